using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Diagnostics;

/// <summary>Finds units that hold a moving order but have not moved for a while: a broken order loop.</summary>
public sealed class StuckUnits
{
    private sealed class Track
    {
        public Vector3 Position;
        public string? Action;
        public double Since;
        public bool Reported;
    }

    private readonly Dictionary<UnitMover, Track> _tracks = new();
    private readonly List<UnitMover> _movers = new();
    private readonly List<UnitMover> _gone = new();

    /// <summary>Game seconds without a change of position before a moving unit counts as stuck.</summary>
    public double Limit { get; init; } = 30;

    /// <summary>Units found stuck at least once, by the state they were stuck in.</summary>
    public Dictionary<string, int> Found { get; } = new();

    /// <summary>How many were stuck at the last sample.</summary>
    public int StuckNow { get; private set; }

    /// <summary>One line per stuck unit found (first few): name, owner, state, place, path flags.</summary>
    public List<string> Examples { get; } = new();

    public int Total => Found.Values.Sum();

    /// <summary>Looks at every living mover; call it regularly with the game clock in seconds.</summary>
    public void Sample(Engine engine, double now)
    {
        engine.Objects.FindAll(_movers);
        StuckNow = 0;
        foreach (var mover in _movers)
        {
            if (mover.dead) continue;
            var at = mover.Transform.Position;
            var action = mover.action;
            if (!_tracks.TryGetValue(mover, out var t))
            {
                _tracks[mover] = new Track { Position = at, Action = action, Since = now };
                continue;
            }
            var moving = action != null && ActionState.Moving.Contains(action);
            if (!moving || action != t.Action || Vector3.DistanceSquared(at, t.Position) > 1e-8f)
            {
                t.Position = at;
                t.Action = action;
                t.Since = now;
                t.Reported = false;
                continue;
            }
            if (now - t.Since < Limit) continue;
            StuckNow++;
            if (t.Reported) continue;
            t.Reported = true;
            Found[action!] = Found.GetValueOrDefault(action!) + 1;
            if (Examples.Count < 8) Examples.Add(Describe(mover, now - t.Since));
        }
        foreach (var mover in _tracks.Keys)
            if (!mover.Exists || mover.dead) _gone.Add(mover);
        foreach (var mover in _gone) _tracks.Remove(mover);
        _gone.Clear();
    }

    private static string Describe(UnitMover mover, double seconds)
    {
        var p = mover.Transform.Position;
        var owner = mover.GetComponent<Unit>()?.Owner;
        var path = mover.path;
        var flags = path == null ? "no path" :
            path.Failed ? "path failed" : path.IsSearching ? "searching" : path.IsGenerated ? "path found" : "no search";
        var goal = mover.GetComponent<Villager>() is { } v && mover.action == ActionState.GoResource ? v.TargetPos : mover.destination;
        return $"{mover.GameObject.Name} of player {owner} in \"{mover.action}\" at ({p.X:F1}, {p.Y:F1}) for {seconds:F0} s, " +
               $"{flags}, heading for ({goal.X:F1}, {goal.Y:F1})";
    }

    /// <summary>"N (state n, ...), M now".</summary>
    public string Summary()
    {
        var parts = Found.Count == 0 ? "" : " (" + string.Join(", ", Found.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")) + ")";
        return $"{Total}{parts}, {StuckNow} at the end";
    }
}
