using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>The opening's animation: the night landscape comes up out of black, the crest rises into place with
/// a glow behind it, the title fades in under it, and at the end the clip's event "loadMenu" is sent to the
/// behaviours of the animator's object.</summary>
public sealed class OpeningAnimation : Behaviour
{
    public Animator? events;
    public UIImage? veil;
    public UIGroup? crest, title;
    public UIRect? crestRect;
    public UIImage? glow;
    public float length = 3.6f;

    private float _time;
    private bool _sent;

    protected override void OnFrame()
    {
        _time += Time.UnscaledDeltaTime;
        // The landscape comes up from black under a veil: fading its layers themselves would show the day behind the night.
        if (veil != null) veil.Color = veil.Color.WithAlpha((byte)(255 - 185 * Smooth(_time / 1.0f)));
        var rise = Smooth((_time - 0.4f) / 1.0f);
        if (crest != null) crest.Alpha = rise;
        if (crestRect != null) crestRect.AnchoredPosition = new Vector2(0f, -110f + 40f * (1f - rise));
        if (title != null) title.Alpha = Smooth((_time - 1.2f) / 0.7f);
        if (glow != null)
        {
            var pulse = 0.75f + 0.25f * MathF.Sin(_time * 2.2f);
            glow.Color = glow.Color.WithAlpha((byte)(170 * rise * pulse));
        }
        if (_time >= length && !_sent)
        {
            _sent = true;
            events?.SendEvent("loadMenu");
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
