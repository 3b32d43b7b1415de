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
        for (var i = 0; i < 4; i++) run.Built(0, Near(-8f + i * 3f, 6f));
        for (var i = 0; i < 3; i++) run.Built(1, Near(-8f + i * 3f, -6f));
        run.Built(3, Near(6f, 5f));
        run.Built(3, Near(6f, -5f));
    }

    /// <summary>Every goblin tower down, every cave taken (no more goblins come out) and every goblin killed but one.</summary>
    private static GameObject ClearAllButOneGoblin(TutorialRun run)
    {
        foreach (var tower in run.Engine.FindAllWithTag("GoblinTower")) run.Engine.Destroy(tower);
        foreach (var cave in run.Engine.Objects.FindAll<GoblinCave>()) cave.GetComponent<Unit>()!.takeDamage(100000, cave.GameObject);
        var goblins = run.Engine.FindAllWithTag("Goblin");
        if (goblins.Count == 0) goblins.Add(run.Unit(run.Actors.Goblin, new Vector3(40f, 14f, 0f)));
        foreach (var goblin in goblins.Skip(1)) run.Engine.Destroy(goblin);
        run.Frames(2);
        return goblins[0];
    }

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
        run.Seconds(1f);
        Assert.Equal(2, t.checkpoint);
        run.Engine.Destroy(lastGoblin);
        run.Frames(2);
        Assert.Equal(3, t.checkpoint);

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
        run.Seconds(1.1f);
        Assert.Equal(2, run.Engine.ActiveScene.BuildIndex);
        Assert.Empty(run.Errors);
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
        var towers = run.Engine.FindAllWithTag("GoblinTower");
        run.Engine.Destroy(ClearAllButOneGoblin(run));
        foreach (var tower in towers) Assert.False(tower.Exists);
        var last = run.Engine.Instantiate(run.Actors.GoblinTower, new Vector3(36f, 16f, 0f));
        run.Frames(3);
        Assert.Equal(2, t.checkpoint);
        run.Engine.Destroy(last);
        run.Frames(2);
        Assert.Equal(3, t.checkpoint);
    }
}
