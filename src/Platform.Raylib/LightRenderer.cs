/*
 * Darkens the world by the first enabled global light and cuts soft holes at point lights. Draw
 * fills an off-screen texture with the night colour, lowers its alpha under each light, lays it
 * over the camera's part of the screen and adds a faint tint. Prepare must come before the
 * off-screen pass, as it makes the glow and fits the darkness texture to the screen. Both textures
 * are kept between draws.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Night: when the global light is dimmed, a darkness layer covers the world, with soft holes at point lights.</summary>
internal sealed class LightRenderer : IDisposable
{
    // OpenGL blend constants for the hole punching.
    private const int GlZero = 0, GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const int GlowSize = 128;
    private static readonly Color32 NightColor = new(6, 10, 34);

    private readonly List<Light2D> _lights = new();
    private RenderTexture2D _darkness;
    private Texture2D _glow;
    private bool _loaded;

    public void Draw(Engine engine, Camera camera, Vector2 screen)
    {
        engine.Objects.FindAll(_lights);
        Light2D? global = null;
        foreach (var l in _lights)
            if (l.IsGlobal && l.Enabled) { global = l; break; }
        // At full brightness, or with no global light, nothing is drawn at all, tints included.
        if (global == null || global.Intensity >= 1f) return;
        if (!Sees(camera, global)) return;
        Prepare((int)screen.X, (int)screen.Y);

        // Intensity 0.25 leaves 0.75 darkness, an alpha of 191; intensity 0 gives an opaque layer.
        var darkness = Math.Clamp(1f - global.Intensity, 0f, 1f);
        RL.BeginTextureMode(_darkness);
        RL.ClearBackground(NightColor.WithAlpha((byte)(darkness * 255f)).ToRaylib());
        // Each light keeps the colour and scales the darkness' alpha down by its own strength.
        Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlZero, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // Takes up the factors just set. The layer's alpha is multiplied by 1 minus the glow's, so
        // a half-strength glow turns 191 into about 95, and two of them leave a quarter.
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var light in _lights)
            if (!light.IsGlobal && light.Enabled && Sees(camera, light)) DrawGlow(light, camera, screen, Color.White, 1f);
        RL.EndBlendMode();
        RL.EndTextureMode();

        var r = camera.PixelRect(screen);
        RL.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        var texture = _darkness.Texture;
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Color.White);
        // A faint tint of each light's colour over its circle.
        RL.BeginBlendMode(BlendMode.Additive);
        foreach (var light in _lights)
            if (!light.IsGlobal && light.Enabled && Sees(camera, light)) DrawGlow(light, camera, screen, light.Color.ToRaylib(), 0.18f);
        RL.EndBlendMode();
        RL.EndScissorMode();
    }

    private static bool Sees(Camera camera, Light2D light) => (camera.CullingMask & (1 << light.GameObject.Layer)) != 0;

    private void DrawGlow(Light2D light, Camera camera, Vector2 screen, Color color, float strength)
    {
        // World units to pixels: radius 4 at 0.02 units per pixel gives 200.
        var radius = light.OuterRadius / camera.UnitsPerPixel(screen);
        var centre = camera.WorldToScreenPoint(light.Transform.Position, screen);
        // In the hole pass only this alpha counts, as the colour factor is zero. Intensity 1
        // clears the centre fully there and gives 45 in the tint pass.
        var alpha = (byte)(Math.Clamp(light.Intensity * strength, 0f, 1f) * 255f);
        RL.DrawTexturePro(_glow, new Rectangle(0, 0, GlowSize, GlowSize),
            new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), Vector2.Zero, 0f,
            new Color(color.R, color.G, color.B, alpha));
    }

    private void Prepare(int width, int height)
    {
        if (!_loaded)
        {
            _glow = MakeGlow();
            _loaded = true;
        }
        // Kept while the size matches; a resize frees the old texture first, so GPU memory does
        // not pile up.
        if (_darkness.Texture.Width == width && _darkness.Texture.Height == height) return;
        if (_darkness.Id != 0) RL.UnloadRenderTexture(_darkness);
        _darkness = RL.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>White disc whose alpha falls smoothly from the centre to nothing at the rim.</summary>
    private static Texture2D MakeGlow()
    {
        var pixels = new Color32[GlowSize * GlowSize];
        var half = GlowSize / 2f;
        for (var y = 0; y < GlowSize; y++)
        for (var x = 0; x < GlowSize; x++)
        {
            var d = MathF.Min(1f, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half);
            // An inverted smoothstep: d = 0.5 gives 0.5, and the curve is flat at centre and rim,
            // so no edge shows.
            var a = 1f - d * d * (3f - 2f * d);
            pixels[y * GlowSize + x] = Color32.White.WithAlpha((byte)(a * 255f));
        }
        var texture = TextureCache.Upload(GlowSize, GlowSize, pixels);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        // Each is freed only if it was made: a run without darkness creates neither.
        if (_darkness.Id != 0) RL.UnloadRenderTexture(_darkness);
        if (_loaded) RL.UnloadTexture(_glow);
    }
}
