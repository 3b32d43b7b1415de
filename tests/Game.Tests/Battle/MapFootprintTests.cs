using Hearthgold.Game.Content;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class MapFootprintTests
{
    public static TheoryData<string> Maps() => new(SceneList.Maps.Select(m => m.File));

    /// <summary>Every tree's cell, and every cave's cell with the cells left and right of it under its picture,
    /// refuse a building once the map's footprints are down.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void No_building_can_stand_on_a_tree_or_a_cave(string file) => OnMap(file, (engine, placement, map) =>
    {
        var open = new List<string>();
        void MustRefuse(string what, int x, int y)
        {
            if (placement.GetTile(new Vector3Int(x, y))?.Name == "PlacementTile") open.Add($"{what} ({x}, {y})");
        }
        foreach (var (x, y) in map.Cells("tree")) MustRefuse("tree", x, y);
        foreach (var (x, y) in map.Cells("cave"))
            for (var dx = -1; dx <= 1; dx++) MustRefuse("cave", x + dx, y);
        Assert.Empty(open);
    });

    /// <summary>Every tree and cave used up gives back only cells a building could stand on before: no water or rock
    /// becomes buildable.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Used_up_trees_and_caves_give_back_only_buildable_ground(string file) => OnMap(file, (engine, placement, map) =>
    {
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        bool Walkable(Vector3Int cell) =>
            nav.GetTile(nav.LayoutGrid.WorldToCell(placement.LayoutGrid.GetCellCenterWorld(cell)))?.Name == "Navigate Tile";
        List<string> FreeButNotWalkable()
        {
            var cells = new List<string>();
            for (var x = -2; x < map.Width + 2; x++)
                for (var y = -2; y < map.Height + 2; y++)
                    if (placement.GetTile(new Vector3Int(x, y))?.Name == "PlacementTile" && !Walkable(new Vector3Int(x, y))) cells.Add($"({x}, {y})");
            return cells;
        }
        var before = FreeButNotWalkable();

        foreach (var o in engine.Objects.FindAll<Game.Buildings.Obstacle>().ToList()) o.freeObstacle();
        engine.Step(1f / 60f);

        Assert.Empty(FreeButNotWalkable().Except(before));
    });

    /// <summary>Builds the map's battle scene, lets its footprints go down, and hands over its placement tiles.</summary>
    private static void OnMap(string file, Action<Engine, Tilemap, MapFile> check)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hg-mapfoot-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        try
        {
            engine.Scenes.Register(0, "map", e => BattleScene.Build(e, file));
            engine.Boot(0);
            for (var i = 0; i < 3; i++) engine.Step(1f / 60f);
            var placement = engine.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
            check(engine, placement, MapFile.Parse(file, engine.Data.ReadLines(file)));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
