using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The host's checks of what a peer asks: the player numbers a to-host message carries must be the
/// sender's own and the units and buildings it names must belong to the sender; what fails is dropped with a
/// warning line (at most one a second per peer, with a count of those left out).</summary>
public sealed class MatchGuard
{
    /// <summary>The warning lines a peer's refused messages may take, at most one per this many seconds.</summary>
    public const float WarningInterval = 1f;

    private readonly Engine _engine;
    private readonly Dictionary<int, (float At, int Quiet)> _warned = new();
    private readonly Dictionary<string, int> _refusedByMessage = new();

    public MatchGuard(Engine engine) => _engine = engine;

    /// <summary>Who plays from which client seat; without it no client's message is carried out.</summary>
    public IPlayerSeats? Seats { get; set; }

    /// <summary>Messages refused since the match began.</summary>
    public int Refused { get; private set; }

    /// <summary>Messages of that name refused since the match began.</summary>
    public int RefusedCount(string message) => _refusedByMessage.TryGetValue(message, out var n) ? n : 0;

    /// <summary>The guard of the engine's game-setup object (a fresh one where there is none).</summary>
    public static MatchGuard For(Engine engine) => Configuration.instance(engine)?.Guard ?? new MatchGuard(engine);

    /// <summary>The player number of the peer that sent a message: the host's own, or its seat's.</summary>
    public int? PlayerOf(MessageSender from)
    {
        if (from.IsHost) return Configuration.instance(_engine)?.ownership;
        return Seats?.PlayerAt(from.PeerId);
    }

    /// <summary>The message carries the sender's own player number.</summary>
    public bool IsSender(MessageSender from, int player, string message)
    {
        var own = PlayerOf(from);
        if (own == player) return true;
        Refuse(from, message, own == null ? "its seat has no known player" : $"player {player} is not the sender's (player {own})");
        return false;
    }

    /// <summary>The object is a unit or building of the sender's player.</summary>
    public bool OwnedBySender(MessageSender from, GameObject obj, string message)
    {
        var own = PlayerOf(from);
        var record = obj.GetComponent<Unit>();
        if (own != null && record != null && record.Owner == own) return true;
        Refuse(from, message, own == null ? "its seat has no known player" : $"{obj.Name} is not player {own}'s");
        return false;
    }

    /// <summary>Drops a message: a warning line, unless this peer had one less than a second ago.</summary>
    public void Refuse(MessageSender from, string message, string reason)
    {
        Refused++;
        _refusedByMessage[message] = RefusedCount(message) + 1;
        var now = _engine.Time.UnscaledTime;
        var seen = _warned.TryGetValue(from.PeerId, out var w);
        if (seen && now - w.At < WarningInterval)
        {
            _warned[from.PeerId] = (w.At, w.Quiet + 1);
            return;
        }
        var more = seen && w.Quiet > 0 ? $" ({w.Quiet} more refused before this)" : "";
        _engine.Log.Warning($"Refused {message} from peer {from.PeerId}: {reason}{more}");
        _warned[from.PeerId] = (now, 0);
    }
}
