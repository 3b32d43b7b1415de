using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>One position sample of a synchronised object, stamped with the host's clock.</summary>
internal readonly record struct TransformSample(float Time, Vector3 Position, float Rotation, Vector2 Scale);

/// <summary>The latest samples of one object on a client, in time order, and the state between them at any moment.</summary>
internal sealed class SnapshotBuffer
{
    public const int Capacity = 16;

    /// <summary>Two samples further apart than this are a jump (a teleport), not a walk: no sliding between them.</summary>
    public const float SnapDistance = 4f;

    private readonly TransformSample[] _samples = new TransformSample[Capacity];
    private int _count;

    public int Count => _count;

    /// <summary>Adds a sample in time order; a repeated time is ignored, and the oldest goes when full.</summary>
    public void Add(TransformSample sample)
    {
        var i = _count;
        while (i > 0 && _samples[i - 1].Time > sample.Time) i--;
        if (i > 0 && _samples[i - 1].Time == sample.Time) return;
        if (_count == Capacity)
        {
            if (i == 0) return; // older than everything kept
            Array.Copy(_samples, 1, _samples, 0, Capacity - 1);
            _count--;
            i--;
        }
        Array.Copy(_samples, i, _samples, i + 1, _count - i);
        _samples[i] = sample;
        _count++;
    }

    /// <summary>The state at a moment: held at the first or last sample outside their span, interpolated between
    /// the two samples around it (position and rotation; the scale, which flips a unit's facing, switches).</summary>
    public bool TrySample(float time, out TransformSample state)
    {
        state = default;
        if (_count == 0) return false;
        if (time <= _samples[0].Time) { state = _samples[0]; return true; }
        if (time >= _samples[_count - 1].Time) { state = _samples[_count - 1]; return true; }
        var b = 1;
        while (_samples[b].Time < time) b++;
        var from = _samples[b - 1];
        var to = _samples[b];
        if (Vector3.DistanceSquared(from.Position, to.Position) > SnapDistance * SnapDistance) { state = from; return true; }
        var t = (time - from.Time) / (to.Time - from.Time);
        var turn = ((to.Rotation - from.Rotation) % 360f + 540f) % 360f - 180f;
        state = new TransformSample(time, Vector3.Lerp(from.Position, to.Position, t), from.Rotation + turn * t, from.Scale);
        // Samples older than the one just used are of no more use.
        if (b > 2)
        {
            Array.Copy(_samples, b - 2, _samples, 0, _count - (b - 2));
            _count -= b - 2;
        }
        return true;
    }

    public void Clear() => _count = 0;
}
