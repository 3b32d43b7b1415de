using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>Runs an action on the frame the Escape key goes down: a panel's way back, as players expect of a desktop game.</summary>
public sealed class EscapeKey : Behaviour
{
    public Action? press;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) press?.Invoke();
    }
}
