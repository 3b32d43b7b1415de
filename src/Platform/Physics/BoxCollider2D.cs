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
    public Bounds Bounds => WorldBox(out _);

    /// <summary>The world box and the id of the object's root, read in one walk up the hierarchy.</summary>
    internal Bounds WorldBox(out int rootId)
    {
        var t = Transform;
        t.WorldPose(out var position, out var lossyScale, out var rotation, out var root);
        rootId = root.GameObject.Id;
        var scale = Vector3.Abs(lossyScale);
        // TransformPoint of the offset, from the values of the same walk.
        var center = position + Transform.Turn(new Vector3(Offset, 0f) * lossyScale, rotation);
        return new Bounds(center, new Vector3(Size.X * scale.X / 2f, Size.Y * scale.Y / 2f, 0f));
    }

    public bool OverlapPoint(Vector2 point) => Bounds.Contains(point);
}
