using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Setup;

/// <summary>Every spawn point of every map gives its side a fair start: on land joined to the other spawn points,
/// with room for the start set and for new units, food and wood near the town, no goblin cave next door and no other
/// start in sight.</summary>
public class MapFairnessTests
{
    /// <summary>Goblins at their cave see 2.5 tiles about them; a town hall reaches 1.5 tiles from its spawn point
    /// and the start villagers about 4.5: a cave this far away leaves the start out of the goblins' sight.</summary>
    private const float FairCaveDistance = 8f;

    /// <summary>Sheep within the town's reach (4 tiles about its buildings) at the start: a computer player's
    /// only food until its houses breed more, and houses only breed from food.</summary>
    private const int StartSheep = 2;

    /// <summary>Trees a start needs within <see cref="WoodReach"/>: 480 wood, a house, a tower and a castle with
    /// some to spare, before its villagers must walk far.</summary>
    private const int StartTrees = 8;

    private const float WoodReach = 10f;

    /// <summary>The start screen shows about 14 tiles left and right of its middle and 8 up and down, its middle 4
    /// tiles right of the spawn point: a start this far from every other one has no enemy town on its first screen.</summary>
    private const float FairStartDistance = 18f;

    public static IEnumerable<object[]> MapNumbers() => Enumerable.Range(0, SceneList.Maps.Length).Select(n => new object[] { n });

    /// <summary>A new battle scene of the map, grids built, with a start set at every spawn point.</summary>
    private sealed class MapScene : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("hg-map-").FullName;

