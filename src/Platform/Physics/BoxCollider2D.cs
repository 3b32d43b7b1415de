using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>An axis-aligned box collider; a trigger reports contacts instead of blocking.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public bool IsTrigger { get; set; }

    /// <summary>The collider's number in the physics, kept while it is registered.</summary>
    internal int Slot { get; set; }

    /// <summary>The physics step under way or last ended when it was registered.</summary>
    internal int RegisteredInStep { get; set; }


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
