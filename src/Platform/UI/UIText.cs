namespace Hearthgold.Platform;

/// <summary>Where a text sits in its rectangle: left, centre or right, and top, middle or bottom.</summary>
public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>How a text that is too wide for its rectangle is drawn.</summary>
public enum TextFit
{
    /// <summary>Broken into lines at "\n" and at word boundaries.</summary>
    Wrap,

    /// <summary>One line: drawn smaller, down to <see cref="TextLayout.SmallestShrink"/> of its size, then cut short
    /// with "..." (a name of someone else's choosing, which must not spill over what is around it).</summary>
    OneLine,
}

/// <summary>A text label: lines broken at "\n" and wrapped at word boundaries inside its rectangle, or kept to one
/// line that fits it (<see cref="Fit"/>).</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = "";

    public TextFit Fit { get; set; } = TextFit.Wrap;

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
    /// <summary>A one-line text is drawn no smaller than this share of its size before it is cut short.</summary>
    public const float SmallestShrink = 0.6f;

    public const string Cut = "...";

    /// <summary>The one line and letter size that fit the width: the text whole at its size when it fits, else
    /// smaller, else at the smallest size cut short with "..."; line breaks become spaces.</summary>
    /// <param name="measure">The width of a text at a size.</param>
    public static (string Line, float Size) FitLine(string text, float maxWidth, float size, Func<string, float, float> measure)
    {
        var line = text.Replace("\r", "").Replace('\n', ' ');
        var width = measure(line, size);
        if (width <= maxWidth || line.Length == 0) return (line, size);
        var smallest = size * SmallestShrink;
        var shrunk = size * maxWidth / width;
        if (shrunk >= smallest && measure(line, shrunk) <= maxWidth) return (line, shrunk);
        // Cut at the longest start that fits with the mark, found by halving.
        int low = 0, high = line.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (measure(line[..mid].TrimEnd() + Cut, smallest) <= maxWidth) low = mid;
            else high = mid - 1;
        }
        return (line[..low].TrimEnd() + Cut, smallest);
    }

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
