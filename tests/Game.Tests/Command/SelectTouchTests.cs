/*
 * Checks what a tap does, depending on the selection and on what lies under the finger, and what a
 * selection shows and how it ends. The tap tables feed TapAndCheck, which selects the first actor,
 * taps the second, and compares the new selection, the sound and the order left in the unit's
 * mover. A successful order clears the selection and leaves the ring at the target as a marker.
 * The later tests call Select directly and look at the panels, the picture camera and the fall of
 * a selected building.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class SelectTouchTests
{
    /// <summary>One row: what is selected before the tap, what is tapped ("ground" for nothing), who is
    /// selected afterwards ("none"), the sound played ("" for none), and what the order left behind.</summary>
    [Theory]
    [InlineData("villager", "site", "none", "build", "builds")]
    [InlineData("villager", "house", "house", "select", "")]
    [InlineData("", "knight", "knight", "select", "")]
    [InlineData("knight", "enemy", "none", "attack", "attacks")]
    [InlineData("", "enemy", "enemy", "select", "")]
    [InlineData("archer", "enemy", "none", "attack", "attacks")]
    [InlineData("villager", "enemy", "villager", "", "")]
    [InlineData("knight", "ally", "knight", "", "")]
    [InlineData("enemy", "knight", "knight", "select", "")]
    [InlineData("villager", "tree", "none", "resources", "gathers")]
    [InlineData("villager", "sheep", "none", "resources", "gathers")]
    [InlineData("villager", "cave", "none", "resources", "gathers")]
    [InlineData("", "cave", "none", "", "")]
    [InlineData("knight", "tree", "knight", "", "")]
    [InlineData("knight", "ground", "none", "walk", "walks")]
    [InlineData("enemy", "ground", "none", "", "")]
    [InlineData("house", "ground", "none", "", "")]
    public void A_tap_selects_or_orders_by_what_is_selected_and_what_is_hit(string before, string tapped, string after, string sound, string order)
    {
        using var scene = new CommandScene();
        TapAndCheck(scene, before, tapped, after, sound, order);
    }

    /// <summary>A finished tower whose guard area covers the whole cast, created before it: the area only watches.</summary>
    [Theory]
    [InlineData("knight", "ground", "none", "walk", "walks")]
    [InlineData("", "knight", "knight", "select", "")]
    [InlineData("knight", "enemy", "none", "attack", "attacks")]
    [InlineData("villager", "site", "none", "build", "builds")]
    [InlineData("villager", "cave", "none", "resources", "gathers")]
    [InlineData("enemy", "ground", "none", "", "")]
    public void Taps_around_a_finished_tower_reach_what_lies_under_them(string before, string tapped, string after, string sound, string order)
    {
        // The tower is owned by player 1 and already built; its place at (16, 9) matters little,
        // since its guard area is widened below.
        using var scene = new CommandScene(beforeCast: (e, templates) =>
            e.Instantiate(templates.Building(1, owner: 1, team: 1, built: true), new Vector3(16f, 9f, 0f)));
        // The trigger flag and the name tell the guard area apart from the boxes of the buildings
        // and units.
        var guard = scene.Engine.Objects.FindAll<BoxCollider2D>().Single(c => c.IsTrigger && c.GameObject.Name == "guard area");
        guard.Size = new Vector2(24f, 24f); // whatever the tuned reach, the area covers the whole cast
        // Each row must really tap inside the area, otherwise it would pass without testing
        // anything.
        Assert.True(guard.OverlapPoint(new Vector2(scene.Where(tapped).X, scene.Where(tapped).Y)));
        TapAndCheck(scene, before, tapped, after, sound, order);
    }

    /// <summary>A site's scaffold has gaps: a tap falling between its beams still reaches the site.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.9f, 0.1f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.9f, 0.9f)]
    public void A_tap_anywhere_on_a_sites_picture_sends_the_villager_to_build_it(float across, float up)
    {
        // Without the built argument the tower starts as a site with its scaffold; the tag finds
        // it again below.
        using var scene = new CommandScene(beforeCast: (e, templates) =>
            e.Instantiate(templates.Building(1, owner: 1, team: 1), new Vector3(16f, 13f, 0f)));
        var site = scene.Engine.FindAllWithTag("Tower").Single();
        var box = site.GetComponent<BoxCollider2D>()!.Bounds;
        var picture = site.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "site").Bounds;
        // Only the part shared by the collider and the picture is sampled. With x0 at 15 and x1 at
        // 17, an across of 0.1 taps at 15.2 and 0.9 at 16.8, so the rows cover the middle and the
        // four corners.
        float x0 = MathF.Max(box.Min.X, picture.Min.X), x1 = MathF.Min(box.Max.X, picture.Max.X);
        float y0 = MathF.Max(box.Min.Y, picture.Min.Y), y1 = MathF.Min(box.Max.Y, picture.Max.Y);
        scene.Select.select(scene.Villager);

        scene.Tap(new Vector3(x0 + across * (x1 - x0), y0 + up * (y1 - y0), 0f));

        Assert.Same(site.GetComponent<Unit>(), scene.Villager.GetComponent<UnitMover>()!.building);
    }

    /// <summary>
    /// Runs one table row; the order column decides which target is looked up in the actor's mover
    /// or Villager component.
    /// </summary>
    private static void TapAndCheck(CommandScene scene, string before, string tapped, string after, string sound, string order)
    {
        var s = scene.Select;
        var actor = scene.Named(before);
        // A row with an empty first column has no actor and starts with nothing selected.
        if (actor != null) s.select(actor);
        // Selecting the actor may itself play a sound; clearing the clip makes an empty sound
        // column mean that the tap played nothing.
        s.audioSource!.Clip = null;
        var at = scene.Where(tapped);
        // Buildings are tapped on their roof, above the units' footing.
        if (tapped is "site" or "house") at += new Vector3(0f, 0.5f, 0f);

        scene.Tap(at);

        Assert.Equal(scene.Named(after), s.selection);
        Assert.Equal(sound, Name(s, s.audioSource.Clip));
        // The actor may be missing, which is fine for rows without an order, as the switch then
        // never touches the mover.
        var mover = actor?.GetComponent<UnitMover>();
        // The marker is read right after the tap, before the target has had further frames to move
        // away from it.
        var marker = s.SelectionUI!.Transform.Position;
        switch (order)
        {
            case "builds":
                Assert.Same(scene.Site.GetComponent<Unit>(), mover!.building);
                break;
            case "attacks":
                Assert.Same(scene.Enemy.GetComponent<Unit>(), mover!.enemy);
                Assert.Equal("goAttack", mover.action);
                Assert.Equal(scene.Enemy.Transform.Position, marker);
                break;
            case "gathers":
                var target = scene.Named(tapped)!;
                Assert.Same(target, actor!.GetComponent<Villager>()!.TargetAction);
                // On a sheep the marker sits 0.3 above its position; on a tree or cave it is
                // exactly at the target.
                var lift = tapped == "sheep" ? 0.3f : 0f;
                Assert.Equal(target.Transform.Position + new Vector3(0f, lift, 0f), marker);
                break;
            case "walks":
                Assert.Equal("walk", mover!.action);
                // Only X and Y are compared with the tap, because a marker on the ground is put at
                // a depth of 10.
                Assert.Equal(new Vector2(at.X, at.Y), new Vector2(marker.X, marker.Y));
                Assert.Equal(10f, marker.Z);
                break;
        }
        // When nothing is selected the stats panel must be closed too.
        if (after == "none") Assert.False(s.StatsUI!.ActiveSelf);
    }

    /// <summary>
    /// Turns a clip into the word used in the tables. A clip that matches none of the known ones
    /// gives its own name, so a failing row shows what was played.
    /// </summary>
    private static string Name(GameControllers.Select s, AudioClip? clip) =>
        clip == null ? "" : clip == s.selectClip ? "select" : clip == s.attackClip ? "attack" : clip == s.buildClip ? "build" : clip == s.resourcesClip ? "resources" :
        clip == s.walkClip ? "walk" : clip == s.cancelClip ? "cancel" : clip == s.buildingClip ? "building" : clip.Name;

    /// <summary>
    /// The stats open for anything selected, even an enemy. The command panel needs an own finished
    /// building or a villager, so the site and the knight do not open one.
    /// </summary>
    [Theory]
    [InlineData("knight", true, false)]
    [InlineData("villager", true, true)]
    [InlineData("enemy", true, false)]
    [InlineData("site", true, false)]
    [InlineData("house", true, true)]
    public void Selecting_shows_the_stats_and_the_command_panel_only_for_own_finished_things(string who, bool stats, bool panel)
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        var obj = scene.Named(who)!;
        s.select(obj);
        Assert.Equal(stats, s.StatsUI!.ActiveSelf);
        // The site is held against the house panel and the knight and enemy against the
        // villager's, so their rows prove that this panel stays shut.
        var commandPanel = who == "house" || who == "site" ? s.HouseUI! : s.VillagerUI!;
        Assert.Equal(panel, commandPanel.ActiveSelf);
        var unit = obj.GetComponent<Unit>()!;
        Assert.Equal($"{unit.attack}", s.AttackStats!.Text);
        Assert.Equal($"{unit.defence}", s.DefenseStats!.Text);
        // Attack and defence are written at once by select, while the life text and bar are read
        // after a frame has updated them.
        scene.Run();
        Assert.Equal($"{unit.life}/{unit.maxLife}", s.UnitLife!.Text);
        Assert.Equal(unit.life, s.UnitLifeUI!.Value);
    }

    [Theory]
    [InlineData(0, "Knight")]
    [InlineData(1, "Caballero")]
    public void The_name_line_is_in_the_chosen_language(int language, string name)
    {
        using var scene = new CommandScene(e => e.Settings.SetInt("language", language));
        scene.Select.select(scene.Knight);
        Assert.Equal(name, scene.Select.UnitName!.Text);
        // While a unit is selected the ring is its child and so moves with it.
        Assert.Same(scene.Knight.Transform, scene.Select.SelectionUI!.Transform.Parent);
        Assert.False(scene.Select.SelectionUI.GetComponentInChildren<Animator>()!.GetBool("select"));
    }
}

/// <summary>
/// Checks how the stats panel's picture follows the selection, and that a building which falls
/// leaves neither a selection nor open panels.
/// </summary>
public class SelectionLifetimeTests
{
    /// <summary>The stats panel's picture frames the middle of a building's footprint (a little above, for the roof)
    /// and a unit's own position.</summary>
    [Theory]
    [InlineData("house")]
    [InlineData("knight")]
    public void The_picture_frames_the_selection(string who)
    {
        using var scene = new CommandScene();
        var obj = scene.Named(who)!;
        scene.Select.select(obj);
        // The picture camera is read after a frame, once it has moved to the selected object.
        scene.Run();
        var at = scene.Select.UICamera!.Transform.Position;
        var box = obj.GetComponent<BoxCollider2D>()!.Bounds.Center;
        // A house whose box is centred on (10, 8) is framed at (10, 8.5); a knight is framed at
        // its own position, whatever its box.
        var expected = who == "house" ? new Vector2(box.X, box.Y + 0.5f) : new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
    }

    /// <summary>
    /// The false row looks one frame after the blow, the true row thirty frames after it, so the
    /// selection must be gone at once and stay gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_selected_building_that_falls_is_no_longer_selected(bool waitForRemoval)
    {
        using var scene = new CommandScene();
        var s = scene.Select;
        s.select(scene.House);
        scene.Run();
        // The panel must be open first, or finding it closed at the end would prove nothing.
        Assert.True(s.HouseUI!.ActiveSelf);

        // The damage is set far above the building's life, so this single blow brings it down.
        scene.House.GetComponent<Unit>()!.takeDamage(10000, scene.Enemy);
        scene.Run(waitForRemoval ? 30 : 1);

        Assert.Null(s.selection);
        Assert.False(s.StatsUI!.ActiveSelf);
        Assert.False(s.HouseUI.ActiveSelf);
    }
}
