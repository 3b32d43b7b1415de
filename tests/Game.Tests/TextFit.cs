using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests;

/// <summary>Whether a label's text fits its rectangle as the window draws it, by a generous width of the built-in
/// font: its glyphs are at most half the size wide, plus the spacing.</summary>
public static class TextFit
{
    public static float Width(string text, float size) => text.Length * 0.6f * size;

    /// <summary>Null when the text fits; otherwise what overflows, for the test's message.</summary>
    public static string? Overflow(UIText label, Vector2 screen)
    {
        var rect = label.ScreenRect(screen);
        var size = label.FontSize * label.Scale(screen);
        var lines = TextLayout.Wrap(label.Text, rect.Width, s => Width(s, size));
        foreach (var line in lines)
            if (Width(line, size) > rect.Width + 0.5f) return $"\"{line}\" wider than its {rect.Width:0} pixels";
        if (size + (lines.Count - 1) * size * 1.2f > rect.Height + 0.5f) return $"{lines.Count} lines of \"{label.Text}\" taller than {rect.Height:0} pixels";
        return null;
    }
}
