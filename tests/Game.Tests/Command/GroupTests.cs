/*
 * Checks how a group of soldiers is selected with a box, ordered by taps and kept up to date as
 * members fall. Most tests build a CommandScene, draw a box over the row of units with Box, then
 * tap or remove members and read Select's list, panel and markers. Finishing a box already sends
 * the members walking to formation slots, so positions change from then on and a "walk" action
 * alone does not prove that a later tap gave an order.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class GroupTests
{
    /// <summary>A box gesture between two world points, fed as touches.</summary>
    private static void Box(CommandScene scene, Vector3 from, Vector3 to)
    {
        // Box mode has to be on before the first touch. It is off again once the gesture ends, so
        // each box switches it on anew.
        scene.Select.enableMultiselect();
        scene.Touch(TouchPhase.Began, scene.ScreenOf(from));
        scene.Run();
        scene.Touch(TouchPhase.Moved, scene.ScreenOf(to));
        scene.Run();
        scene.Touch(TouchPhase.Ended, scene.ScreenOf(to));
        scene.Run();
    }

    /// <summary>
    /// The first two rows draw the same box from opposite corners and must agree. It covers
    /// villager, knight, archer, enemy and ally, of which only two qualify. A limit of 1 stops
    /// after the knight, while 1.5 still lets a second member in. The last box, x 17 to 21, holds
    /// only the enemy at 18 and the ally at 20.
    /// </summary>
    [Theory]
    [InlineData(11f, 12f, 21f, 10f, 12f, "knight,archer")]
    [InlineData(21f, 10f, 11f, 12f, 12f, "knight,archer")]
    [InlineData(11f, 12f, 21f, 10f, 1f, "knight")]
    [InlineData(11f, 12f, 21f, 10f, 1.5f, "knight,archer")]
    [InlineData(13f, 12f, 15f, 10f, 12f, "knight")]
    [InlineData(17f, 12f, 21f, 10f, 12f, "")]
    public void A_box_takes_only_own_archers_and_knights_inside_it_up_to_the_limit(float x0, float y0, float x1, float y1, float limit, string members)
    {
        using var scene = new CommandScene();
        scene.Select.multiselectLimit = limit;
        Box(scene, new Vector3(x0, y0, 0f), new Vector3(x1, y1, 0f));
        // Order matters here: the lists are compared element by element, and the first name is the
        // member expected as selection and on the panel.
        var expected = members.Length == 0 ? new List<GameObject>() : members.Split(',').Select(n => scene.Named(n)!).ToList();
        var s = scene.Select;
        Assert.Equal(expected, s.multiSelection);
        Assert.False(s.multiselect);
        Assert.Equal(Vector2.Zero, s.TouchInit);
        // With nobody caught there is no group panel to check, only that no single selection is
        // left.
        if (expected.Count == 0)
        {
            Assert.Null(s.selection);
            return;
        }
        Assert.Same(expected[0], s.selection);
        Assert.Equal($"Army ({expected.Count})", s.UnitName!.Text);
        // The fighting figures are the first member's, the one the panel's picture shows.
        var first = expected[0].GetComponent<Unit>()!;
        Assert.Equal(($"{first.attack}", $"{first.defence}"), (s.AttackStats!.Text, s.DefenseStats!.Text));
        Assert.True(s.multiSelectUI!.ActiveSelf);
        // No order has been given yet: the box itself starts the walk into formation.
        Assert.All(expected, m => Assert.Equal("walk", m.GetComponent<UnitMover>()!.action));
    }

    [Fact]
    public void The_drawn_box_spans_the_gesture_in_screen_pixels()
    {
        using var scene = new CommandScene();
        scene.Select.enableMultiselect();
        scene.Touch(TouchPhase.Began, new Vector2(500f, 150f));
        scene.Run();
        scene.Touch(TouchPhase.Moved, new Vector2(300f, 250f));
        scene.Run();
        // Read while the finger is still down, since no Ended touch was sent. The drag goes left
        // and up from (500, 150) to (300, 250), so the rectangle starts at the smaller of each
        // coordinate, (300, 150), and measures 200 by 100.
        var rect = scene.Select.Multiselection!.ScreenRect(scene.Engine.Screen.Size);
        Assert.Equal(new Rect(300f, 150f, 200f, 100f), rect);
    }

    /// <summary>
    /// The marker column tells a ground order from the walk the box began, as both show "walk". A
    /// tapped ally replaces the group as selection, yet the former members go on walking; a tapped
    /// tree keeps the group but sets no marker.
    /// </summary>
    [Theory]
    [InlineData("ground", 2, "walk", true)]
    [InlineData("enemy", 2, "goAttack", true)]
    [InlineData("ally", 0, "walk", false)]
    [InlineData("tree", 2, "walk", false)]
    public void A_tap_with_a_group_selected_orders_the_group_or_drops_it_for_an_own_side_target(string tapped, int left, string action, bool marker)
    {
        using var scene = new CommandScene();
        Box(scene, new Vector3(11f, 12f, 0f), new Vector3(21f, 10f, 0f));
        // A copy, because the tap can empty the live list and the former members are still checked
        // afterwards.
        var group = scene.Select.multiSelection.ToList();
        scene.Tap(scene.Where(tapped));
        Assert.Equal(left, scene.Select.multiSelection.Count);
        Assert.Same(left == 0 ? scene.Named(tapped) : group[0], scene.Select.selection);
        Assert.All(group, m => Assert.Equal(action, m.GetComponent<UnitMover>()!.action));
        Assert.Equal(marker, scene.Engine.Objects.All.Any(o => o.Name == "order marker"));
        if (tapped == "enemy") Assert.All(group, m => Assert.Same(scene.Enemy.GetComponent<Unit>(), m.GetComponent<UnitMover>()!.enemy));
    }

    /// <summary>How a member leaves the fight: in single player its record goes at once; online it keeps its record
    /// at no life until the host removes it.</summary>
    private static void Fell(GameObject member, string how)
    {
        // Any text other than "dies" takes the second path, so a new row in the theory needs a
        // branch of its own here.
        if (how == "dies") member.GetComponent<UnitMover>()!.Die();
        else member.GetComponent<Unit>()!.life = 0;
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("has no life left")]
    public void A_group_keeps_its_panel_and_its_orders_for_the_survivors_until_its_last_member_falls(string how)
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        Box(scene, new Vector3(11f, 12f, 0f), new Vector3(21f, 10f, 0f));
        Assert.Equal(new[] { scene.Knight, scene.Archer }, s.multiSelection);

        Fell(scene.Knight, how);
        // Frames have to pass between the fall and the checks, as the selection and its panel
        // catch up while the engine steps.
        scene.Run(2);
        var archer = scene.Archer.GetComponent<Unit>()!;
        Assert.Equal(new[] { scene.Archer }, s.multiSelection);
        Assert.Same(scene.Archer, s.selection);
        Assert.True(s.StatsUI!.ActiveSelf);
        Assert.True(s.multiSelectUI!.ActiveSelf);
        Assert.Equal("Army (1)", s.UnitName!.Text);
        // The knight led the group, so the life and attack shown must now have switched to the
        // archer's.
        Assert.Equal($"{archer.life}/{archer.maxLife}", s.UnitLife!.Text);
        Assert.Equal($"{archer.attack}", s.AttackStats!.Text);
        scene.Tap(CommandScene.GroundAt);
        Assert.Equal("walk", scene.Archer.GetComponent<UnitMover>()!.action);

        Fell(scene.Archer, how);
        scene.Run(2);
        Assert.Empty(s.multiSelection);
        Assert.Null(s.selection);
        Assert.False(s.StatsUI.ActiveSelf);
        Assert.False(s.multiSelectUI.ActiveSelf);
        // No hidden group takes the next tap: the ground tap with nothing selected orders nobody.
        var before = scene.Engine.Objects.All.Count(o => o.Name == "order marker");
        scene.Tap(CommandScene.GroundAt + new Vector3(1f, 0f, 0f));
        // Compared with the count taken before the tap instead of zero, because the marker of the
        // earlier ground order may still be there.
        Assert.Equal(before, scene.Engine.Objects.All.Count(o => o.Name == "order marker"));
    }

    [Fact]
    public void A_tap_in_the_frame_where_the_first_member_falls_orders_the_survivors()
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        Box(scene, new Vector3(11f, 12f, 0f), new Vector3(21f, 10f, 0f));
        scene.Touch(TouchPhase.Began, scene.ScreenOf(CommandScene.GroundAt));
        scene.Run();
        // The knight dies after the press was handled and before the frame that sees the release,
        // so the order is given while the list may still begin with a fallen member.
        scene.Knight.GetComponent<UnitMover>()!.Die();
        scene.Touch(TouchPhase.Ended, scene.ScreenOf(CommandScene.GroundAt));
        scene.Run();
        Assert.Equal(new[] { scene.Archer }, s.multiSelection);
        Assert.Equal("walk", scene.Archer.GetComponent<UnitMover>()!.action);
        Assert.Same(scene.Archer, s.selection);
    }

    /// <summary>Where each member stands after the order: its slot, the anchor plus formation point i.</summary>
    private static void AssertInFormation(List<GameObject> army, Vector3 anchor, List<Vector3> points)
    {
        // Needs at least as many points as soldiers, matched by index. The small extra over the
        // arrival distance, like the 1e-4 taken off below, leaves room for float rounding.
        for (var i = 0; i < army.Count; i++)
            Assert.True(Vector3.Distance(army[i].Transform.Position, anchor + points[i]) <= UnitMover.ArrivalDistance + 0.01f,
                $"member {i} stands at {army[i].Transform.Position}, its slot is {anchor + points[i]}");
        // Each soldier's slot is a cell of its own: no clump of figures standing in one another.
        for (var i = 0; i < points.Count; i++)
            for (var j = i + 1; j < points.Count; j++)
                Assert.True(Vector3.Distance(points[i], points[j]) >= 1f - 1e-4f, $"the slots of members {i} and {j} share a cell");
    }

    [Fact]
    public void Each_member_of_an_army_of_eight_walks_to_its_own_slot_and_stays_there()
    {
        // Declared before the scene because the beforeCast hook fills it while the CommandScene
        // constructor is still running.
        var army = new List<GameObject>();
        using var scene = new CommandScene(cast: false, beforeCast: (e, t) =>
        {
            // Two rows of four, 1.3 apart: i = 5 gives column 1 and row 1, so (13.3, 10.3). The
            // last stands at (15.9, 10.3), and the box from (11, 11) to (17, 8) holds them all.
            for (var i = 0; i < 8; i++) army.Add(e.Instantiate(t.Knight(1, 1), new Vector3(12f + i % 4 * 1.3f, 9f + i / 4 * 1.3f, 0f)));
        });
        var s = scene.Select;
        Box(scene, new Vector3(11f, 11f, 0f), new Vector3(17f, 8f, 0f));
        Assert.Equal(army, s.multiSelection);
        // Copied so that the points of the first formation are kept apart from whatever the later
        // tap does to the list.
        var points = s.formationPoints.ToList();
        // The starting place of the first knight, around which the box alone forms the army up.
        var anchor = new Vector3(12f, 9f, 0f);
        scene.Map.RunSeconds(6f);
        AssertInFormation(army, anchor, points);

        var to = new Vector3(16.5f, 11.5f, 0f);
        scene.Tap(to);
        scene.Map.RunSeconds(8f);
        AssertInFormation(army, to, s.formationPoints);
        var standing = army.Select(k => k.Transform.Position).ToList();
        scene.Map.RunSeconds(10f);
        // An exact comparison: once arrived, nobody may drift or be pushed even slightly during
        // ten more seconds.
        Assert.Equal(standing, army.Select(k => k.Transform.Position));
        Assert.All(army, k => Assert.Equal("stop", k.GetComponent<UnitMover>()!.action));
    }

    [Fact]
    public void The_group_frame_surrounds_the_members_with_one_unit_to_spare()
    {
        using var scene = new CommandScene();
        Box(scene, new Vector3(11f, 12f, 0f), new Vector3(21f, 10f, 0f));
        var s = scene.Select;
        // Called directly so that the frame fits the members where they are at this moment. They
        // are walking, and no frame may run between this call and reading their positions.
        s.fitSelector();
        var k = scene.Knight.Transform.Position;
        var a = scene.Archer.Transform.Position;
        float minX = MathF.Min(k.X, a.X) - 1f, maxX = MathF.Max(k.X, a.X) + 1f;
        float minY = MathF.Min(k.Y, a.Y) - 1f, maxY = MathF.Max(k.Y, a.Y) + 1f;
        var corners = Enumerable.Range(0, 4).Select(i => s.multiSelectUI!.Transform.GetChild(i).Position).ToList();
        // Children 0 to 3 go from the lower left corner to the upper left, upper right and lower
        // right. Members at (14, 11) and (16, 11) would give a frame from (13, 10) to (17, 12).
        Assert.Equal(new[] { new Vector3(minX, minY, 0f), new Vector3(minX, maxY, 0f), new Vector3(maxX, maxY, 0f), new Vector3(maxX, minY, 0f) }, corners);
    }
}
