using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Multiplayer;

/// <summary>For the host: which player number sits in each seat of the relay allocation. Seats follow the order in
/// which the players joined the allocation, player numbers the lobby's order, so the host has to look it up.</summary>
public interface IPlayerSeats
{
    /// <summary>The player number (1 to 4) of the peer in a client seat, or null while it is not known.</summary>
    int? PlayerAt(int seat);

    /// <summary>A peer has connected from this seat: the roster may have to be read again.</summary>
    void SeatTaken(int seat);
}

/// <summary>Seats known in advance, seat → player number (tests, and matches set up without a lobby).</summary>
public sealed class FixedSeats(IReadOnlyDictionary<int, int> players) : IPlayerSeats
{
    public int? PlayerAt(int seat) => players.TryGetValue(seat, out var p) ? p : null;

    public void SeatTaken(int seat) { }
}

/// <summary>The seats as the game services know them: the host asks who holds each seat of its allocation and
/// finds each player id in the lobby's player list, whose position plus one is the player number.</summary>
public sealed class LobbySeats : IPlayerSeats
{
    /// <summary>An unknown seat is looked up again at most this often.</summary>
    public const float RetrySeconds = 2f;

    private readonly AllocationClient _relay;
    private readonly Guid _allocation;
    private readonly IReadOnlyList<string> _lobbyPlayers;
    private readonly Engine _engine;
    private readonly Dictionary<int, int> _players = new();
    private bool _asking;
    private float _lastAsked = float.NegativeInfinity;

    /// <param name="lobbyPlayers">The lobby's player ids in the lobby's order (the order of the player numbers).</param>
    public LobbySeats(Engine engine, AllocationClient relay, Guid allocation, IReadOnlyList<string> lobbyPlayers)
    {
        _engine = engine;
        _relay = relay;
        _allocation = allocation;
        _lobbyPlayers = lobbyPlayers;
    }

    public int? PlayerAt(int seat)
    {
        if (_players.TryGetValue(seat, out var p)) return p;
        if (_engine.Time.UnscaledTime - _lastAsked >= RetrySeconds) Ask();
        return null;
    }

    public void SeatTaken(int seat) => Ask();

    private async void Ask()
    {
        if (_asking) return;
        _asking = true;
        _lastAsked = _engine.Time.UnscaledTime;
        try
        {
            // The answer resumes on the main loop: the engine's frame is the awaiting context.
            var seats = await _relay.GetSeatsAsync(_allocation);
            foreach (var s in seats)
            {
                var position = IndexOf(s.PlayerId);
                if (position >= 0) _players[s.Seat] = position + 1;
                else _engine.Log.Warning($"Seat {s.Seat} of the match is held by a player who is not in the lobby");
            }
        }
        catch (ServiceException e) { _engine.Log.Error($"Could not read the seats of the match: {e.Message}"); }
        finally { _asking = false; }
    }

    private int IndexOf(string playerId)
    {
        for (var i = 0; i < _lobbyPlayers.Count; i++)
            if (_lobbyPlayers[i] == playerId) return i;
        return -1;
    }
}
