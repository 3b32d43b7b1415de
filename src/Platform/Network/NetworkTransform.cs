using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Position synchroniser of a spawned object: the host sends its position, rotation and scale, and every
/// client shows them a little in the past, sliding between the two samples around that moment.</summary>
public sealed class NetworkTransform : NetworkBehaviour
{
    internal SnapshotBuffer Samples { get; } = new();

    // The host's record of what it sent last.
    internal bool SentOnce { get; set; }
    internal Vector3 SentPosition { get; set; }
    internal float SentRotation { get; set; }
    internal Vector2 SentScale { get; set; }

    /// <summary>Sends since the object last moved; a still object is sent a few more times, then only in keyframes.</summary>
    internal int QuietSends { get; set; }

    internal bool Moved()
    {
        var t = Transform;
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        return !SentOnce || Vector3.DistanceSquared(t.Position, SentPosition) > 1e-8f || t.RotationZ != SentRotation || scale != SentScale;
    }

    internal void Apply(TransformSample s)
    {
        var t = Transform;
        t.Position = s.Position;
        t.RotationZ = s.Rotation;
        t.LocalScale = new Vector3(s.Scale.X, s.Scale.Y, t.LocalScale.Z);
    }
}
