/*
 * Checks how UI rectangles become screen pixels and how text is broken into lines. A rectangle is
 * resolved through its parents from anchors, offset and size, given in units of a 720-high screen
 * and scaled to the real height. Wrapping is independent of that and measures text with a function
 * passed in by the test.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1600f, 720f)]
    [InlineData(800f, 600f)]
    public void AnElementAnchoredBottomRightKeepsItsMargins(float width, float height)
    {
        var ui = new UIFixture();
        var screen = new Vector2(width, height);
        // With y growing downwards, (1, 1) is the bottom right. The element's own bottom right
        // corner is placed relative to it, so the negative offset gives the margins directly.
        var rect = ui.Engine.CreateObject("Corner", ui.Canvas).AddComponent<UIRect>()
            .Place(new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(100f, 50f));
        // Only the height sets the scale: 1600 by 720 still gives 1, while 800 by 600 gives 0.8333
        // and a right margin of 16.67 pixels.
        var scale = height / 720f;
        var r = rect.ScreenRect(screen);
        Assert.Equal(20f * scale, width - r.XMax, 3);
        Assert.Equal(10f * scale, height - r.YMax, 3);
        Assert.Equal(100f * scale, r.Width, 3);
        Assert.Equal(50f * scale, r.Height, 3);
    }

    [Fact]
    public void ChildrenResolveThroughTheirParents()
    {
        var ui = new UIFixture();
        var panel = ui.Engine.CreateObject("Panel", ui.Canvas).AddComponent<UIRect>()
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(400f, 40f));
        var half = ui.Engine.CreateObject("Right Half", panel.Transform).AddComponent<UIRect>();
        // Anchors from (0.5, 0) to (1, 1) with no extra size fill the right half of the parent.
        // The panel is centred from 640 - 200 = 440, so the half starts at 440 + 200 = 640 and is
        // 200 wide.
        half.AnchorMin = new Vector2(0.5f, 0f);
        half.AnchorMax = Vector2.One;
        half.SizeDelta = Vector2.Zero;
        Assert.Equal(new Rect(440f, 8f, 400f, 40f), panel.ScreenRect(new Vector2(1280f, 720f)));
        Assert.Equal(new Rect(640f, 8f, 200f, 40f), half.ScreenRect(new Vector2(1280f, 720f)));
        // Twice the height: everything doubles, and the bar stays centred (its right half starts mid-screen).
        Assert.Equal(new Rect(1280f, 16f, 400f, 80f), half.ScreenRect(new Vector2(2560f, 1440f)));
    }

    [Fact]
    public void WrapBreaksAtSpacesAndAtLineBreaks()
    {
        // Every character is 10 wide.
        var lines = TextLayout.Wrap("aa bb cc\ndd", 55f, s => s.Length * 10f);
        // "aa bb" is 50 wide and fits into 55; with " cc" it would be 80. The line break then ends
        // the line after "cc", although "dd" would still fit.
        Assert.Equal(new[] { "aa bb", "cc", "dd" }, lines);
        // A single word wider than the line, 110 against 30, stays whole.
        Assert.Equal(new[] { "toolongword" }, TextLayout.Wrap("toolongword", 30f, s => s.Length * 10f));
    }
}
