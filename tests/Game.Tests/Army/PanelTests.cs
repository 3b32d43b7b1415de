/*
 * Checks unit production from the HUD down to the building's queue, in a headless ArmyScene that
 * each test creates and disposes. A test places a finished building, fills the stock, selects the
 * building, requests units and steps frames before it reads the outcome. The first class presses
 * the panels' buttons by name; the second calls the buildings' create methods directly while the
 * queue icons are damaged.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Army;

public class PanelTests
{
    /// <summary>
    /// Depth first, the node itself before its children, so the earliest match wins when names
    /// repeat; null when nothing matches.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void The_castle_panel_buttons_queue_units_and_drive_the_slider_and_icons()
    {
        using var s = new ArmyScene();
        var castle = s.Building<CastleController>(3, new Vector3(10f, 10f, 0f));
        s.SetStock(1000, 1000, 1000);
        s.Select.select(castle.GameObject);
        var panel = s.Select.CastleUI!;

        Find(panel.Transform, "Knight")!.GameObject.GetComponent<UIButton>()!.Click();
        Find(panel.Transform, "Knight")!.GameObject.GetComponent<UIButton>()!.Click();
        Find(panel.Transform, "Archer")!.GameObject.GetComponent<UIButton>()!.Click();
        s.Step(10);

        // Three clicks in order give 2, 2, 1: knights are queued as 2 and the archer as 1. The
        // first knight stays in the queue while it is being made.
        Assert.Equal(new[] { 2, 2, 1 }, castle.queueType);
        var slider = castle.creationCompletion!;
        Assert.Equal(("castleCompletion", "Slider1"), (slider.GameObject.Tag, slider.GameObject.Name));
        Assert.Same(panel, slider.GameObject.Transform.Parent!.GameObject);
        Assert.Equal(castle.KnightTime, slider.MaxValue);
        // The slider shows the timer as it stood one physics step earlier, hence the subtraction;
        // the comparison holds to four decimals.
        Assert.Equal(castle.timer - GameTime.FixedStep, slider.Value, 4);
        Assert.True(castle.queueKnight!.ActiveSelf);
        Assert.Equal("2", castle.queueCountTxtKnight!.Text);
        Assert.True(castle.queueArcher!.ActiveSelf);
        Assert.False(castle.queueVillager!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, "TownHallCompletion", "Sheep")]
    [InlineData(0, "houseCompletion", "Sheep")]
    [InlineData(2, "UniversityCompletion", "Knights")]
    public void Every_production_panel_has_its_slider_and_buttons(int index, string sliderTag, string button)
    {
        using var s = new ArmyScene();
        var controller = s.Building<BuildingController>(index, new Vector3(10f, 10f, 0f));
        s.SetStock(1000, 1000, 1000);
        s.Select.select(controller.GameObject);
        // The last arm serves index 2, the university, so a new case with another index needs its
        // own arm.
        var panel = index switch { 5 => s.Select.TownHallUI!, 0 => s.Select.HouseUI!, _ => s.Select.UniversityUI! };

        Find(panel.Transform, button)!.GameObject.GetComponent<UIButton>()!.Click();
        s.Step(3);

        Assert.Equal(sliderTag, controller.creationCompletion!.GameObject.Tag);
        Assert.True(controller.timer > 0f);
        Assert.True(controller.creationCompletion.Value > 0f);
    }
}

/// <summary>
/// Production must go on when the icons that display it are missing or incomplete.
/// </summary>
public class QueueIconTests
{
    private static readonly Vector3 At = new(10f, 10f, 0f);

    /// <summary>The house's, the town hall's and the castle's sheep or knights with their queue icons broken before
    /// or after the building binds them.</summary>
    [Theory]
    [InlineData(0, "removed")]
    [InlineData(0, "without its count")]
    [InlineData(5, "removed")]
    [InlineData(5, "without its count")]
    [InlineData(3, "removed")]
    [InlineData(3, "without its count")]
    public void A_queue_icon_removed_or_without_its_count_never_stops_production(int index, string broken)
    {
        using var s = new ArmyScene();
        s.SetStock(1000, 1000, 1000);
        var (iconTag, product) = index == 3 ? ("KnightQueue", "Knight") : ("SheepQueue", "Sheep");
        // Collected before the building exists, and as a list, so the same icons can be destroyed
        // later on.
        var icons = s.Engine.Objects.All.Where(o => o.Tag == iconTag).ToList();
        Assert.NotEmpty(icons);
        // The count is stripped before the building is created, so it binds icons that have no
        // children. Going from the last child down keeps the remaining indices valid as children
        // go.
        if (broken == "without its count")
            foreach (var icon in icons)
                for (var i = icon.Transform.ChildCount - 1; i >= 0; i--) s.Engine.Destroy(icon.Transform.GetChild(i).GameObject);
        s.Step();
        var building = s.Building<BuildingController>(index, At);
        s.Select.select(building.GameObject);
        var line = building.LineOf(index == 3 ? CastleController.KnightCode : 0)!;
        // A short production time lets two units finish well within the 300 steps allowed below.
        line.time = 0.1f;
        // Here the icons go only after the building has been created and selected, so it may still
        // hold references to destroyed objects.
        if (broken == "removed")
            foreach (var icon in icons) s.Engine.Destroy(icon);
        // Measured as a difference, so products already in the scene do not count.
        var before = s.Engine.FindAllWithTag(product).Count;

        Action request = building switch
        {
            CastleController castle => castle.createKnight,
            TownHallController hall => hall.createSheep,
            _ => ((HouseController)building).createSheep,
        };
        request();
        request();
        // Stops after 300 steps even without the two units, leaving the verdict to the assertion
        // that follows.
        s.StepUntil(() => s.Engine.FindAllWithTag(product).Count == before + 2, 300);

        Assert.Equal(before + 2, s.Engine.FindAllWithTag(product).Count);
        // Catches an exception that was logged and swallowed while the units still appeared.
        Assert.DoesNotContain(s.Scene.Logged, l => l.Contains("Exception"));
    }
}
