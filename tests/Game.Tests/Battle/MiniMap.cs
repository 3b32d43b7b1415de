/*
 * Gives the battle tests a real engine with one small scene, so that they can place units and
 * buildings and step time themselves. The constructor registers the scene and boots it at once,
 * which creates the tilemaps and the path finder and then calls the test's populate callback.
 * Soldier and Building can be used inside that callback or later. Nothing moves until Run,
 * RunSeconds or FrameOnly steps the engine, and Logged keeps the messages the tests check.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

/// <summary>A small headless battle map: path finder, navigation, obstacle and placement maps, all walkable.</summary>
public sealed class MiniMap : IDisposable
{
    /// <summary>
    /// The path finder blocks by tile name, and other code looks tiles up by these names, so the
    /// strings matter as much as the instances.
    /// </summary>
    public static readonly Tile Navigate = new("Navigate Tile");
    public static readonly Tile Forbidden = new("Forbidden Tile");
    public static readonly Tile Block = new("Block_tile");
    public static readonly Tile Free = new("PlacementTile");
    public static readonly Tile Taken = new("NoPlacementTile");

    /// <summary>
    /// A fresh name for each map keeps tests that run side by side out of each other's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hg-battle-" + Guid.NewGuid().ToString("N"));

    public MiniMap(int width = 20, int height = 12, Action<MiniMap>? populate = null)
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder });
        // Attached before the boot, so messages logged while the scene is built are kept as well.
        Engine.Log.MessageLogged += e => Logged.Add(e.Message);
        Engine.Scenes.Register(0, "Mini", e =>
        {
            var sceneGrid = e.CreateObject("scene grid");
            sceneGrid.Tag = "SceneGrid";
            sceneGrid.AddComponent(new Grid());
            var root = e.CreateObject("grid");
            root.Tag = "grid";
            root.AddComponent(new Grid());
            Navigation = Map(root, "NavigationTilemap");
            Obstacles = Map(root, "ObstacleTilemap");
            Placement = Map(root, "PlacementGrid");
            for (var x = 0; x < width; x++)
                for (var y = 0; y < height; y++)
                {
                    Navigation.SetTile(new Vector3Int(x, y), Navigate);
                    Placement.SetTile(new Vector3Int(x, y), Free);
                }
            PathFinder = root.AddComponent(new PathFinder { Width = width, Height = height });
            PathFinder.BlockingMaps.Add(Navigation);
            PathFinder.BlockingMaps.Add(Obstacles);
            PathFinder.BlockTileNames.Add(Forbidden.Name);
            // Runs last, when the maps and the path finder exist, but still inside the
            // constructor: a callback must use its parameter, as the caller's own variable is not
            // assigned yet.
            populate?.Invoke(this);
        });
        Engine.Boot(0);
    }

    public Engine Engine { get; }
    public List<string> Logged { get; } = new();
    public Tilemap Navigation { get; private set; } = null!;
    public Tilemap Obstacles { get; private set; } = null!;
    public Tilemap Placement { get; private set; } = null!;
    public PathFinder PathFinder { get; private set; } = null!;

    private Tilemap Map(GameObject parent, string tag)
    {
        var obj = Engine.CreateObject(tag, parent.Transform);
        obj.Tag = tag;
        return obj.AddComponent(new Tilemap());
    }

    /// <summary>
    /// An action given here makes the agent start as a restored unit, which takes its place from
    /// loadingPosition; leave it null for a fresh one.
    /// </summary>
    public Agent Soldier(Vector3 at, int team = 1, int attack = 5, int defence = 0, float range = 1f, int life = 30, string? action = null, float speed = 2f)
    {
        var obj = Engine.CreateObject("soldier");
        obj.Transform.Position = at;
        obj.AddComponent(new Unit { maxLife = life, life = life, team = team, Owner = team, isUnit = true, isBuilt = true, attack = attack, defence = defence, range = range });
        return obj.AddComponent(new Agent { speed = speed, ChopTime = 1f, AttackTime = 1f, action = action });
    }

    /// <summary>
    /// The position is the middle of the box, so the default size at (6, 6) spans (5, 5) to (7, 7).
    /// The obstacle is not armed here: a site gets its footprint once startBuilding is called.
    /// </summary>
    public Unit Building(Vector3 at, int maxLife = 100, int life = 100, bool built = true, int team = 1, Vector2? size = null, string tag = "House")
    {
        var obj = Engine.CreateObject("building");
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider2D { Size = size ?? new Vector2(2f, 2f) });
        var fire = Engine.CreateObject("fire", obj.Transform);
        fire.SetActive(false);
        var unit = obj.AddComponent(new Unit { maxLife = maxLife, life = life, team = team, Owner = team, isBuilt = built, Fire = fire, placementTile = Free });
        obj.AddComponent(new Obstacle { noPlacementTile = Taken, PlacementTile = Free });
        return unit;
    }

    /// <summary>Runs frames of 1/60 s (about one physics step per frame).</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.99 s is 59.4 frames and
    /// runs 60.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>One frame update with no physics step.</summary>
    public void FrameOnly() => Engine.Step(0f);

    /// <summary>
    /// Only for cells that have a node; outside the grid the lookup fails.
    /// </summary>
    public int Penalty(int column, int row) => PathFinder.GetNode(column, row)!.Penalty;

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so it does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
