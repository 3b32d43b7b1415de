using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A unit's path: one asynchronous search at a time over its path finder, then its waypoints.</summary>
public sealed class PathSearch
{
    private readonly PathFinder _finder;
    private readonly List<Vector3> _waypoints = new(16); // room for most paths' turns from the start: no growth in battle
    private int _next;

    internal PathSearch(PathFinder finder) => _finder = finder;

    /// <summary>Bumped by every <see cref="Search"/>, so queue entries of a cancelled search are recognised.</summary>
    internal int Ticket { get; private set; }

    internal Vector3 From { get; private set; }
    internal Vector3 To { get; private set; }

    public bool IsSearching { get; private set; }

    /// <summary>A path was found; stays true after its waypoints are used up, until the next search.</summary>
    public bool IsGenerated { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Every waypoint of the found path, including those already handed out.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Queues a search with diagonal moves; results arrive in a later frame of the path finder.</summary>
    public void Search(Vector3 from, Vector3 to)
    {
        var wasSearching = IsSearching;
        From = from;
        To = to;
        Ticket++;
        _waypoints.Clear();
        _next = 0;
        Failed = false;
        IsGenerated = false;
        IsSearching = true;
        _finder.Enqueue(this, wasSearching);
    }

    public bool TryGetNextWaypoint(out Vector3 point)
    {
        if (_next < _waypoints.Count)
        {
            point = _waypoints[_next++];
            return true;
        }
        point = default;
        return false;
    }

    internal void Fail()
    {
        IsSearching = false;
        Failed = true;
    }

    /// <summary>Fills the waypoints from the cells of a path; see <see cref="WaypointPath"/>.</summary>
    internal void Succeed(NodeGrid grid, int stoodOn, ReadOnlySpan<int> path)
    {
        WaypointPath.Build(grid, stoodOn, path, new Vector3(To.X, To.Y, 0f), _waypoints);
        IsSearching = false;
        IsGenerated = true;
    }
}

/// <summary>Turns a path's node indices into the points a unit walks to.</summary>
internal static class WaypointPath
{
    /// <summary>
    /// Cell centres after the first cell, dropping those in the middle of a straight run; the last point is
    /// the exact target. When the unit stood on a blocked cell (stoodOn ≥ 0), the path's first cell is a
    /// free cell next to it and becomes the first waypoint, so the unit steps off before it walks on.
    /// </summary>
    public static void Build(NodeGrid grid, int stoodOn, ReadOnlySpan<int> path, Vector3 target, List<Vector3> into)
    {
        into.Clear();
        var offset = stoodOn >= 0 ? 1 : 0;
        var count = path.Length + offset;
        int At(int i, ReadOnlySpan<int> p) => i < offset ? stoodOn : p[i - offset];
        for (var i = 1; i < count - 1; i++)
        {
            int a = At(i - 1, path), b = At(i, path), c = At(i + 1, path);
            if (Straight(grid, a, b, c)) continue;
            into.Add(grid.Centre(b));
        }
        into.Add(target);
    }

    private static bool Straight(NodeGrid grid, int a, int b, int c)
    {
        var w = grid.Width;
        int x1 = b % w - a % w, y1 = b / w - a / w;
        int x2 = c % w - b % w, y2 = c / w - b / w;
        return x1 * y2 - y1 * x2 == 0 && x1 * x2 + y1 * y2 > 0;
    }
}
