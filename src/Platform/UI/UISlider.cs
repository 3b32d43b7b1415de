using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A horizontal slider between MinValue (left) and MaxValue (right); dragging sets the value.</summary>
public sealed class UISlider : UISelectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    public Color32 TrackColor { get; set; } = new(40, 36, 30, 220);
    public Color32 FillColor { get; set; } = new(214, 170, 72);
    public Color32 HandleColor { get; set; } = new(245, 236, 210);

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            Notify(OnValueChanged, v);
        }
    }

    /// <summary>Sets the value without calling the listeners (when a screen loads its stored settings).</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>0 at MinValue, 1 at MaxValue.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    private float Clamp(float value)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    internal override void PointerDown(Vector2 point, Vector2 screenSize) => SetFromPoint(point, screenSize);

    internal override void PointerDrag(Vector2 point, Vector2 screenSize) => SetFromPoint(point, screenSize);

    private void SetFromPoint(Vector2 point, Vector2 screenSize)
    {
        var r = ScreenRect(screenSize);
        if (r.Width <= 0f) return;
        var t = Math.Clamp((point.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
