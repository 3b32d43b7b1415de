using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

#pragma warning disable CS8981 // the game keeps this component's lower-case name

/// <summary>A one-shot effect whose animation ends by removing the effect's holder, its parent object.</summary>
public sealed class selfDestroy : Behaviour
{
    public void autoDestruction()
    {
        var holder = Transform.Parent?.GameObject;
        if (holder != null) Destroy(holder);
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(autoDestruction)) autoDestruction();
    }
}
