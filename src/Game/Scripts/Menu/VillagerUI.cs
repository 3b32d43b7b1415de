using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The villager's command panel: its expand button toggles the animator flag "Shown".</summary>
public sealed class VillagerUI : Behaviour
{
    public Animator? anim;

    protected override void OnStart() => anim = GetComponent<Animator>();

    public void Expand()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetBool("Shown", !(anim?.GetBool("Shown") ?? false));
    }
}
