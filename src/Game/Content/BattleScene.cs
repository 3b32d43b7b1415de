using System.Numerics;
using Hearthgold.Game.Content.Menus;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Whether a battle scene opens a new battle (with the map's resources), a saved one, whose resources and
/// actors the restore adds, or an online match (the map's resources in the container every peer names them by).</summary>
public enum BattleKind { New, Saved, Online }

/// <summary>Builds a battle scene from a text map: painted tile maps, navigation, obstacle and placement maps,
/// the path finder, map resources, spawn points, the camera, the scene's light, the production router and the research flags.</summary>
public sealed class BattleScene
{
    private readonly Engine _engine;
    private readonly MapFile _map;
    private readonly BattleTiles _tiles;
    private readonly BattleKind _kind;

    private BattleScene(Engine engine, MapFile map, BattleTiles tiles, ActorTemplates templates, BattleKind kind)
    {
        _kind = kind;
        _engine = engine;
        _map = map;
        _tiles = tiles;
        Templates = templates;
    }

    /// <summary>The human side's team in single player: the side whose units research raises.</summary>
    public const int HumanTeam = 1;

    public ActorTemplates Templates { get; }
    public Tilemap Navigation { get; private set; } = null!;
    public PathFinder PathFinder { get; private set; } = null!;

    /// <summary>Builds the scene of a map file from the shipped data ("Maps/..."): the world, the HUD and the in-game menu.</summary>
    public static BattleScene Build(Engine engine, string mapFile, BattleKind kind = BattleKind.New)
    {
        var scene = BuildWorld(engine, mapFile, kind);
        var content = GameContent.For(engine);
        var onlinePlayer = 0;
        if (kind == BattleKind.Online)
        {
            var match = content.Match;
            match.Register(engine.Network.Templates);
            scene.PlaceOnlineResources(match);
            onlinePlayer = Configuration.instance(engine)?.ownership ?? 1;
            Hud.BattleHud.BuildOnline(engine, content.Art, content.Sound, Hud.CommandTuning.Load(engine.Data), onlinePlayer);
        }
        else Hud.BattleHud.Build(engine, content.Art, content.Actors, content.Tiles);
        InGameMenu.Add(engine, content.Art, onlinePlayer);
        if (kind == BattleKind.Online) Online.MatchPanels.Add(engine);
        return scene;
    }

    /// <summary>The world of a map file alone, without HUD or menu: the tutorials and the promotional scene add their own.</summary>
    public static BattleScene BuildWorld(Engine engine, string mapFile, BattleKind kind = BattleKind.New, MapRules? rules = null)
    {
        var content = GameContent.For(engine);
        _ = content.Starts; // the sides' start sets: a battle cannot begin (or be restored) without them
        var map = MapFile.Parse(mapFile, engine.Data.ReadLines(mapFile), rules ?? MapRules.Battle);
        var scene = new BattleScene(engine, map, content.Tiles, content.Actors, kind);
        BattleLayers.Define(engine);
        scene.BuildGrids();
        scene.BuildCamera();
        scene.BuildLightAndRouter();
        scene.PlaceFixedObjects();
        if (kind == BattleKind.New) scene.PlaceResources();
        return scene;
    }

    /// <summary>The centres of the cells that hold the named object, bottom row first.</summary>
    public IEnumerable<Vector3> Points(string thing) => _map.Cells(thing).Select(c => Centre(c.X, c.Y));

    /// <summary>The save system: the battle scenes of the scene list have one, the developer's scenes do not. A saved
    /// battle's scene hands it the map's trees and caves, whose used-up forms the restore brings back.</summary>
    public BattleScene AddSaveSystem()
    {
        var leftovers = _kind != BattleKind.Saved ? null : new MapLeftovers(
            _map.Cells("tree").Select(c => Centre(c.X, c.Y)).ToList(), _map.Cells("cave").Select(c => CavePlace(c.X, c.Y)).ToList(),
            Templates.Stump, Templates.EmptyCave);
        SaveSystemContent.Add(_engine, leftovers);
        return this;
    }

    /// <summary>A cave stands half a cell above its map cell's centre.</summary>
    private static Vector3 CavePlace(int x, int y) => Centre(x, y) + new Vector3(0f, 0.5f, 0f);

    /// <summary>Places the developer's sample town at the map's town cells.</summary>
    public BattleScene PlaceSampleTown()
    {
        foreach (var (x, y) in _map.Cells("town")) SampleTown.Place(_engine, Templates, Centre(x, y));
        return this;
    }

    public int Width => _map.Width;
    public int Height => _map.Height;

    /// <summary>The camera pivot (moved by the set-up to the player's start) carrying the battle camera.</summary>
    private void BuildCamera()
    {
        var pivot = _engine.CreateObject("Camera Pivot");
        pivot.Tag = SceneTags.CameraPivot;
        pivot.Transform.Position = new Vector3(_map.Width / 2f, _map.Height / 2f, -10f);
        var camera = _engine.CreateObject("Main Camera", pivot.Transform);
        camera.Tag = SceneTags.MainCamera;
        camera.AddComponent(new Camera { OrthographicSize = 8f, Background = new Color32(52, 104, 170) });
        var flash = _engine.CreateObject("Lightning", camera.Transform);
        flash.Tag = SceneTags.LightningImage;
        flash.Transform.LocalPosition = new Vector3(4f, 2f, 0f);
        flash.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        // Active with its picture off: the storm finds it by its tag, which passes over inactive objects, then turns
        // the picture on and hides the object until a strike. A day battle never shows it.
        flash.AddComponent(new SpriteRenderer { Sprite = GameContent.For(_engine).Art.Get("lightning"), SortingOrder = 600, Enabled = false });
    }

    /// <summary>The scene's daylight (the storm dims it) and the production router that also carries the night flag.</summary>
    private void BuildLightAndRouter()
    {
        var light = _engine.CreateObject("Global Light");
        light.Tag = SceneTags.GlobalLight;
        light.AddComponent(new Light2D { IsGlobal = true, Intensity = 1f });
        var router = _engine.CreateObject("Creation Controller");
        router.Tag = SceneTags.CreationController;
        router.AddComponent(new CreationController { light2D = Templates.NightLight });
        var research = _engine.CreateObject("Investigation Controller");
        research.Tag = SceneTags.InvestigationController;
        research.AddComponent(new InvestigationController { team = HumanTeam });
    }

    private void BuildGrids()
    {
        var painted = _engine.CreateObject("Scene Grid");
        painted.Tag = SceneTags.SceneGrid;
        painted.AddComponent(new Grid());
        var water = PaintedMap(painted, "Water", 0);
        var terrain = PaintedMap(painted, "Terrain", 1);
        var nav = _engine.CreateObject("Navigation Grid");
        nav.Tag = SceneTags.Grid;
        var navGrid = nav.AddComponent(new Grid());
        Navigation = HiddenMap(nav, "Navigation", SceneTags.NavigationTilemap);
        var obstacles = HiddenMap(nav, "Obstacles", SceneTags.ObstacleTilemap);
        var placement = HiddenMap(nav, "Placement", SceneTags.PlacementGrid);
        for (var y = 0; y < _map.Height; y++)
            for (var x = 0; x < _map.Width; x++)
            {
                var cell = new Vector3Int(x, y);
                var (name, thing) = _map.At(x, y);
                water.SetTile(cell, _tiles.Terrain("water"));
                if (name != "water") terrain.SetTile(cell, _tiles.Terrain(name));
                if (BattleTiles.WalkableNames.Contains(name)) placement.SetTile(cell, _tiles.Placement);
                if (thing == "cave") obstacles.SetTile(cell, _tiles.Block);
            }
        // Open sea around the map, so a camera at the map's edge shows water and not a bare background.
        for (var y = -SeaMargin; y < _map.Height + SeaMargin; y++)
            for (var x = -SeaMargin; x < _map.Width + SeaMargin; x++)
                if (x < 0 || y < 0 || x >= _map.Width || y >= _map.Height) water.SetTile(new Vector3Int(x, y), _tiles.Terrain("water"));
        PathFinder = nav.AddComponent(new PathFinder { Layout = navGrid, Origin = new Vector2Int(0, 0), Width = _map.Width, Height = _map.Height });
        PathFinder.BlockingMaps.Add(Navigation);
        PathFinder.BlockingMaps.Add(obstacles);
        PathFinder.BlockTileNames.Add(BattleTiles.ForbiddenName);
        _engine.CreateObject("Grid Builder").AddComponent(new createGrids
        {
            navigationGrid = Navigation,
            sceneGrid = painted.Transform,
            boundaries = _tiles.Terrains(BattleTiles.BoundaryNames),
            navigation = _tiles.Terrains(BattleTiles.WalkableNames),
            navigationTile = _tiles.Navigate,
            fobiddenTile = _tiles.Forbidden,
            minX = 0, minY = 0, maxX = _map.Width - 1, maxY = _map.Height - 1,
        });
    }

    /// <summary>Cells of sea painted beyond each edge: what the farthest zoom shows past the camera's limits.</summary>
    private const int SeaMargin = 24;

    private Tilemap PaintedMap(GameObject parent, string name, int order)
    {
        var obj = _engine.CreateObject(name, parent.Transform);
        return obj.AddComponent(new Tilemap { SortingOrder = order - 10 });
    }

    /// <summary>A rules-only map: looked up by tag, never drawn.</summary>
    private Tilemap HiddenMap(GameObject parent, string name, string tag)
    {
        var obj = _engine.CreateObject(name, parent.Transform);
        obj.Tag = tag;
        return obj.AddComponent(new Tilemap { Enabled = false });
    }

    private static Vector3 Centre(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    private void PlaceFixedObjects()
    {
        foreach (var (x, y) in _map.Cells("AIPos"))
        {
            var spawn = _engine.CreateObject("AI spawn");
            spawn.Tag = SceneTags.AIPos;
            spawn.Transform.Position = Centre(x, y);
        }
        foreach (var (x, y) in _map.Cells("mill"))
            _engine.Instantiate(Templates.Windmill, Centre(x, y) + new Vector3(0f, 0.6f, 0f));
    }

    /// <summary>The online map's trees, cave shells (each with its cave as first child) and sheep, in this order, as
    /// children of the container tagged "SceneResources"; every peer builds the same list. Caves get names of their
    /// own, by which the messages of their life find them.</summary>
    private void PlaceOnlineResources(Online.MatchTemplates match)
    {
        var container = _engine.CreateObject("SceneResources");
        container.Tag = Multiplayer.SceneResources.Tag;
        container.AddComponent<Multiplayer.SceneResources>();
        foreach (var (x, y) in _map.Cells("tree"))
            AsOnline(_engine.Instantiate(Templates.Tree(), Centre(x, y), 0f, container.Transform));
        var cave = 0;
        foreach (var (x, y) in _map.Cells("cave"))
        {
            var at = CavePlace(x, y);
            var shell = _engine.CreateObject("GoblinCaveShell", container.Transform);
            shell.Tag = Multiplayer.SceneResources.ShellTag;
            shell.Transform.Position = at;
            var goblins = AsOnline(_engine.Instantiate(match.Cave(), at, 0f, shell.Transform));
            goblins.Name = $"GoblinCave_{++cave}";
        }
        foreach (var (x, y) in _map.Cells("sheep"))
            AsOnline(_engine.Instantiate(Templates.Sheep(), Centre(x, y), 0f, container.Transform));
        // Goblin towers are named too: the messages of their life find them by name.
        var tower = 0;
        foreach (var (x, y) in _map.Cells("goblintower"))
            _engine.Instantiate(Templates.GoblinTower, new Vector3(x + 1f, y + 1f, 0f)).Name = $"GoblinTower_{++tower}";
    }

    private static GameObject AsOnline(GameObject resource)
    {
        if (resource.GetComponent<Buildings.ResourceLife>() is { } life) life.isMultiplayer = true;
        return resource;
    }

    private void PlaceResources()
    {
        var resources = _engine.CreateObject("Resources");
        foreach (var (x, y) in _map.Cells("tree"))
            _engine.Instantiate(Templates.Tree(), Centre(x, y), 0f, resources.Transform);
        foreach (var (x, y) in _map.Cells("cave"))
            _engine.Instantiate(Templates.Cave(), CavePlace(x, y), 0f, resources.Transform);
        foreach (var (x, y) in _map.Cells("sheep"))
            _engine.Instantiate(Templates.Sheep(), Centre(x, y), 0f, resources.Transform);
        // A goblin tower stands on the lower-left cell of its 2 by 2 footprint.
        foreach (var (x, y) in _map.Cells("goblintower"))
            _engine.Instantiate(Templates.GoblinTower, new Vector3(x + 1f, y + 1f, 0f));
    }
}
