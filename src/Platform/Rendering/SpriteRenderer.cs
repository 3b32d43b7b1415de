namespace Hearthgold.Platform;

/// <summary>Draws a sprite at the object's transform, tinted, optionally flipped, in sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public bool FlipX { get; set; }

    /// <summary>Higher draws later (on top); equal orders draw lower objects (smaller y) on top.</summary>
    public int SortingOrder { get; set; }

    public Bounds Bounds
    {
        get
        {
            if (Sprite == null) return new Bounds(Transform.Position, default);
            var size = Sprite.WorldSize * new System.Numerics.Vector2(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            var pivotOffset = (new System.Numerics.Vector2(0.5f, 0.5f) - Sprite.Pivot) * size;
            var c = Transform.Position + new System.Numerics.Vector3(pivotOffset, 0f);
            return new Bounds(c, new System.Numerics.Vector3(size / 2f, 0f));
        }
    }

    /// <summary>Whether the picture, as drawn unrotated, shows a pixel of at least this opacity at a world point:
    /// what a finger there touches, shadows and clear margins aside.</summary>
    public bool ShowsAt(System.Numerics.Vector2 point, byte minAlpha = 128)
    {
        if (Sprite == null || !IsActiveAndEnabled) return false;
        var b = Bounds;
        if (b.Size.X <= 0f || b.Size.Y <= 0f) return false;
        var u = (point.X - b.Min.X) / b.Size.X;
        var v = (point.Y - b.Min.Y) / b.Size.Y;
        if (u < 0f || u >= 1f || v < 0f || v >= 1f) return false;
        if (FlipX ^ (Transform.LossyScale.X < 0f)) u = 1f - u;
        if (Transform.LossyScale.Y < 0f) v = 1f - v;
        var column = Math.Clamp((int)(u * Sprite.Width), 0, Sprite.Width - 1);
        var row = Math.Clamp((int)((1f - v) * Sprite.Height), 0, Sprite.Height - 1); // row 0 is the top
        return Sprite.Pixels[row * Sprite.Width + column].A >= minAlpha;
    }
}
