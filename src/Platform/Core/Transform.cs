using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Position, rotation about z and scale of an object, with its parent and ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Scale; a negative x mirrors the object horizontally.</summary>
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotationZ { get => _localRotationZ; set => _localRotationZ = value; }

    public float RotationZ
    {
        get => Parent == null ? _localRotationZ : Parent.RotationZ + _localRotationZ;
        set => _localRotationZ = Parent == null ? value : value - Parent.RotationZ;
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Turn(local * LossyScale, RotationZ);

    /// <summary>A vector turned about z by the degrees; nearly every object stands unrotated, and then the turn is
    /// skipped, with the same result for any finite vector.</summary>
    internal static Vector3 Turn(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>World position, lossy scale and rotation, and the root, in one walk up the hierarchy (the same values
    /// as <see cref="Position"/>, <see cref="LossyScale"/> and <see cref="RotationZ"/>, each of which walks it again).</summary>
    internal void WorldPose(out Vector3 position, out Vector3 lossyScale, out float rotationZ, out Transform root)
    {
        if (Parent == null)
        {
            (position, lossyScale, rotationZ, root) = (_localPosition, _localScale, _localRotationZ, this);
            return;
        }
        Parent.WorldPose(out var parentPosition, out var parentScale, out var parentRotation, out root);
        lossyScale = parentScale * _localScale;
        rotationZ = parentRotation + _localRotationZ;
        position = parentPosition + Turn(_localPosition * parentScale, parentRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - Position;
        var degrees = RotationZ;
        var rotated = d;
        if (degrees != 0f)
        {
            var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
            rotated = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        }
        var scale = LossyScale;
        return new Vector3(Div(rotated.X, scale.X), Div(rotated.Y, scale.Y), Div(rotated.Z, scale.Z));
    }

    private static float Div(float v, float s) => s == 0f ? 0f : v / s;

    /// <summary>Re-parents the object; by default its world position stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor");
        var world = Position;
        var worldRotation = RotationZ;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            Position = world;
            RotationZ = worldRotation;
        }
        GameObject.Engine.Objects.Reparented(GameObject);
    }

    public int SiblingIndex
    {
        get => Parent == null ? GameObject.Engine.Objects.RootIndex(GameObject) : Parent._children.IndexOf(this);
        set
        {
            if (Parent == null) return;
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
        }
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy() => Parent?._children.Remove(this);
}
