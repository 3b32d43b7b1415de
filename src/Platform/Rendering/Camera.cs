using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>An orthographic camera: half the view height in world units, a viewport rectangle and a depth.</summary>
/// <remarks>Screen coordinates are pixels with the origin at the top left and y growing downwards;
/// the viewport is normalised the same way ((0,0) top left, (1,1) bottom right).</remarks>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units (the zoom).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth { get; set; }

    public Color32 Background { get; set; } = new(20, 24, 32);

    /// <summary>False: draw over what lower cameras drew, without clearing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>When set, the viewport is a share of this canvas's reference layout, which sits scaled on the
    /// screen's bottom-left corner, instead of a share of the screen: a picture framed by a panel anchored there
    /// stays in its frame at any window size.</summary>
    public Canvas? ViewportLayout { get; set; }

    /// <summary>The viewport in screen pixels for a screen of the given size.</summary>
    public Rect PixelRect(Vector2 screen)
    {
        if (ViewportLayout is not { } canvas)
            return new(Viewport.X * screen.X, Viewport.Y * screen.Y, Viewport.Width * screen.X, Viewport.Height * screen.Y);
        var area = canvas.ReferenceResolution * canvas.ScaleFor(screen);
        var top = screen.Y - area.Y;
        return new(Viewport.X * area.X, top + Viewport.Y * area.Y, Viewport.Width * area.X, Viewport.Height * area.Y);
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel(Vector2 screen) => 2f * OrthographicSize / MathF.Max(1f, PixelRect(screen).Height);

    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var r = PixelRect(screen);
        var upp = UnitsPerPixel(screen);
        var p = Transform.Position;
        return new Vector2(r.X + r.Width / 2f + (world.X - p.X) / upp, r.Y + r.Height / 2f - (world.Y - p.Y) / upp);
    }

    /// <summary>The world point under a screen point (z is the camera's plane, 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, Vector2 screen)
    {
        var r = PixelRect(screen);
        var upp = UnitsPerPixel(screen);
        var p = Transform.Position;
        return new Vector3(p.X + (screenPoint.X - r.X - r.Width / 2f) * upp, p.Y - (screenPoint.Y - r.Y - r.Height / 2f) * upp, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Screen.Size);
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint) => ScreenToWorldPoint(screenPoint, Engine.Screen.Size);

    /// <summary>The world rectangle the camera sees (minimum corner bottom left).</summary>
    public Rect WorldView(Vector2 screen)
    {
        var r = PixelRect(screen);
        var h = 2f * OrthographicSize;
        var w = h * r.Width / MathF.Max(1f, r.Height);
        var p = Transform.Position;
        return new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
    }
}
