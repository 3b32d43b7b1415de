using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A picture: RGBA pixels (row 0 at the top), its size in world units and its pivot.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color32[] pixels, float pixelsPerUnit = 16f, Vector2? pivot = null)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pivot in the picture, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
