using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The slide-show tutorial: the player pages through pictures and, after the last one, goes back to
/// the main menu. The scene shows the first picture before any button is pressed.</summary>
public sealed class HybridTutorial : Behaviour
{
    public Sprite?[] phases = Array.Empty<Sprite?>();
    public UIImage? slide;
    public int i;

    protected override void OnStart() => i = 0;

    public void next()
    {
        i++;
        if (i < phases.Length) Show();
        else SceneLoads.Load(Engine, SceneIndices.MainMenu);
    }

    public void left()
    {
        i = Math.Max(0, i - 1);
        Show();
    }

    private void Show()
    {
        if (slide != null && i < phases.Length) slide.Sprite = phases[i];
    }
}
