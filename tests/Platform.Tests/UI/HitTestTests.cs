/*
 * Checks which element is on top at a screen point, and in what order the elements of the canvases
 * are collected. The two belong together: collecting goes from back to front, and the hit is the
 * frontmost element at the point that may take it. The tests place panels through UIFixture and
 * vary their state, their parent or their canvas.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Overlap = new(150f, 150f);

    /// <summary>
    /// Bottom spans 100 to 300 and Top 120 to 320 on both axes, so the point (150, 150) lies in
    /// both. Switching off Top in any of the listed ways must uncover Bottom, not leave a hole.
    /// </summary>
    [Theory]
    [InlineData("", "Top")]
    [InlineData("top inactive", "Bottom")]
    [InlineData("top no raycast", "Bottom")]
    [InlineData("top disabled", "Bottom")]
    [InlineData("parent of top inactive", "Bottom")]
    [InlineData("both inactive", null)]
    public void TheLaterSiblingUnderThePointWins(string change, string? expected)
    {
        var ui = new UIFixture();
        var bottom = ui.Panel("Bottom", 100f, 100f, 200f, 200f);
        // The group covers the screen but is nothing to hit in itself: with both panels inactive
        // the result is null although the group is still active.
        var group = ui.Add("Group", ui.Canvas, 0f, 0f, 1280f, 720f);
        var top = ui.Panel("Top", 120f, 120f, 200f, 200f, group.Transform);
        switch (change)
        {
            case "top inactive": top.GameObject.SetActive(false); break;
            case "top no raycast": top.RaycastTarget = false; break;
            case "top disabled": top.Enabled = false; break;
            case "parent of top inactive": group.SetActive(false); break;
            case "both inactive": top.GameObject.SetActive(false); bottom.GameObject.SetActive(false); break;
        }
        Assert.Equal(expected, ui.System.HitTest(Overlap)?.GameObject.Name);
        ui.Engine.Input.PointerPosition = Overlap;
        // The input's answer for the pointer has to agree with the hit test at the same point.
        Assert.Equal(expected != null, ui.Engine.Input.IsPointerOverUI());
    }

    [Fact]
    public void APointBesideEveryElementHitsNothing()
    {
        var ui = new UIFixture();
        ui.Panel("Panel", 100f, 100f, 200f, 200f);
        Assert.Null(ui.System.HitTest(new Vector2(400f, 400f)));
        // The left edge at x = 100 belongs to the panel, and y = 299 is just inside its bottom
        // edge at 300.
        Assert.Equal("Panel", ui.System.HitTest(new Vector2(100f, 299f))?.GameObject.Name);
    }

    /// <summary>
    /// Front is created before the other canvas and panels, so only its order of 5 can put it on
    /// top. The fixture's own canvas lies below order 1, even though its panel is added last.
    /// </summary>
    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        var ui = new UIFixture();
        var front = ui.AddCanvas(5);
        var back = ui.AddCanvas(1);
        ui.Panel("Front", 0f, 0f, 300f, 300f, front);
        ui.Panel("Back", 0f, 0f, 300f, 300f, back);
        ui.Panel("Lowest", 0f, 0f, 300f, 300f);
        Assert.Equal("Front", ui.System.HitTest(Overlap)?.GameObject.Name);
    }

    [Fact]
    public void CanvasesAreCollectedBySortOrderThenCreationAndANestedOneWithItsParent()
    {
        var ui = new UIFixture();
        var firstFront = ui.AddCanvas(5);
        var back = ui.AddCanvas(-1);
        var secondFront = ui.AddCanvas(5);
        // An order of 9 would put this canvas last, but a disabled canvas is not collected at all.
        var switchedOff = ui.AddCanvas(9);
        switchedOff.GameObject.GetComponent<Canvas>()!.Enabled = false;
        ui.Panel("First front", 0f, 0f, 10f, 10f, firstFront);
        ui.Panel("Back", 0f, 0f, 10f, 10f, back);
        ui.Panel("Second front", 0f, 0f, 10f, 10f, secondFront);
        ui.Panel("Off", 0f, 0f, 10f, 10f, switchedOff);
        ui.Panel("Base", 0f, 0f, 10f, 10f);
        // A canvas inside another is drawn with its parent, not again on its own (its order says nothing).
        var nested = ui.Add("Nested canvas", back, 0f, 0f, 10f, 10f);
        nested.AddComponent(new Canvas { SortOrder = 100 });
        ui.Panel("Inside nested", 0f, 0f, 10f, 10f, nested.Transform);

        // Base is added after the other canvases' panels, yet comes between them, because the
        // fixture's canvas sorts between -1 and 5. OfType keeps just the images that the panels
        // carry.
        var elements = new List<UIElement>();
        UITree.Collect(ui.Engine, elements);
        // Among equal orders, the canvas created first is drawn first.
        Assert.Equal(new[] { "Back", "Inside nested", "Base", "First front", "Second front" },
            elements.OfType<UIImage>().Select(e => e.GameObject.Name));
    }

    [Fact]
    public void ATextIsNoTargetSoTheButtonUnderItIsHit()
    {
        var ui = new UIFixture();
        var button = ui.Panel("Button", 100f, 100f, 200f, 60f);
        // The label covers the whole button, so a text that took hits by default would block it.
        var label = ui.Add("Label", button.Transform, 0f, 0f, 200f, 60f).AddComponent(new UIText { Text = "Go" });
        Assert.False(label.RaycastTarget);
        Assert.Equal("Button", ui.System.HitTest(new Vector2(150f, 120f))?.GameObject.Name);
    }
}
