using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Turns "finger down at p" samples into touches with phases and deltas, frame by frame.</summary>
/// <remarks>Used by the window for the mouse and by tests; the engine only sees the resulting touches.</remarks>
public sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly List<Touch> _frame = new();

    /// <summary>Reports this frame's fingers (id → position); fingers missing since last frame end.</summary>
    public IReadOnlyList<Touch> Update(IReadOnlyDictionary<int, Vector2> fingers)
    {
        _frame.Clear();
        foreach (var (id, pos) in fingers)
        {
            if (_down.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _frame.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else _frame.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, last) in _down)
            if (!fingers.ContainsKey(id)) _frame.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        _down.Clear();
        foreach (var (id, pos) in fingers) _down[id] = pos;
        _frame.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
        return _frame;
    }

    /// <summary>Ends every finger as cancelled (the window lost focus).</summary>
    public IReadOnlyList<Touch> Cancel()
    {
        _frame.Clear();
        foreach (var (id, last) in _down) _frame.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Canceled));
        _down.Clear();
        return _frame;
    }
}
