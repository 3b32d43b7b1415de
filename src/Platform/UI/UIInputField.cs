using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A one-line text box: a tap focuses it, typed characters go in, Backspace deletes, Enter ends the edit.</summary>
public sealed class UIInputField : UISelectable
{
    private string _text = "";

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Called with the text when an edit ends (Enter, or a tap elsewhere).</summary>
    public List<Action<string>> OnEndEdit { get; } = new();

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 20f;

    public Color32 BoxColor { get; set; } = new(245, 238, 220);
    public Color32 TextColor { get; set; } = new(30, 26, 20);

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => _text;
        set => _text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
    }

    internal override void PointerUp(Vector2 point, Vector2 screenSize, bool over)
    {
        if (over) IsFocused = true;
    }

    /// <summary>Applies this frame's typing to the focused field.</summary>
    internal void TakeTyping(InputState input)
    {
        foreach (var c in input.TypedCharacters)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            _text += c;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) _text = _text[..^1];
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    /// <summary>Drops the focus and tells the listeners the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Notify(OnEndEdit, _text);
    }
}
