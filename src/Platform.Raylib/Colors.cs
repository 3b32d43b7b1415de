using Hearthgold.Platform;
using Raylib_cs;

namespace Hearthgold.Platform.Raylib;

/// <summary>Converts the engine's colours and rectangles to raylib's.</summary>
internal static class Convert
{
    public static Color ToRaylib(this Color32 c) => new(c.R, c.G, c.B, c.A);

    public static Rectangle ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
