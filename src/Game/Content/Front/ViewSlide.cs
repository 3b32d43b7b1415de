using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>The menu's move between its home view and its content view, driven by the animator flag "campaign":
/// the home column slides out to the left as the content slides in from the right, each fading, and only the view
/// in front answers touches; the backdrop darkens behind the content.</summary>
public sealed class ViewSlide : Behaviour
{
    public Animator? flags;
    public string flag = "campaign";
    public UIGroup? home, content;
    public UIRect? homeRect, contentRect;
    public UIImage? dim;
    public float seconds = 0.35f;
    public float distance = 160f;
    public byte dimAlpha = 120;

    /// <summary>0 home view, 1 content view.</summary>
    public float progress;

    protected override void OnFrame()
    {
        var target = flags != null && flags.GetBool(flag) ? 1f : 0f;
        var step = Time.UnscaledDeltaTime / MathF.Max(0.01f, seconds);
        progress = progress < target ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        var t = 1f - MathF.Pow(1f - progress, 3f);
        var back = 1f - MathF.Pow(progress, 3f);
        if (home != null)
        {
            home.Alpha = back;
            home.Interactable = target < 0.5f && progress < 0.5f;
        }
        if (content != null)
        {
            content.Alpha = t;
            content.Interactable = target > 0.5f && progress > 0.5f;
        }
        if (homeRect != null) homeRect.AnchoredPosition = new Vector2(-distance * (1f - back), 0f);
        if (contentRect != null) contentRect.AnchoredPosition = new Vector2(distance * (1f - t), 0f);
        if (dim != null) dim.Color = dim.Color.WithAlpha((byte)(dimAlpha * t));
    }
}
