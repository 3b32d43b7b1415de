namespace Hearthgold.Platform;

/// <summary>Where a text sits in its rectangle: left, centre or right, and top, middle or bottom.</summary>
public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>A text label: lines broken at "\n" and wrapped at word boundaries inside its rectangle.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 20f;

    public Color32 Color { get; set; } = Color32.White;
    public bool Bold { get; set; }

    /// <summary>A drop shadow drawn below and right of the letters; clear for none.</summary>
    public Color32 Shadow { get; set; } = Color32.Clear;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)Alignment % 3 / 2f;

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign => (int)Alignment / 3 / 2f;
}

/// <summary>Breaks a text into the lines that fit a width, given how wide a piece of text is.</summary>
public static class TextLayout
{
    /// <summary>Splits at "\n", then wraps each paragraph at spaces; a word longer than the width gets a line of its own.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
