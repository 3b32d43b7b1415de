using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>A selection ring that, once left behind (its animator's flag "select" raised), shows as an
/// order marker and fades out; without an animator it is an order marker from the start.</summary>
public sealed class OrderMarker : Behaviour
{
    public SpriteRenderer? look;
    public Sprite? ring;
    public Sprite? order;
    public Animator? flags;
    public float fadeSeconds = 1f;
    public bool destroyWhenFaded;
    private float _shownAt;
    private bool _showingOrder;

    protected override void OnStart()
    {
        look ??= GetComponent<SpriteRenderer>();
        flags ??= GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (look == null) return;
        if (flags != null && !flags.GetBool("select"))
        {
            _showingOrder = false;
            look.Enabled = true;
            if (ring != null) look.Sprite = ring;
            look.Color = look.Color.WithAlpha(255);
            return;
        }
        if (!_showingOrder)
        {
            _showingOrder = true;
            _shownAt = Time.Time;
            if (order != null) look.Sprite = order;
        }
        var left = 1f - (Time.Time - _shownAt) / fadeSeconds;
        if (left <= 0f)
        {
            look.Enabled = false;
            if (destroyWhenFaded) Destroy(GameObject);
            return;
        }
        look.Enabled = true;
        look.Color = look.Color.WithAlpha((byte)(255f * left));
    }
}
