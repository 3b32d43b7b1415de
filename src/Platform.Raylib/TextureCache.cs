using Raylib_cs;

namespace Hearthgold.Platform.Raylib;

/// <summary>One GPU texture per sprite, uploaded from its pixels the first time it is drawn.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Upload(sprite.Width, sprite.Height, sprite.Pixels);
        _textures[sprite] = texture;
        return texture;
    }

    /// <summary>A new texture holding the pixels (row 0 at the top).</summary>
    public static Texture2D Upload(int width, int height, Color32[] pixels)
    {
        var image = Raylib_cs.Raylib.GenImageColor(width, height, Color.Blank);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UpdateTexture(texture, pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
