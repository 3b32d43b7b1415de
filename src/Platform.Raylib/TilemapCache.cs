using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Each tile map drawn once into a texture, redrawn only when the map's version changes.</summary>
internal sealed class TilemapCache : IDisposable
{
    private const int MaxTextureSize = 4096;
    private readonly Dictionary<Tilemap, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _textures;

    public TilemapCache(TextureCache textures) => _textures = textures;

    /// <summary>A map's picture: its texture, the cells it covers (max exclusive) and pixels per cell.</summary>
    public sealed record Entry(int Version, RenderTexture2D Target, Vector3Int Min, Vector3Int Max, int PixelsPerCell);

    /// <summary>The up-to-date picture of a map, or null when it has no tiles.</summary>
    public Entry? Get(Tilemap map)
    {
        if (_entries.TryGetValue(map, out var entry) && entry.Version == map.Version) return entry;
        if (entry != null) RL.UnloadRenderTexture(entry.Target);
        _entries.Remove(map);
        if (map.TileCount == 0) return null;
        entry = Render(map);
        _entries[map] = entry;
        return entry;
    }

    private Entry Render(Tilemap map)
    {
        var (min, max) = map.CellBounds;
        int columns = max.X - min.X, rows = max.Y - min.Y;
        var firstSprite = map.AllTiles().Select(t => t.Tile.Sprite).FirstOrDefault(s => s != null);
        var ppc = Math.Clamp(firstSprite?.Width ?? 16, 1, Math.Max(1, MaxTextureSize / Math.Max(columns, rows)));
        var target = RL.LoadRenderTexture(columns * ppc, rows * ppc);
        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.Blank);
        foreach (var (cell, tile) in map.AllTiles())
        {
            var dest = new Rectangle((cell.X - min.X) * ppc, (max.Y - 1 - cell.Y) * ppc, ppc, ppc);
            if (tile.Sprite != null)
            {
                var texture = _textures.Get(tile.Sprite);
                RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tile.Color.ToRaylib());
            }
            else RL.DrawRectangleRec(dest, tile.Color.ToRaylib());
        }
        RL.EndTextureMode();
        return new Entry(map.Version, target, min, max, ppc);
    }

    /// <summary>Frees the pictures of maps that no longer exist.</summary>
    public void Prune()
    {
        foreach (var map in _entries.Keys.Where(m => !m.Exists).ToList())
        {
            RL.UnloadRenderTexture(_entries[map].Target);
            _entries.Remove(map);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
