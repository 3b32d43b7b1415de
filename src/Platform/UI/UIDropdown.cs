using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A closed box showing the chosen option; a tap opens the list below it, a tap on an option chooses it.</summary>
public sealed class UIDropdown : UISelectable
{
    private int _value;

    public List<string> Options { get; } = new();

    /// <summary>Called with the new index whenever the choice changes.</summary>
    public List<Action<int>> OnValueChanged { get; } = new();

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 20f;

    public Color32 BoxColor { get; set; } = new(60, 50, 40, 235);
    public Color32 ListColor { get; set; } = new(45, 38, 30, 245);
    public Color32 HighlightColor { get; set; } = new(120, 95, 50);
    public Color32 TextColor { get; set; } = Color32.White;

    /// <summary>The list is showing; while it is, it catches every touch on the screen.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>The option a finger is on, while the list is open (-1 when none).</summary>
    public int PressedOption { get; internal set; } = -1;

    /// <summary>Index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value) return;
            _value = v;
            Notify(OnValueChanged, v);
        }
    }

    public string Caption => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    /// <summary>Screen rectangle of option i in the open list: rows as tall as the box, right below it.</summary>
    public Rect OptionRect(int index, Vector2 screenSize)
    {
        var box = ScreenRect(screenSize);
        return new Rect(box.X, box.YMax + index * box.Height, box.Width, box.Height);
    }

    /// <summary>The option under a screen point, or -1.</summary>
    public int OptionAt(Vector2 point, Vector2 screenSize)
    {
        for (var i = 0; i < Options.Count; i++)
            if (OptionRect(i, screenSize).Contains(point)) return i;
        return -1;
    }

    internal override void PointerDown(Vector2 point, Vector2 screenSize)
    {
        if (IsOpen) PressedOption = OptionAt(point, screenSize);
    }

    internal override void PointerDrag(Vector2 point, Vector2 screenSize)
    {
        if (IsOpen && PressedOption >= 0 && OptionAt(point, screenSize) != PressedOption) PressedOption = -1;
    }

    internal override void PointerUp(Vector2 point, Vector2 screenSize, bool over)
    {
        if (!IsOpen)
        {
            if (over) IsOpen = true;
            return;
        }
        // Open: a tap on an option chooses it; any other tap just closes the list.
        var option = OptionAt(point, screenSize);
        if (option >= 0 && option == PressedOption) Value = option;
        PressedOption = -1;
        IsOpen = false;
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Close()
    {
        IsOpen = false;
        PressedOption = -1;
    }
}
