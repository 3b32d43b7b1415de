using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Feeds the engine's input from raylib: the left mouse button as finger 0, wheel and right drag as pinches,
/// real touch points as they are, keys and typed characters.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private readonly TouchTracker _tracker = new();
    private readonly PinchEmulator _pinch = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly ButtonLatch _left = new();
    private readonly StickyMouseButton _sticky;
    private bool _focused = true;
    private float _wheel;

    /// <summary>Created once the window is open.</summary>
    public RaylibInput(Log log) => _sticky = new StickyMouseButton(log);

    /// <summary>Every real frame, whether or not a simulation frame runs in it: key edges and typed characters go to the
    /// engine's input (kept there until a frame takes them), and a click or wheel turn is kept for the next frame.</summary>
    public void Poll(InputState input)
    {
        FeedKeys(input);
        _left.Read(RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonPressed(MouseButton.Left) || _sticky.PressedSinceLastRead());
        _wheel += RL.GetMouseWheelMove();
    }

    /// <summary>Feeds the fingers of one simulation frame; a catch-up frame (not <paramref name="fresh"/>) sees them held still.</summary>
    public void Feed(InputState input, Vector2 screen, bool fresh = true)
    {
        var mouse = RL.GetMousePosition();
        input.PointerPosition = mouse;

        if (!RL.IsWindowFocused())
        {
            // Fingers that were down when the window lost focus are cancelled, once.
            if (_focused) input.SetTouches(_tracker.Cancel());
            _focused = false;
            return;
        }
        _focused = true;
        input.SetTouches(_tracker.Update(Fingers(mouse, screen, fresh)));
    }

    private IReadOnlyDictionary<int, Vector2> Fingers(Vector2 mouse, Vector2 screen, bool fresh)
    {
        // A click that went down and up between two frames still reaches the game as a tap.
        var left = _left.TakeFrame();
        var wheel = fresh ? _wheel : 0f;
        _wheel = 0f;
        // The wheel and the right button pinch only while the left button is up (or a pinch is under way).
        var pinchInput = !left || _pinch.Active;
        var pinch = _pinch.Update(pinchInput ? wheel : 0f,
            pinchInput && RL.IsMouseButtonDown(MouseButton.Right), mouse, screen / 2f);
        if (pinch.Count > 0) return pinch;

        _fingers.Clear();
        var count = RL.GetTouchPointCount();
        // On a desktop raylib reports the mouse as touch point 0; that one is handled as the mouse below.
        if (count > 1 || (count == 1 && RL.GetTouchPosition(0) != mouse))
        {
            for (var i = 0; i < count; i++) _fingers[RL.GetTouchPointId(i)] = RL.GetTouchPosition(i);
            return _fingers;
        }
        if (left) _fingers[0] = mouse;
        return _fingers;
    }

    private static void FeedKeys(InputState input)
    {
        // raylib's queue of pressed keys keeps a key that went down and up within one of its polls, which its
        // pressed and released states miss; such a key is both pressed and released for the next frame.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (KeyOf((KeyboardKey)k) is { } pressed) input.PressKey(pressed);
        foreach (var (key, raylibKey) in Keys)
        {
            if (RL.IsKeyPressed(raylibKey)) input.PressKey(key);
            if (input.GetKey(key) && !RL.IsKeyDown(raylibKey)) input.ReleaseKey(key);
        }
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c <= char.MaxValue) input.Type((char)c);
    }

    private static Key? KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, k) in Keys)
            if (k == raylibKey) return key;
        return null;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) keys.Add((k, KeyboardKey.A + (k - Key.A)));
        keys.AddRange(new[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F12, KeyboardKey.F12),
        });
        return keys.ToArray();
    }
}
