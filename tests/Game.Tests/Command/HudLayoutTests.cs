/*
 * Checks the HUD's layout in screen pixels: labels fit their places, panels stay on the screen and
 * apart, and a panel takes the taps that fall on it. Each test builds its own CommandScene without
 * the cast, reads UIRect screen rectangles for a given screen size, and compares them through
 * Overlap and Inside, which forgive half a pixel. TextFit.Overflow gives null for a label that
 * fits and otherwise a problem to print. Where a panel is opened or folded, a frame has to run
 * before its rectangle is read.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class HudLayoutTests
{
    [Fact]
    public void Every_market_button_label_fits_its_button()
    {
        using var scene = new CommandScene(cast: false);
        var screen = scene.Engine.Screen.Size;
        // Nothing is selected here, so hidden children are asked for too; the labels are measured
        // whether or not the panel is open.
        var labels = scene.Select.MarketUI!.GetComponentsInChildren<UIText>(includeInactive: true)
            .Where(t => t.GameObject.Name == "label").ToList();
        // The count keeps the next check honest, because Assert.All passes on an empty list.
        Assert.Equal(4, labels.Count);
        Assert.All(labels, label => Assert.Null(TextFit.Overflow(label, screen)));
    }

    /// <summary>Every label of the command panels (the villager's Build and Place, the cards' names, the market's
    /// trades, the production and research buttons) fits its button in English and in Spanish.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_command_panel_label_fits_its_place_in_both_languages(int language)
    {
        // The language is stored before the scene starts, so the panels are already in that
        // language when their labels are measured.
        using var scene = new CommandScene(beforeStart: e => e.Settings.SetInt("language", language), cast: false);
        var screen = scene.Engine.Screen.Size;
        var s = scene.Select;
        var panels = new[] { s.VillagerUI, s.CastleUI, s.TownHallUI, s.HouseUI, s.UniversityUI, s.MarketUI };
        // Labels without text are left out, and the parent's name goes into the report because
        // many labels share the name "label".
        var overflows = panels.SelectMany(p => p!.GetComponentsInChildren<UIText>(includeInactive: true))
            .Where(t => t.Text.Length > 0)
            .Select(t => (Name: $"{t.Transform.Parent?.GameObject.Name}/{t.GameObject.Name} \"{t.Text}\"", Problem: TextFit.Overflow(t, screen)))
            .Where(o => o.Problem != null).Select(o => $"{o.Name}: {o.Problem}").ToList();
        // The failures are joined into one message, so a single run lists all the labels that are
        // too long instead of stopping at the first.
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    /// <summary>
    /// The shapes run from 1280 by 1024, the narrowest at 5:4, to 2560 by 1080, the widest at about
    /// 2.37:1; 800 by 600 is the smallest window.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1280, 1024 }, { 1920, 1080 }, { 2560, 1080 } };

    /// <summary>Whatever the window, the bottom panels, the corner buttons and the top bar lie on the screen and apart,
    /// and the selection's picture stays inside the stats panel.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_pieces_never_overlap_from_800_by_600_up(int width, int height)
    {
        using var scene = new CommandScene(cast: false);
        var screen = new Vector2(width, height);
        // The engine's own size is set along with the vector passed to ScreenRect, so code that
        // reads either one works with the same window.
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        var s = scene.Select;
        Rect R(GameObject o) => o.GetComponent<UIRect>()!.ScreenRect(screen);
        // Asking for a UIRect as well as the name skips an object that shares the name but has no
        // place on the screen.
        GameObject Named(string name) => scene.Engine.Objects.All.First(o => o.Name == name && o.GetComponent<UIRect>() != null);

        var stats = R(s.StatsUI!);
        var left = new[] { ("stats", stats) };
        // These pieces are held against the screen's edges and the stats panel only, not against
        // one another.
        var right = new[] { s.VillagerUI!, s.CastleUI!, s.TownHallUI!, s.HouseUI!, s.UniversityUI!, s.MarketUI! }.Select(p => (p.Name, R(p)))
            .Concat(new[] { ("box button", R(Named("BoxSelect"))), ("cancel button", R(Named("Cancel"))) }).ToList();
        var top = new[] { ("bar", R(Named("ResourcesBar"))), ("speed", R(Named("SpeedUI"))) };
        var all = left.Concat(right).Concat(top).ToList();
        var screenRect = new Rect(0f, 0f, width, height);
        Assert.All(all, p => Assert.True(Inside(p.Item2, screenRect), $"{p.Item1} {p.Item2} off the screen"));
        foreach (var (name, r) in right) Assert.False(Overlap(stats, r), $"stats {stats} overlaps {name} {r}");
        Assert.False(Overlap(top[0].Item2, top[1].Item2), "the speed badge overlaps the resources bar");

        // The picture is tried a little below and above 0.1 of the height; each pass starts from
        // the viewport the previous one left in the camera.
        foreach (var viewportY in new[] { 0.09f, 0.1f, 0.11f })
        {
            s.UICamera!.Viewport = GameControllers.SelectionPanels.ViewportFromBottom(s.UICamera.Viewport, GameControllers.SelectionPanels.PictureX, viewportY);
            var picture = s.UICamera.PixelRect(screen);
            Assert.True(Inside(picture, stats), $"picture {picture} outside the stats panel {stats}");
        }
    }

    /// <summary>A gold cave on the map where the unfolded villager panel would lie, left of the folded panel's buttons.</summary>
    [Fact]
    public void The_folded_villager_panel_leaves_the_cave_beside_its_buttons_to_the_tap_and_the_unfolded_one_covers_it()
    {
        using var scene = new CommandScene(cast: false);
        var s = scene.Select;
        // The scene has no cast, so the test brings its own villager, of owner 1 and team 1.
        var villager = scene.Engine.Instantiate(scene.Templates.Villager(1, 1), new Vector3(12f, 11f, 0f));
        scene.Run(2);
        s.select(villager);
        scene.Run();
        var screen = scene.Engine.Screen.Size;
        var folded = s.VillagerUI!.GetComponent<UIRect>()!.ScreenRect(screen);
        // Sixty pixels left of the folded panel is outside it, yet must fall inside the unfolded
        // one, so one point serves both halves of the test.
        var point = new Vector2(folded.X - 60f, folded.Y + 20f); // above the build cards of the unfolded panel
        // The cave is put at the world position under that screen point, so the same tap meets
        // either the panel or the cave.
        var world = scene.Camera.ScreenToWorldPoint(point);
        var cave = scene.Engine.Instantiate(scene.Templates.Cave(), new Vector3(world.X, world.Y, 0f));
        scene.Run(2);
        // If the cave's picture missed the point, the last tap would reach bare ground and the
        // test would say nothing about the panel.
        Assert.True(cave.GetComponent<SpriteRenderer>()!.Bounds.Contains(new Vector2(world.X, world.Y)));
        Assert.True(folded.Width < 200f, $"the folded panel is {folded.Width} wide");
        Rect Piece(string name) => s.VillagerUI.GetComponentsInChildren<UIRect>().First(r => r.GameObject.Name == name).ScreenRect(screen);
        Assert.All(new[] { "Expand", "title", "VillagerBlueTeamUI" }, name => Assert.True(Inside(Piece(name), folded), $"{name} outside the folded panel"));
        Assert.False(Overlap(Piece("title"), Piece("VillagerBlueTeamUI")), "the title runs into the colour swatch");
        Assert.Null(TextFit.Overflow(s.VillagerUI.GetComponentsInChildren<UIText>().First(t => t.GameObject.Name == "title"), screen));

        // Expand works as a toggle: this call unfolds the panel and the second one below folds it
        // again.
        s.VillagerUI.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        scene.Run();
        var unfolded = s.VillagerUI.GetComponent<UIRect>()!.ScreenRect(screen);
        // The right edges are compared exactly: the panel may grow to the left only.
        Assert.True(unfolded.Contains(point) && unfolded.XMax == folded.XMax, $"the unfolded panel {unfolded} covers the cave and keeps the folded one's right edge");
        scene.Tap(point);
        // A tap that reached the cave would have sent the villager gathering and cleared the
        // selection, so a kept selection shows that the panel took the tap.
        Assert.Same(villager, s.selection);

        s.VillagerUI.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        scene.Run();
        scene.Tap(point);
        Assert.Same(cave, villager.GetComponent<Villager>()!.TargetAction);
        Assert.Equal("goResource", villager.GetComponent<UnitMover>()!.action);
    }

    /// <summary>Online each colour's build row hangs from its swatch; unfolded, it lies where the single-player row does.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Every_colours_build_row_lies_inside_the_unfolded_villager_panel_where_the_single_player_row_does(int colour)
    {
        using var scene = new CommandScene(cast: false);
        var screen = scene.Engine.Screen.Size;
        var single = scene.Select.VillagerUI!;
        // No villager is selected in this test, so the panel is switched on by hand before it is
        // unfolded and measured.
        single.SetActive(true);
        single.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        scene.Run();
        var expected = single.Transform.Find("BuildRow")!.GameObject.GetComponent<UIRect>()!.ScreenRect(screen);

        var content = Content.GameContent.For(scene.Engine);
        // The colour is counted from 0 in Colours but passed on from 1: row 3 builds the HUD for 4
        // and later looks for the build row named after Colours[3].
        Content.Hud.BattleHud.BuildOnline(scene.Engine, content.Art, content.Sound, Content.Hud.CommandTuning.Load(scene.Engine.Data), colour + 1);
        // The online HUD is built beside the first one and its panel carries the same tag, so the
        // single-player panel is excluded by reference.
        var online = scene.Engine.FindAllWithTag("VillagerStatsUI").Single(p => p != single);
        online.SetActive(true);
        online.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        scene.Run();
        var panel = online.GetComponent<UIRect>()!.ScreenRect(screen);
        var row = online.GetComponentsInChildren<UIRect>(includeInactive: true).Single(r => r.GameObject.Name == "BuildRow " + Content.ActorTemplates.Colours[colour]);
        // No tolerance here: both rows must have the very same rectangle.
        Assert.Equal(expected, row.ScreenRect(screen));
        Assert.True(Inside(row.ScreenRect(screen), panel));
    }

    /// <summary>
    /// Rectangles that touch, or share up to half a pixel, count as apart. With a.XMax at 100, a
    /// neighbour starting at 99.6 is clear, while one starting at 99 overlaps if the other three
    /// comparisons hold as well.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// Each edge may stick out by half a pixel: against an outer X of 0, an X of -0.4 is inside and
    /// -0.6 is not.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.XMax <= outer.XMax + 0.5f && a.YMax <= outer.YMax + 0.5f;
}
