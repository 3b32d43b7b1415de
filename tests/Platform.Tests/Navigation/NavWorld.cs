using System.Numerics;

namespace Hearthgold.Platform.Tests.Navigation;

/// <summary>A small battle map for path tests: a Grid tagged "grid", an obstacle tile map under it and the path finder.</summary>
internal sealed class NavWorld
{
    public static readonly Tile Block = new("Block_tile");

    /// <summary>Rows top (highest y) first; '#' is a block tile, anything else free.</summary>
    public NavWorld(params string[] rows)
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hearthgold-nav-tests") });
        var gridObject = Engine.CreateObject("Grid");
        gridObject.Tag = "grid";
        gridObject.AddComponent<Grid>();
        Obstacles = Engine.CreateObject("Obstacles", gridObject.Transform).AddComponent<Tilemap>();
        for (var r = 0; r < rows.Length; r++)
            for (var x = 0; x < rows[r].Length; x++)
                if (rows[r][x] == '#') Obstacles.SetTile(new Vector3Int(x, rows.Length - 1 - r), Block);
        Finder = gridObject.AddComponent<PathFinder>();
        Finder.Width = rows[0].Length;
        Finder.Height = rows.Length;
        Finder.BlockingMaps.Add(Obstacles);
    }

    public Engine Engine { get; }
    public Tilemap Obstacles { get; }
    public PathFinder Finder { get; }

    public void Frame() => Engine.Step(1f / 60f);

    public static Vector3 Centre(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    /// <summary>Starts a search and runs frames until it ends.</summary>
    public PathSearch Find(Vector3 from, Vector3 to)
    {
        var path = Finder.CreatePath();
        path.Search(from, to);
        for (var i = 0; i < 100 && path.IsSearching; i++) Frame();
        Assert.False(path.IsSearching);
        return path;
    }

    public bool IsBlocked(Vector3 point) =>
        Obstacles.HasTile(new Vector3Int((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y)));

    /// <summary>Walks the waypoint path in small steps and fails on any point inside a blocked cell.</summary>
    public void AssertWalkable(Vector3 from, IReadOnlyList<Vector3> waypoints)
    {
        var at = from;
        foreach (var next in waypoints)
        {
            var steps = (int)MathF.Ceiling(Vector3.Distance(at, next) / 0.05f);
            for (var s = 1; s <= steps; s++)
            {
                var p = Vector3.Lerp(at, next, s / (float)steps);
                Assert.False(IsBlocked(p), $"path crosses blocked cell at {p}");
            }
            at = next;
        }
    }
}
