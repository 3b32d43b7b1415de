using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Draws what each camera sees, in the engine's drawing order (<see cref="DrawList"/>), then the night.</summary>
internal sealed class WorldRenderer
{
    private readonly TextureCache _textures;
    private readonly TilemapCache _tilemaps;
    private readonly LightRenderer _lights;
    private readonly List<Camera> _cameras = new();
    private readonly DrawList _drawList = new();

    public WorldRenderer(TextureCache textures, TilemapCache tilemaps, LightRenderer lights)
    {
        _textures = textures;
        _tilemaps = tilemaps;
        _lights = lights;
    }

    public void Draw(Engine engine)
    {
        var screen = engine.Screen.Size;
        engine.Objects.FindAll(_cameras);
        _cameras.RemoveAll(c => !c.Enabled);
        _cameras.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.GameObject.Id.CompareTo(b.GameObject.Id));
        _drawList.Collect(engine);
        _tilemaps.Prune();
        // Maps are drawn into their pictures here, before any camera's scissor: inside one, a picture larger
        // than the window would keep only the part that the window's rectangle covers.
        foreach (var map in _drawList.Maps) _tilemaps.Get(map);
        foreach (var camera in _cameras)
        {
            var r = camera.PixelRect(screen);
            if (r.Width < 1f || r.Height < 1f) continue;
            RL.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            if (camera.ClearsBackground) RL.DrawRectangleRec(r.ToRaylib(), camera.Background.ToRaylib());
            DrawScene(camera, screen);
            RL.EndScissorMode();
            _lights.Draw(engine, camera, screen);
        }
    }

    private void DrawScene(Camera camera, Vector2 screen)
    {
        var view = camera.WorldView(screen);
        foreach (var item in _drawList.For(camera, screen))
        {
            if (item is Tilemap map) DrawMap(map, camera, screen, view);
            else DrawSprite((SpriteRenderer)item, camera, screen);
        }
    }

    private void DrawMap(Tilemap map, Camera camera, Vector2 screen, Rect view)
    {
        var picture = _tilemaps.Get(map);
        if (picture == null) return;
        var grid = map.LayoutGrid;
        var cell = grid.CellSize;
        var lo = map.CellToWorld(picture.Min);
        var hi = map.CellToWorld(picture.Max);
        // Only the part of the map in view is drawn.
        float x0 = MathF.Max(lo.X, view.X), x1 = MathF.Min(hi.X, view.XMax);
        float y0 = MathF.Max(lo.Y, view.Y), y1 = MathF.Min(hi.Y, view.YMax);
        if (x1 <= x0 || y1 <= y0) return;
        var ppc = picture.PixelsPerCell;
        var texture = picture.Target.Texture;
        var u = (x0 - lo.X) / cell.X * ppc;
        var width = (x1 - x0) / cell.X * ppc;
        var top = (hi.Y - y1) / cell.Y * ppc;
        var height = (y1 - y0) / cell.Y * ppc;
        // Render textures are stored upside down: rows count from the bottom, and a negative height flips them back.
        var source = new Rectangle(u, texture.Height - top - height, width, -height);
        var a = camera.WorldToScreenPoint(new Vector3(x0, y1, 0f), screen);
        var b = camera.WorldToScreenPoint(new Vector3(x1, y0, 0f), screen);
        RL.DrawTexturePro(texture, source, new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), Vector2.Zero, 0f, map.Color.ToRaylib());
    }

    private void DrawSprite(SpriteRenderer renderer, Camera camera, Vector2 screen)
    {
        var sprite = renderer.Sprite!;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var upp = camera.UnitsPerPixel(screen);
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / upp;
        var flipX = renderer.FlipX ^ (scale.X < 0f);
        var flipY = scale.Y < 0f;
        var texture = _textures.Get(sprite);
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y;
        var at = camera.WorldToScreenPoint(t.Position, screen);
        var origin = new Vector2(pivotX * size.X, pivotY * size.Y);
        // Screen y points down, so a counter-clockwise world rotation turns clockwise on screen.
        RL.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, size.X, size.Y), origin, -t.RotationZ, renderer.Color.ToRaylib());
    }
}
