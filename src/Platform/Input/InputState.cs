using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Phase of one touch in the current frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen: id, position in screen pixels (origin top left), movement and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape, Space, Enter, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F12,
}

/// <summary>This frame's touches, pointer and keys, fed by the window (or a test) before each frame.</summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<char> _typed = new();

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Where the pointer (mouse, or the first finger) is, in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Characters typed this frame, for text inputs.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Answers whether a screen point lies over an interactive UI element; installed by the UI.</summary>
    public Func<Vector2, bool>? PointerOverUiTest { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Whether the pointer (or the given finger) is over the UI.</summary>
    public bool IsPointerOverUI(int fingerId = -1)
    {
        if (PointerOverUiTest == null) return false;
        if (fingerId >= 0)
            foreach (var t in _touches)
                if (t.FingerId == fingerId) return PointerOverUiTest(t.Position);
        return PointerOverUiTest(PointerPosition);
    }

    // ---- feeding (window or tests)

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        if (_touches.Count > 0) PointerPosition = _touches[0].Position;
    }

    public void AddTouch(Touch touch)
    {
        _touches.Add(touch);
        if (_touches.Count == 1) PointerPosition = touch.Position;
    }

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _released.Add(key);
    }

    public void Type(char c) => _typed.Add(c);

    /// <summary>Called by the engine after each frame: the per-frame edges and touches are consumed.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        _touches.Clear();
    }
}
