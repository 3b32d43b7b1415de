using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

/// <summary>One-line texts of someone else's choosing kept inside their box: whole, smaller, or cut short.</summary>
public sealed class TextFitTests
{
    // Every letter as wide as half its size: a text of n letters at size s is n·s/2 wide.
    private static float Measure(string text, float size) => text.Length * size / 2f;

    [Theory]
    [InlineData("Camelot", 100f, 20f, "Camelot", 20f)] // 70 wide: fits as it is
    [InlineData("Camelot Hall", 100f, 20f, "Camelot Hall", 100f / 6f)] // 120 wide: drawn at 5/6 of its size
    [InlineData("Line\nbreak", 200f, 20f, "Line break", 20f)] // never a second line
    [InlineData("", 10f, 20f, "", 20f)]
    public void A_line_that_fits_whole_at_its_size_or_smaller_keeps_every_letter(string text, float width, float size, string line, float drawn)
    {
        var (fitted, at) = TextLayout.FitLine(text, width, size, Measure);
        Assert.Equal(line, fitted);
        Assert.Equal(drawn, at, 3);
    }

    [Theory]
    [InlineData(64, 300f)]
    [InlineData(300, 300f)]
    [InlineData(24, 60f)]
    public void A_line_too_long_even_at_the_smallest_size_is_cut_short_with_dots_and_fits(int letters, float width)
    {
        var text = new string('W', letters);
        var (fitted, at) = TextLayout.FitLine(text, width, 30f, Measure);
        Assert.Equal(30f * TextLayout.SmallestShrink, at, 3);
        Assert.EndsWith(TextLayout.Cut, fitted);
        Assert.True(Measure(fitted, at) <= width, fitted);
        Assert.True(Measure(fitted[..^TextLayout.Cut.Length] + "W" + TextLayout.Cut, at) > width, "one letter more would still have fitted");
    }
}
