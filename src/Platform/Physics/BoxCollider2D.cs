using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>An axis-aligned box collider; a trigger reports contacts instead of blocking.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public bool IsTrigger { get; set; }

    internal int PhysicsId { get; set; }

    /// <summary>For a trigger area: the bodies it touched in the last physics step.</summary>
    internal List<BoxCollider2D>? Touching { get; set; }

    /// <summary>For a trigger area: the physics step in which it last looked for bodies.</summary>
    internal int ScannedStep { get; set; }

    /// <summary>For a body: the mark of the last area comparison that found it touching before, and now.</summary>
    internal int TouchedBefore { get; set; }
    internal int TouchedNow { get; set; }

    /// <summary>The world box: offset and size follow the object's position and scale.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            var scale = Vector3.Abs(t.LossyScale);
            var center = t.TransformPoint(new Vector3(Offset, 0f));
            return new Bounds(center, new Vector3(Size.X * scale.X / 2f, Size.Y * scale.Y / 2f, 0f));
        }
    }

    public bool OverlapPoint(Vector2 point) => Bounds.Contains(point);
}
