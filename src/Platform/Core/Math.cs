using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Integer cell coordinate of a grid or tile map.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z = 0) : ISpanFormattable
{
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public override string ToString() => $"({X}, {Y}, {Z})";

    public string ToString(string? format, IFormatProvider? provider) => ToString();

    /// <summary>The text of <see cref="ToString()"/> written in place, for log lines that make no garbage.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        destination.TryWrite($"({X}, {Y}, {Z})", out charsWritten);
}

/// <summary>Integer pair, used for node indices and pixel sizes.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The rectangle spanned by two corners in any order.</summary>
    public static Rect FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
}

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public static readonly Color32 Red = new(230, 60, 50);
    public static readonly Color32 Green = new(60, 200, 80);

    public Color32 WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Component-wise product, as a tint multiplies a picture.</summary>
    public static Color32 operator *(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color32 Parse(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return s.Length switch
        {
            6 => new(P(0), P(2), P(4)),
            8 => new(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException($"Bad colour '{hex}'"),
        };
    }
}

/// <summary>World-space box of a collider or sprite: centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public bool Contains(Vector2 p) =>
        p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X &&
        p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y;

    public bool Intersects(Bounds o) =>
        MathF.Abs(Center.X - o.Center.X) <= Extents.X + o.Extents.X &&
        MathF.Abs(Center.Y - o.Center.Y) <= Extents.Y + o.Extents.Y;
}
