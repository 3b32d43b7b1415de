using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Makes two-finger pinches out of a mouse: wheel notches and right-button drags.</summary>
/// <remarks>
/// A wheel gesture puts two fingers down around the pointer, then moves them apart (wheel up, zoom in) or
/// together (wheel down, zoom out) over a few frames, and lifts them once the wheel has been quiet for a while.
/// A right-button drag puts one finger at the pointer and the other mirrored about the screen centre,
/// so dragging away from the centre spreads the fingers and dragging towards it pinches them.
/// The result is finger positions by id, for a <see cref="TouchTracker"/> to give phases.
/// </remarks>
public sealed class PinchEmulator
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private Vector2 _centre;
    private float _squaredDistance;
    private float _pending;
    private int _quietFrames;
    private bool _wheelGesture;
    private bool _dragGesture;

    /// <summary>Finger distance in pixels when a wheel gesture begins.</summary>
    public float StartDistance { get; init; } = 300f;

    /// <summary>Change of the squared finger distance per wheel notch, in squared pixels.</summary>
    public float SquaredDistancePerNotch { get; init; } = 8000f;

    /// <summary>Frames over which one notch's change is spread.</summary>
    public int FramesPerNotch { get; init; } = 4;

    /// <summary>Frames without wheel movement after which the fingers lift.</summary>
    public int QuietFramesToLift { get; init; } = 6;

    /// <summary>Closest the fingers come; a wheel gesture that gets there lifts and starts over.</summary>
    public float MinDistance { get; init; } = 20f;

    /// <summary>A pinch is under way (its fingers are down).</summary>
    public bool Active => _fingers.Count > 0;

    /// <summary>This frame's fingers (ids 0 and 1), or none when no pinch is under way.</summary>
    public IReadOnlyDictionary<int, Vector2> Update(float wheel, bool rightButtonDown, Vector2 pointer, Vector2 screenCentre)
    {
        if (_dragGesture || (rightButtonDown && !_wheelGesture)) return Drag(rightButtonDown, pointer, screenCentre);
        return Wheel(wheel, pointer);
    }

    private IReadOnlyDictionary<int, Vector2> Drag(bool down, Vector2 pointer, Vector2 centre)
    {
        _fingers.Clear();
        _dragGesture = down;
        if (!down) return _fingers;
        _fingers[0] = pointer;
        _fingers[1] = 2f * centre - pointer;
        return _fingers;
    }

    private IReadOnlyDictionary<int, Vector2> Wheel(float wheel, Vector2 pointer)
    {
        if (!_wheelGesture)
        {
            if (wheel == 0f) { _fingers.Clear(); return _fingers; }
            // The fingers go down this frame; they move from the next one, so the first distance is the reference.
            _wheelGesture = true;
            _centre = pointer;
            _squaredDistance = StartDistance * StartDistance;
            _pending = wheel * SquaredDistancePerNotch;
            _quietFrames = 0;
            return Place();
        }
        if (wheel != 0f)
        {
            _pending += wheel * SquaredDistancePerNotch;
            _quietFrames = 0;
        }
        if (_pending != 0f)
        {
            var stepSize = SquaredDistancePerNotch / MathF.Max(1, FramesPerNotch);
            var step = MathF.Sign(_pending) * MathF.Min(MathF.Abs(_pending), stepSize);
            _pending -= step;
            var next = _squaredDistance + step;
            if (next < MinDistance * MinDistance) return Lift();
            _squaredDistance = next;
            return Place();
        }
        if (++_quietFrames >= QuietFramesToLift) return Lift();
        return Place();
    }

    private IReadOnlyDictionary<int, Vector2> Place()
    {
        var half = MathF.Sqrt(_squaredDistance) / 2f;
        _fingers[0] = _centre - new Vector2(half, 0f);
        _fingers[1] = _centre + new Vector2(half, 0f);
        return _fingers;
    }

    private IReadOnlyDictionary<int, Vector2> Lift()
    {
        _wheelGesture = false;
        _pending = 0f;
        _fingers.Clear();
        return _fingers;
    }
}
