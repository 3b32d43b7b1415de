using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Says on screen how fast the battle runs while that is not normal speed (key A makes it five times faster).</summary>
public sealed class SpeedBadge : Behaviour
{
    public GameObject? badge;
    public UIText? text;

    protected override void OnFrame()
    {
        var scale = Time.TimeScale;
        var shown = MathF.Abs(scale - 1f) > 0.001f;
        if (badge != null && badge.ActiveSelf != shown) badge.SetActive(shown);
        if (shown && text != null) text.Text = $"Speed ×{scale:0.##}";
    }
}
