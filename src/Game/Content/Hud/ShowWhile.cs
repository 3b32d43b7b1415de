using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Keeps a child object shown exactly while a condition holds (an animator flag, a mode).</summary>
public sealed class ShowWhile : Behaviour
{
    public GameObject? target;
    public Func<bool>? condition;

    protected override void OnFrame()
    {
        if (target == null || condition == null) return;
        var shown = condition();
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}

/// <summary>Keeps a panel at one width while a condition holds and at another otherwise; the panel keeps the edge its
/// pivot is on.</summary>
public sealed class WidthWhile : Behaviour
{
    public UIRect? panel;
    public Func<bool>? condition;
    public float wide;
    public float narrow;

    protected override void OnFrame()
    {
        if (panel == null || condition == null) return;
        var width = condition() ? wide : narrow;
        if (panel.SizeDelta.X != width) panel.SizeDelta = panel.SizeDelta with { X = width };
    }
}
