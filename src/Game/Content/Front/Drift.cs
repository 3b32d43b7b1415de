using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>Moves a backdrop picture sideways at a steady speed and brings it round again at the other side;
/// walkers also step through their frames.</summary>
public sealed class Drift : Behaviour
{
    /// <summary>Reference pixels per second; negative goes left.</summary>
    public float speed = 4f;
    public float from = -60f, to = 460f;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float frameTime = 0.15f;

    private UIRect? _rect;
    private UIImage? _image;
    private float _clock;

    protected override void OnStart()
    {
        _rect = GetComponent<UIRect>();
        _image = GetComponent<UIImage>();
    }

    protected override void OnFrame()
    {
        if (_rect == null) return;
        var dt = Time.UnscaledDeltaTime;
        var p = _rect.AnchoredPosition;
        p.X += speed * dt;
        if (speed > 0f && p.X > to) p.X = from;
        if (speed < 0f && p.X < from) p.X = to;
        _rect.AnchoredPosition = p;
        if (frames.Length == 0 || _image == null) return;
        _clock += dt;
        _image.Sprite = frames[(int)(_clock / frameTime) % frames.Length];
    }
}
