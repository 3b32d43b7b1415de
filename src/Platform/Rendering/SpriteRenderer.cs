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
}
