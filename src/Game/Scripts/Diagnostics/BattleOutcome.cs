using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Diagnostics;

/// <summary>Follows the sides of a headless battle: when each player is left with no unit and no finished
/// building, and when only one team still stands, which is then the winner.</summary>
/// <remarks>A side stands on the battle-end watcher's terms: a unit, or a real finished building, of an owner from
/// 1 to 4; goblins and caves belong to no side.</remarks>
public sealed class BattleOutcome
{
    private readonly Dictionary<int, int> _teamOf = new();
    private readonly List<Unit> _units = new();
    private readonly HashSet<int> _standing = new();

    /// <summary>Game seconds at which each player that once stood was seen with nothing left.</summary>
    public Dictionary<int, double> OutAt { get; } = new();

    /// <summary>Game seconds at which at most one team was left; null while two or more still stand.</summary>
    public double? EndedAt { get; private set; }

    /// <summary>The players standing when the battle ended (none when the last sides fell together).</summary>
    public IReadOnlyList<int> Winners { get; private set; } = Array.Empty<int>();

    /// <summary>The players seen standing at the last sample.</summary>
    public IReadOnlyCollection<int> Standing => _standing;

    public bool Ended => EndedAt != null;

    /// <summary>Counts the sides; call it regularly with the game clock in seconds.</summary>
    public void Sample(Engine engine, double now)
    {
        engine.Objects.FindAll(_units);
        _standing.Clear();
        foreach (var u in _units)
        {
            if (u.Owner is < 1 or > 4 || !(u.isUnit || (u.isReal && u.isBuilt))) continue;
            _teamOf[u.Owner] = u.team;
            _standing.Add(u.Owner);
        }
        foreach (var owner in _teamOf.Keys)
            if (!_standing.Contains(owner)) OutAt.TryAdd(owner, now);
        if (EndedAt != null || _teamOf.Count == 0) return;
        if (_standing.Select(o => _teamOf[o]).Distinct().Count() > 1) return;
        EndedAt = now;
        Winners = _standing.OrderBy(o => o).ToList();
    }

    /// <summary>"player 2 won at 23:10 (player 3 out at 23:10)", or "not decided: players 2, 3 standing (...)".</summary>
    public string Summary()
    {
        var outs = OutAt.Count == 0 ? "" :
            " (" + string.Join(", ", OutAt.OrderBy(o => o.Value).Select(o => $"player {o.Key} out at {Clock(o.Value)}")) + ")";
        if (EndedAt is not double end) return $"not decided: {Players(_standing)} standing{outs}";
        return Winners.Count == 0 ? $"no side left at {Clock(end)}{outs}" : $"{Players(Winners)} won at {Clock(end)}{outs}";
    }

    private static string Players(IEnumerable<int> owners)
    {
        var list = owners.OrderBy(o => o).ToList();
        return (list.Count == 1 ? "player " : "players ") + string.Join(", ", list);
    }

    /// <summary>Game time as minutes:seconds.</summary>
    public static string Clock(double seconds) => $"{(int)(seconds / 60):D2}:{(int)(seconds % 60):D2}";
}
