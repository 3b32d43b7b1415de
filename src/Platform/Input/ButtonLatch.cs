namespace Hearthgold.Platform;

/// <summary>A pointer button as the frames see it: down while it is held, and down for one frame after a press
/// that was let go before any frame ran, so that every press counts once however short it is.</summary>
/// <remarks>The window reads its buttons once per drawn frame, which may run no fixed frame or several: a click
/// whose press and release both fall between two fixed frames would otherwise never be seen down.</remarks>
public sealed class ButtonLatch
{
    private bool _held;
    private bool _pressedSinceFrame;

    /// <summary>One reading of the window: whether the button is down now, and whether it went down since the last reading.</summary>
    public void Read(bool down, bool pressed)
    {
        _held = down;
        if (down || pressed) _pressedSinceFrame = true;
    }

    /// <summary>Whether the fixed frame about to run sees the button down.</summary>
    public bool TakeFrame()
    {
        var down = _held || _pressedSinceFrame;
        _pressedSinceFrame = false;
        return down;
    }
}
