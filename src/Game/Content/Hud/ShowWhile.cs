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
