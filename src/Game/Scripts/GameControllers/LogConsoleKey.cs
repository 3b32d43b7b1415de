using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Shows and hides the log console's panel with F1, in any scene.</summary>
/// <remarks>Information lines carry their stack trace only while the console is shown: taking a stack costs
/// tens of microseconds, and nobody reads the hidden ones. Errors always carry theirs.</remarks>
public sealed class LogConsoleKey : Behaviour
{
    public const Key ToggleKey = Key.F1;

    public GameObject? panel;

    public bool Shown => panel != null && panel.ActiveSelf;

    protected override void OnStart() => Show(Shown);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) Show(!Shown);
    }

    public void Show(bool shown)
    {
        panel?.SetActive(shown);
        Log.InfoStackTraces = shown;
    }
}
