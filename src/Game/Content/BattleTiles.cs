
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The tiles of a battle map: one shared instance per tile, so rules compare them by identity or name.</summary>
public sealed class BattleTiles
{
    public const string NavigateName = "Navigate Tile";
    public const string ForbiddenName = "Forbidden Tile";
    public const string BlockName = "Block_tile";
    public const string PlacementName = "PlacementTile";

    private readonly Dictionary<string, Tile> _terrain = new();

    public BattleTiles(BattleArt art)
    {
        Navigate = new Tile(NavigateName, art.Get("tile_placement"));
        Forbidden = new Tile(ForbiddenName, art.Get("tile_noplacement"));
        Block = new Tile(BlockName, art.Get("tile_block"));
        Placement = new Tile(PlacementName, art.Get("tile_placement"));
        NoPlacement = new Tile("NoPlacementTile", art.Get("tile_noplacement"));
        foreach (var name in TerrainNames) _terrain[name] = new Tile(name, art.Get("tile_" + name));
    }

    /// <summary>The painted terrain, by the names the map files use.</summary>
    public static readonly string[] TerrainNames =
        { "grass", "grass2", "water", "water_edge", "bridge_h", "bridge_v", "sand", "rock", "forest", "dirt" };

    /// <summary>Terrain units may walk on; forest floor too, so villagers reach the trees inside a wood.</summary>
    public static readonly string[] WalkableNames = { "grass", "grass2", "sand", "dirt", "forest", "bridge_h", "bridge_v" };

    /// <summary>Terrain marking the map's boundary cells (the shores), which paths avoid hugging.</summary>
    public static readonly string[] BoundaryNames = { "sand" };

    public Tile Navigate { get; }
    public Tile Forbidden { get; }
    public Tile Block { get; }
    public Tile Placement { get; }
    public Tile NoPlacement { get; }

    public Tile Terrain(string name) =>
        _terrain.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No terrain tile \"{name}\"");

    public List<Tile> Terrains(IEnumerable<string> names) => names.Select(Terrain).ToList();
}
