using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The opening scene: when the opening's animation ends, its event loads the main menu; a tap or a key
/// skips the animation.</summary>
public sealed class Opening : Behaviour
{
    private bool _loading;

    protected override void OnFrame()
    {
        var tapped = false;
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Ended) tapped = true;
        if (tapped || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape)) loadMenu();
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(loadMenu)) loadMenu();
    }

    public void loadMenu()
    {
        if (_loading) return;
        _loading = true;
        SceneLoads.Load(Engine, SceneIndices.MainMenu);
    }
}
