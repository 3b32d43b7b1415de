/*
 * Checks the second tutorial from its opening to the scene it leads to, and whether its map can be
 * won by following the dialogs. Started brings a fresh run to step 1, BuildTown meets the first
 * goal and ClearAllButOneGoblin takes the second to the brink, so tests can tell exactly what
 * completes a step. Other tests let time run on the real map to check gathering, costs and combat
 * near the caves. A test disposes the run it receives from Started.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Tutorials;

public class Tutorial2Tests
{
    private static readonly Vector3 Town = new(14f, 16f, 0f);

    private static Vector3 Near(float dx, float dy) => Town + new Vector3(dx, dy, 0f);

    /// <summary>
    /// Pins the opening to about three seconds: step 0 still holds at 2.9, and step 1 with its menu
    /// and dialog has come by 3.1.
    /// </summary>
    private static (TutorialRun Run, Tutorial2 Tutorial) Started()
    {
        var run = new TutorialRun(TutorialScenes.Tutorial2Index);
        var t = (Tutorial2)run.Tutorial;
        Assert.False(t.mainMenu!.ActiveSelf);
        run.Seconds(2.9f);
        Assert.Equal(0, t.checkpoint);
        run.Seconds(0.2f);
        Assert.Equal(1, t.checkpoint);
        Assert.True(t.mainMenu.ActiveSelf);
        Assert.Equal("Tutorial2/Tutorial2_1.txt", t.filename);
        return (run, t);
    }

    /// <summary>Four houses, three towers and two castles, all finished.</summary>
    private static void BuildTown(TutorialRun run)
    {
        // Houses stand at x offsets -8, -5, -2 and 1 above the town, towers at -8, -5 and -2 below
        // it, and the castles to the right, so no two share a spot.
        for (var i = 0; i < 4; i++) run.Built(0, Near(-8f + i * 3f, 6f));
        for (var i = 0; i < 3; i++) run.Built(1, Near(-8f + i * 3f, -6f));
        run.Built(3, Near(6f, 5f));
        run.Built(3, Near(6f, -5f));
    }

    /// <summary>Every goblin tower down, every cave taken (no more goblins come out) and every goblin killed but one.</summary>
    private static GameObject ClearAllButOneGoblin(TutorialRun run)
    {
        foreach (var tower in run.Engine.FindAllWithTag("GoblinTower")) run.Engine.Destroy(tower);
        // The caves fall before the goblins are looked up, so none can come out afterwards and be
        // missed by the list.
        foreach (var cave in run.Engine.Objects.FindAll<GoblinCave>()) cave.GetComponent<Unit>()!.takeDamage(100000, cave.GameObject);
        var goblins = run.Engine.FindAllWithTag("Goblin");
        // If no goblin has come out yet, one is added, so there is always one left to return and
        // to hold the step.
        if (goblins.Count == 0) goblins.Add(run.Unit(run.Actors.Goblin, new Vector3(40f, 14f, 0f)));
        foreach (var goblin in goblins.Skip(1)) run.Engine.Destroy(goblin);
        run.Frames(2);
        return goblins[0];
    }

    /// <summary>
    /// Steps 0 to 5 make up the six. The unlock setting is checked on both sides of the last
    /// dialog, because it may be written only once that dialog has closed.
    /// </summary>
    [Fact]
    public void The_second_tutorial_is_played_through_its_6_steps_unlocks_level_2_once_its_last_dialog_closes_and_opens_scene_2()
    {
        var (run, t) = Started();
        using var _ = run;
        Assert.Equal(2, run.Engine.FindAllWithTag("GoblinTower").Count);

        // Step 1 does not wait for the first dialog: it is still open when the town stands.
        BuildTown(run);
        run.Frames(2);
        Assert.True(run.OpenDialogs > 0);
        Assert.Equal(2, t.checkpoint);
        Assert.Equal("Tutorial2/Tutorial2_2.txt", t.filename);

        var lastGoblin = ClearAllButOneGoblin(run);
        // A whole second with one goblin left shows that the step really waits, and is not just a
        // frame late.
        run.Seconds(1f);
        Assert.Equal(2, t.checkpoint);
        run.Engine.Destroy(lastGoblin);
        run.Frames(2);
        Assert.Equal(3, t.checkpoint);

        // Index 2 is gold. Setting it to 50 completes step 3 without any gathering.
        run.Stock.resources[2] = 50;
        run.Frames(2);
        Assert.Equal(4, t.checkpoint);
        Assert.Equal("Tutorial2/Tutorial2_4.txt", t.filename);
        Assert.False(run.Engine.Settings.HasKey(Tutorial2.UnlockSetting));

        run.ReadDialogs();
        Assert.Equal(5, t.checkpoint);
        Assert.Equal(1, run.Engine.Settings.GetInt(Tutorial2.UnlockSetting));
        Assert.False(t.mainMenu!.ActiveSelf);
        Assert.True(t.anim!.GetBool("fade"));
        // By 1.1 seconds the fade is over and scene 2 is active.
        run.Seconds(1.1f);
        Assert.Equal(2, run.Engine.ActiveScene.BuildIndex);
        Assert.Empty(run.Errors);
    }

    /// <summary>Where a goblin tower throws its bombs: its trigger area.</summary>
    private static List<Bounds> TowerReach(TutorialRun run) =>
        run.Engine.Objects.FindAll<TowerAI>().Where(t => t.towerUnit?.CompareTag("GoblinTower") == true)
            .Select(t => t.GetComponent<BoxCollider2D>()!.Bounds).ToList();

    /// <summary>
    /// Compares the price of the goal and the army with the stock plus what can be gathered out of
    /// the towers' reach, for food, wood and gold separately, since a surplus of one cannot pay for
    /// another.
    /// </summary>
    [Fact]
    public void The_first_goal_and_the_army_the_dialogs_ask_for_are_paid_for_without_going_near_a_goblin_tower()
    {
        var (run, _) = Started();
        using var __ = run;
        var select = run.Engine.FindWithTag("SelectionController")!.GetComponent<Game.GameControllers.Select>()!;
        // A castle is put on the map so that the knight and archer costs can be read from its
        // controller.
        var castle = run.Built(3, Near(6f, 5f)).GetComponent<CastleController>()!;
        var need = new int[3];
        foreach (var (index, count) in new[] { (0, 4), (1, 3), (3, 1) })
            for (var k = 0; k < 3; k++) need[k] += count * select.buildingCost[index][k];
        // Four knights and two archers, as the second dialog asks.
        for (var k = 0; k < 3; k++) need[k] += 4 * castle.KnightCost[k] + 2 * castle.ArcherCost[k];

        // A villager gathers from the left of a cave (2 tiles) or a tree (1.5): the way there from the town hall,
        // taken as the straight line, and the place itself must lie outside every bomb tower's reach.
        var reach = TowerReach(run);
        // With no tower areas every resource would count as reachable, and the test would pass
        // without checking anything.
        Assert.NotEmpty(reach);
        var hall = run.Engine.FindWithTag("TownHall")!.Transform.Position;
        bool Safe(GameObject resource, float side)
        {
            var to = resource.Transform.Position - new Vector3(side, 0f, 0f);
            // Samples the line at steps of a hundredth: on a 30-tile way that is a point every 0.3
            // tiles. One point inside a tower's area rules the resource out.
            for (var f = 0f; f <= 1f; f += 0.01f)
            {
                var p = Vector3.Lerp(hall, to, f);
                if (reach.Any(r => r.Contains(new Vector2(p.X, p.Y)))) return false;
            }
            return true;
        }
        // Adds up what is left in the resources with a clear way; the side is how far to the left
        // of one its gatherer stands.
        int Out(string tag, float side) =>
            run.Engine.FindAllWithTag(tag).Where(r => Safe(r, side)).Sum(r => r.GetComponent<ResourceLife>()!.life);

        Assert.True(need[0] <= run.Stock.resources[0] + Out("Sheep", 1f), $"food: {need[0]} needed");
        Assert.True(need[1] <= run.Stock.resources[1] + Out("Tree", 1.5f), $"wood: {need[1]} needed");
        Assert.True(need[2] <= run.Stock.resources[2] + Out("GoblinCave", 2f), $"gold: {need[2]} needed, {run.Stock.resources[2]} in the stock");
    }

    /// <summary>
    /// Leaves the map's goblins and towers in place, so the villagers' full life at the end shows
    /// that the nearest cave can be worked under real conditions.
    /// </summary>
    [Fact]
    public void Villagers_sent_to_the_cave_nearest_the_town_hall_gather_its_gold_out_of_the_goblins_reach()
    {
        var (run, _) = Started();
        using var __ = run;
        var hall = run.Engine.FindWithTag("TownHall")!.Transform.Position;
        var cave = run.Engine.FindAllWithTag("GoblinCave").OrderBy(c => Vector3.Distance(c.Transform.Position, hall)).First();
        var villagers = run.Engine.Objects.FindAll<Villager>().Where(v => v.GetComponent<Unit>()!.Owner == 1).ToList();
        Assert.NotEmpty(villagers);
        var gold = run.Stock.resources[2];
        foreach (var villager in villagers) villager.GetResource(cave);

        // Three simulated minutes cover repeated trips, and the stock must have grown by at least
        // 100 in that time.
        run.Seconds(180f);

        Assert.All(villagers, v => Assert.True(v.Exists && v.GetComponent<Unit>()!.life == v.GetComponent<Unit>()!.maxLife, $"{v.GameObject.Name} was hurt"));
        Assert.True(run.Stock.resources[2] >= gold + 100, $"{run.Stock.resources[2] - gold} gold gathered in three minutes");
    }

    [Fact]
    public void A_knight_sent_beside_a_cave_kills_the_goblin_that_came_out_of_it()
    {
        // Step 2 asks for every goblin gone: one standing on its cave's rock would be out of every knight's reach.
        var (run, _) = Started();
        using var __ = run;
        // Without the goblin towers, their bombs cannot decide the fight in place of the knight.
        foreach (var tower in run.Engine.FindAllWithTag("GoblinTower")) run.Engine.Destroy(tower);
        var cave = run.Engine.Objects.FindAll<GoblinCave>().First(c => c.goblins);
        var mouth = cave.spawnTransform!.Transform.Position;
        // The goblin is placed right where the cave lets its goblins out, so the test need not
        // wait for one and still checks that very spot.
        var goblin = run.Unit(run.Actors.Goblin, mouth);
        var knight = run.Unit(run.Actors.UnitTemplate("knight", owner: 1, team: 1), mouth + new Vector3(-6f, 0f, 0f));
        run.Frames(2);
        var mover = knight.GetComponent<UnitMover>()!;
        // The knight starts 6 tiles left of the mouth and is sent to 2 tiles left of it. It gets a
        // plain walk and no attack order, so it has to engage the goblin by itself.
        mover.action = "walk";
        // A refused path would leave the knight where it stands, and the later failure would then
        // point at the combat instead of the way.
        Assert.True(mover.UpdatePath(mouth + new Vector3(-2f, 0f, 0f)));

        run.Seconds(30f);

        Assert.False(goblin.Exists, "the goblin still stands");
    }

    [Fact]
    public void A_single_goblin_tower_holds_step_2()
    {
        var (run, t) = Started();
        using var _ = run;
        BuildTown(run);
        run.Frames(2);
        Assert.Equal(2, t.checkpoint);
        Assert.Equal(0, run.Engine.Settings.GetInt(Tutorial2.UnlockSetting));
        // Taken before the clearing, so that the old towers can be shown to be gone and only the
        // new one can be what holds the step.
        var towers = run.Engine.FindAllWithTag("GoblinTower");
        run.Engine.Destroy(ClearAllButOneGoblin(run));
        foreach (var tower in towers) Assert.False(tower.Exists);
        // No frame may run between the last goblin's removal and this line: the tutorial would
        // find the map cleared and move to step 3 before the tower stood.
        var last = run.Engine.Instantiate(run.Actors.GoblinTower, new Vector3(36f, 16f, 0f));
        run.Frames(3);
        Assert.Equal(2, t.checkpoint);
        run.Engine.Destroy(last);
        run.Frames(2);
        Assert.Equal(3, t.checkpoint);
    }
}
