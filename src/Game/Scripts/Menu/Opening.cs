using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The opening scene: the title shows for a few seconds (or until a tap), then the main menu loads.</summary>
public sealed class Opening : Behaviour
{
    public float duration = 3.5f;
    public UIText? hint;
    private float _elapsed;
    private bool _loading;

    protected override void OnFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (hint != null) hint.Color = hint.Color.WithAlpha((byte)(140 + 115 * MathF.Abs(MathF.Sin(_elapsed * 2f))));
        var tapped = false;
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Ended) tapped = true;
        if (_elapsed >= duration || tapped || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) loadMenu();
    }

    public void loadMenu()
    {
        if (_loading) return;
        _loading = true;
        Engine.LoadScene(1);
    }
}