        public MapScene(int map)
        {
            Name = SceneList.Maps[map].Name;
            Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder, Seed = 3 });
            Engine.Scenes.Register(2, Name, e => BattleScene.Build(e, SceneList.Maps[map].File));
            Engine.Boot(2);
            Engine.Step(GameTime.FixedStep); // the grid builder fills the navigation map, the path finder scans it
            Finder = Engine.FindWithTag("grid")!.GetComponent<PathFinder>()!;
            Spawns = Engine.FindAllWithTag("AIPos").Select(s => s.Transform.Position).ToList();
            var start = GameContent.For(Engine).Starts.StartSet();
            Starts = Spawns.Select(p => Engine.Instantiate(start, p)).ToList();
            Engine.Step(GameTime.FixedStep);
        }

        public string Name { get; }
        public Engine Engine { get; }
        public PathFinder Finder { get; }
        public List<Vector3> Spawns { get; }
        public List<GameObject> Starts { get; }

        /// <summary>The open cells reached from the point's cell, stepping to the four neighbours.</summary>
        public HashSet<(int, int)> LandJoinedTo(Vector3 p)
        {
            var seen = new HashSet<(int, int)>();
            var open = new Stack<(int, int)>();
            if (IsOpen(p)) open.Push(Cell(p));
            while (open.Count > 0)
            {
                var (x, y) = open.Pop();
                if (!seen.Add((x, y))) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    if (Finder.GetNode(x + dx, y + dy) is { Blocked: false }) open.Push((x + dx, y + dy));
            }
            return seen;
        }

        public bool IsOpen(Vector3 p) => Finder.GetNode(Cell(p).Item1, Cell(p).Item2) is { Blocked: false };

        public static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }

    private static string At(Vector3 p) => $"({p.X:F1}, {p.Y:F1})";

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_spawn_point_and_all_placed_around_it_stand_on_land_joined_to_the_other_spawn_points(int map)
    {
        using var scene = new MapScene(map);
        Assert.True(scene.Spawns.Count >= 4, $"{scene.Name} has {scene.Spawns.Count} spawn points");
        var land = scene.LandJoinedTo(scene.Spawns[0]);
        var faults = new List<string>();
        void Check(string what, Vector3 spawn, Vector3 p)
        {
            if (!land.Contains(MapScene.Cell(p))) faults.Add($"{what} of the spawn point at {At(spawn)} stands at {At(p)}, off the land joined to the other spawn points");
        }
        var random = new RandomSource(11);
        for (var i = 0; i < scene.Spawns.Count; i++)
        {
            var spawn = scene.Spawns[i];
            Check("the spawn point", spawn, spawn);
            var units = scene.Starts[i].GetComponentsInChildren<Unit>();
            foreach (var unit in units)
                Check(unit.isUnit ? "a start villager" : "the town hall", spawn, unit.Transform.Position);
            // The town hall's new villagers and sheep appear within a span at its front.
            var front = Footprint.Front(units.Single(u => !u.isUnit).GameObject);
            for (var draw = 0; draw < 40; draw++)
            {
                Check("a new villager", spawn, SpawnSpots.Unit(random, front));
                Check("a new sheep", spawn, SpawnSpots.TownHallSheep(random, front));
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void No_land_lies_out_of_reach_of_the_spawn_points(int map)
    {
        // A computer player places its buildings on any free land near its town: land no one can walk to would
        // take sites that are never built.
        using var scene = new MapScene(map);
        var land = scene.LandJoinedTo(scene.Spawns[0]);
        var apart = new List<string>();
        for (var x = 0; x < scene.Finder.Width; x++)
            for (var y = 0; y < scene.Finder.Height; y++)
                if (scene.Finder.GetNode(x, y) is { Blocked: false } && !land.Contains((x, y))) apart.Add($"({x}, {y})");
        Assert.Empty(apart);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Goblin_caves_keep_a_fair_distance_from_every_spawn_point(int map)
    {
        using var scene = new MapScene(map);
        var caves = scene.Engine.FindAllWithTag("GoblinCave").Select(c => c.Transform.Position).ToList();
        Assert.NotEmpty(caves);
        var faults = from spawn in scene.Spawns
                     from cave in caves
                     let distance = Vector3.Distance(spawn, cave)
                     where distance < FairCaveDistance
                     select $"the cave at {At(cave)} is {distance:F1} tiles from the spawn point at {At(spawn)}";
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_spawn_point_has_sheep_within_its_towns_reach(int map)
    {
        using var scene = new MapScene(map);
        var sheep = scene.Engine.FindAllWithTag("Sheep").Select(s => s.Transform.Position).ToList();
        var faults = from spawn in scene.Spawns
                     let town = new Vector4(spawn.X, spawn.X, spawn.Y, spawn.Y)
                     let near = sheep.Count(s => Nation.InsideWidened(s, town))
                     where near < StartSheep
                     select $"the spawn point at {At(spawn)} has {near} sheep within its town's reach";
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_spawn_point_has_wood_within_reach_and_no_other_start_near(int map)
    {
        using var scene = new MapScene(map);
        var trees = scene.Engine.FindAllWithTag("Tree").Select(t => t.Transform.Position).ToList();
        var faults = new List<string>();
        foreach (var spawn in scene.Spawns)
        {
            // A villager gathers from 1.5 tiles left or right of a tree: one of the two must be open land it can walk to.
            var land = scene.LandJoinedTo(spawn);
            var near = trees.Count(t => Vector3.Distance(spawn, t) <= WoodReach &&
                (land.Contains(MapScene.Cell(t + new Vector3(-1.5f, 0.25f, 0f))) || land.Contains(MapScene.Cell(t + new Vector3(1.5f, 0.25f, 0f)))));
            if (near < StartTrees) faults.Add($"the spawn point at {At(spawn)} has {near} trees it can reach within {WoodReach} tiles");
            var nearest = scene.Spawns.Where(o => o != spawn).Min(o => Vector3.Distance(spawn, o));
            if (nearest < FairStartDistance) faults.Add($"the spawn point at {At(spawn)} has another {nearest:F1} tiles away");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Goblins_come_out_of_every_cave_onto_ground_a_soldier_can_walk_to(int map)
    {
        using var scene = new MapScene(map);
        var land = scene.LandJoinedTo(scene.Spawns[0]);
        var faults = from cave in scene.Engine.Objects.FindAll<GoblinCave>()
                     let mouth = cave.spawnTransform!.Transform.Position
                     where !land.Contains(MapScene.Cell(mouth))
                     select $"the goblins of the cave at {At(cave.Transform.Position)} come out at {At(mouth)}, off the land a soldier walks";
        Assert.Empty(faults);
    }

    /// <summary>A cave's picture covers the ring of rock about its cell: a tree whose tap box reaches into it takes
    /// the taps meant for the cave, and stands drawn on the rock.</summary>
    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void No_tree_reaches_onto_a_goblin_caves_rock(int map)
    {
        using var scene = new MapScene(map);
        var file = SceneList.Maps[map].File;
        var cells = MapFile.Parse(file, scene.Engine.Data.ReadLines(file)).Cells("cave");
        var trees = scene.Engine.FindAllWithTag("Tree");
        var faults = from cave in cells
                     let ring = new Bounds(new Vector3(cave.X + 0.5f, cave.Y + 0.5f, 0f), new Vector3(1.5f, 1.5f, 0f))
                     from tree in trees
                     let box = tree.GetComponent<BoxCollider2D>()!.Bounds
                     where box.Min.X < ring.Max.X && box.Max.X > ring.Min.X && box.Min.Y < ring.Max.Y && box.Max.Y > ring.Min.Y
                     select $"the tree at {At(tree.Transform.Position)} reaches onto the rock of the cave at ({cave.X}, {cave.Y})";
        Assert.Empty(faults);
    }
}
