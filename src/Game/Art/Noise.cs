namespace Hearthgold.Game.Art;

/// <summary>Repeatable per-pixel hash noise, so textures come out the same on every run.</summary>
public static class Noise
{
    /// <summary>A value in [0, 1) from integer coordinates and a seed.</summary>
    public static float At(int x, int y, int seed = 0)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
