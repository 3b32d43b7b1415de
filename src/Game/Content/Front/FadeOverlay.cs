using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>An animated black veil driven by an animator flag: it clears when a screen opens (then sends the opening
/// event) and darkens while the flag is up (then sends the closing event), the way a fade clip's events would.</summary>
public sealed class FadeOverlay : Behaviour
{
    public Animator? flags;
    public string flag = "fade";
    public UIImage? veil;
    public float seconds = 0.6f;

    /// <summary>Sent to the animator's object when the veil is fully dark; null for none.</summary>
    public string? closingEvent;

    /// <summary>Sent once the veil has cleared after the scene started dark; null for none.</summary>
    public string? openingEvent;

    /// <summary>0 clear to 1 black.</summary>
    public float amount = 1f;

    /// <summary>Starts dark again whenever the object is shown after being hidden.</summary>
    public bool replayOnShow;

    private bool _closed;
    private bool _opened;
    private long _lastFrame = -2;

    protected override void OnFrame()
    {
        if (veil == null) return;
        if (replayOnShow && _lastFrame != Time.FrameCount - 1) amount = 1f;
        _lastFrame = Time.FrameCount;
        var closing = flags != null && flags.GetBool(flag);
        var step = Time.UnscaledDeltaTime / MathF.Max(0.01f, seconds);
        amount = Math.Clamp(amount + (closing ? step : -step), 0f, 1f);
        veil.Color = veil.Color.WithAlpha((byte)(255 * Ease(amount)));
        // While dark or darkening the veil takes every touch, so nothing is pressed twice on the way out.
        veil.RaycastTarget = amount > 0.02f;
        if (closing && amount >= 1f && !_closed)
        {
            _closed = true;
            if (closingEvent != null) flags!.SendEvent(closingEvent);
        }
        if (!closing) _closed = false;
        if (!closing && amount <= 0f && !_opened)
        {
            _opened = true;
            if (openingEvent != null) flags?.SendEvent(openingEvent);
        }
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
