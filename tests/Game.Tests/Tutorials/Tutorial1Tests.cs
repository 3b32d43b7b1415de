/*
 * Plays the first tutorial the way a player would and checks the step, dialog and buttons it shows
 * along the way. The table Play holds the player's actions in order, and an entry works only on
 * the state left by the entries before it. The walkthrough test runs the whole table, while
 * PlayedTo runs just enough of it to put a fresh run at a given step, from which other tests probe
 * one rule of that step. Actions change the world directly, and the frames run afterwards give the
 * tutorial its chance to notice them.
 */
using System.Numerics;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Tutorials;

public class Tutorial1Tests
{
    /// <summary>
    /// Reference point for placements: Near(-6, 4) gives (8, 16), so a whole layout moves with this
    /// one value.
    /// </summary>
    private static readonly Vector3 Town = new(14f, 12f, 0f);

    private static Vector3 Near(float dx, float dy) => Town + new Vector3(dx, dy, 0f);

    /// <summary>Step 1's three measures: both villagers walk a cell, the camera pans three cells, Space stands in for the zoom.</summary>
    private static void LookAround(TutorialRun run, Tutorial1 t, bool walk = true, bool pan = true, bool space = true)
    {
        // Positions are set directly, with no walk order, so the measured distance does not depend
        // on pathfinding or unit speed.
        if (walk)
            foreach (var v in t.villagers.Take(2)) v.Transform.Position += new Vector3(1f, 0f, 0f);
        if (pan) run.Engine.FindWithTag("cameraPivot")!.Transform.Position += new Vector3(3f, 0f, 0f);
        // A frame passes before the key press, so the moves are already in place when Space
        // arrives.
        run.Frames(1);
        if (space) run.Press(Key.Space);
        run.Frames(1);
    }

    /// <summary>One step as the player plays it: what is done, then the step reached, the dialog open and the button shown.</summary>
    private sealed record Step(string Doing, Action<TutorialRun, Tutorial1> Act, int Reached, string Dialog, Func<Tutorial1, GameObject?>? Shown = null);

    /// <summary>
    /// Entry by entry the step reached rises by one, from 2 to 15, and PlayedTo relies on that
    /// order. The dialog name does not rise with it: reading the warning (step 9) and reading the
    /// last dialog (step 15) open nothing new, so the previous name stays. From step 10 on the
    /// dialog number is therefore at least one behind the step. The actions take the run and the
    /// tutorial as arguments, which lets the shared table serve a fresh scene in each test.
    /// </summary>
    private static readonly Step[] Play =
    {
        new("looks around", (r, t) => { r.ReadDialogs(); LookAround(r, t); }, 2, "Tutorial1_2.txt", t => t.sheep),
        new("gathers 20 of each", (r, _) => { r.ReadDialogs(); r.Stock.resources = new[] { 20, 20, 20 }; }, 3, "Tutorial1_3.txt", t => t.villager),
        new("trains a villager", (r, _) => { r.ReadDialogs(); r.Unit(r.Actors.Villager(1, 1), Near(2f, -2f)); }, 4, "Tutorial1_4.txt", t => t.house),
        new("builds a house", (r, _) => { r.ReadDialogs(); r.Built(0, Near(-6f, 4f)); }, 5, "Tutorial1_5.txt", t => t.tower),
        new("builds two towers", (r, _) => { r.ReadDialogs(); r.Built(1, Near(4f, 4f)); r.Built(1, Near(4f, -4f)); }, 6, "Tutorial1_6.txt", t => t.castle),
        new("builds a castle", (r, _) => { r.ReadDialogs(); r.Built(3, Near(-4f, -7f)); }, 7, "Tutorial1_7.txt"),
        new("trains two knights and two archers", (r, _) =>
        {
            r.ReadDialogs();
            for (var i = 0; i < 2; i++)
            {
                // Knights stand at x offset 6 and archers at 5, with y offsets 0 and 1, so the
                // four units get four different places.
                r.Unit(r.Actors.Knight(1, 1), Near(6f, i));
                r.Unit(r.Actors.Archer(1, 1), Near(5f, i));
            }
        }, 8, "Tutorial1_8.txt"),
        new("reads the warning: the raiders come", (r, _) => r.ReadDialogs(), 9, "Tutorial1_8.txt"),
        new("beats the first wave", (r, t) => Beat(r, t), 10, "Tutorial1_9.txt", t => t.university),
        new("builds a university", (r, _) => { r.ReadDialogs(); r.Built(2, Near(-6f, 8f)); }, 11, "Tutorial1_10.txt", t => t.market),
        new("builds a market", (r, _) => { r.ReadDialogs(); r.Built(4, Near(-9f, 2f)); }, 12, "Tutorial1_11.txt"),
        new("trains two more knights", (r, _) =>
        {
            r.ReadDialogs();
            // X offset 7 keeps these two off the spots given to the first knights at 6.
            for (var i = 0; i < 2; i++) r.Unit(r.Actors.Knight(1, 1), Near(7f, i));
        }, 13, "Tutorial1_12.txt"),
        // The second wave is fought with its dialog still open.
        new("beats the second wave", (r, t) => Beat(r, t), 14, "Tutorial1_13.txt"),
        new("reads the last dialog", (r, _) => r.ReadDialogs(), 15, "Tutorial1_13.txt"),
    };

    /// <summary>
    /// Removes the raiders without a fight, so the step change does not hang on the outcome of a
    /// battle. The loop runs over a copy, which stays valid even if enemiesList changes as raiders
    /// go.
    /// </summary>
    private static void Beat(TutorialRun run, Tutorial1 t)
    {
        foreach (var raider in t.enemiesList.ToList()) run.Engine.Destroy(raider);
        run.Frames(1);
    }

    /// <summary>
    /// The buttons the steps reveal, read anew on each call. Checking the full set also catches a
    /// button that appears too early.
    /// </summary>
    private static GameObject?[] Buttons(Tutorial1 t) => new[] { t.sheep, t.villager, t.house, t.tower, t.castle, t.university, t.market };

    /// <summary>
    /// Covers steps 0 to 15, hence the 16 in the name: step 0 is the opening window, step 1 comes
    /// by waiting, and the entries of Play bring the rest.
    /// </summary>
    [Fact]
    public void The_first_tutorial_is_played_through_its_16_steps_to_the_opening_scene()
    {
        using var run = new TutorialRun(TutorialScenes.Tutorial1Index);
        var t = (Tutorial1)run.Tutorial;
        Assert.Equal(2, t.villagers.Length);
        Assert.True(t.initialWindow!.ActiveSelf);
        Assert.False(t.window!.ActiveSelf);
        Assert.All(Buttons(t), b => Assert.False(b!.ActiveSelf));

        // Long enough for the opening window and its fade to be gone and the first dialog to be
        // open.
        run.Seconds(1.6f);
        Assert.Equal(1, t.checkpoint);
        Assert.Equal("Tutorial1/Tutorial1_1.txt", t.filename);
        Assert.False(t.initialWindow.ActiveSelf);
        Assert.False(t.initialFade!.ActiveSelf);
        Assert.True(t.window.ActiveSelf);

        // Collects the buttons revealed so far, because a button must stay visible once shown. At
        // step 4 the list holds sheep, villager and house, so the other four must still be hidden.
        var shown = new List<GameObject?>();
        foreach (var step in Play)
        {
            step.Act(run, t);
            run.Frames(2);
            // The message names the player's action, since a bare comparison of step numbers would
            // not tell which entry of the table failed.
            Assert.True(step.Reached == t.checkpoint, $"after the player {step.Doing}: step {t.checkpoint}, not {step.Reached}");
            Assert.Equal("Tutorial1/" + step.Dialog, t.filename);
            if (step.Shown != null) shown.Add(step.Shown(t));
            Assert.All(Buttons(t), b => Assert.Equal(shown.Contains(b), b!.ActiveSelf));
            if (step.Reached == 9)
            {
                // Raider i is compared with spawn point i, so the list must keep the spawn order.
                // The 0.2 tolerance leaves room for the little they may have walked in the two
                // frames since.
                Assert.Equal(3, t.enemiesList.Count);
                for (var i = 0; i < 3; i++) // they set off for the town at once
                    Assert.True(Vector3.Distance(t.spawnEnemies[i]!.Transform.Position, t.enemiesList[i].Transform.Position) < 0.2f);
            }
            if (step.Reached == 13)
            {
                // Exactly 8, that is 5 goblins and 3 archers: entries left over from the first
                // wave would raise the count.
                Assert.Equal(8, t.enemiesList.Count);
                Assert.Equal(5, t.enemiesList.Count(e => e.CompareTag("Goblin")));
                Assert.Equal(3, t.enemiesList.Count(e => e.CompareTag("Archer")));
            }
        }

        Assert.True(t.anim!.GetBool("fade"));
        // Brackets the scene change: after 0.9 seconds of fading the tutorial is still active, and
        // by 1.2 seconds scene 0 has replaced it.
        run.Seconds(0.9f);
        Assert.Equal(TutorialScenes.Tutorial1Index, run.Engine.ActiveScene.BuildIndex);
        run.Seconds(0.3f);
        Assert.Equal(0, run.Engine.ActiveScene.BuildIndex);
        Assert.Empty(run.Errors);
    }

    /// <summary>The tutorial scene, played until the given step is reached.</summary>
    private static (TutorialRun Run, Tutorial1 Tutorial) PlayedTo(int checkpoint)
    {
        // TakeWhile stops at the first entry beyond the wanted step, so 1 plays no entry at all
        // and 9 plays the first eight. The final assertion reports a run that went astray before
        // the caller's own checks begin. The caller disposes the returned run.
        var run = new TutorialRun(TutorialScenes.Tutorial1Index);
        var t = (Tutorial1)run.Tutorial;
        run.Seconds(1.6f);
        foreach (var step in Play.TakeWhile(s => s.Reached <= checkpoint))
        {
            step.Act(run, t);
            run.Frames(2);
        }
        Assert.Equal(checkpoint, t.checkpoint);
        return (run, t);
    }

    /// <summary>
    /// The columns are walk, pan, space, zoom and the step reached. Step 2 comes only when walk and
    /// pan are both done together with either Space or a real zoom.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, 2)]
    [InlineData(true, true, false, true, 2)] // the zoom itself
    [InlineData(false, true, true, false, 1)] // space is no walk
    [InlineData(true, false, true, false, 1)] // nor a look around
    [InlineData(true, true, false, false, 1)]
    public void In_step_1_the_space_key_stands_in_for_the_zoom_and_for_nothing_else(bool walk, bool pan, bool space, bool zoom, int reached)
    {
        var (run, t) = PlayedTo(1);
        using var _ = run;
        run.ReadDialogs();
        if (zoom)
        {
            // In and out again: the measure sums every change of size.
            run.Camera.OrthographicSize -= 3f;
            // Without a frame between the two changes the size would be back at its start before
            // the tutorial looked, and no zoom would be measured.
            run.Frames(1);
            run.Camera.OrthographicSize += 3f;
        }
        LookAround(run, t, walk, pan, space);
        run.Frames(2);
        Assert.Equal(reached, t.checkpoint);
    }

    /// <summary>
    /// The step must count finished houses only, so an unfinished site and a placement preview
    /// carrying the same tag are both put on the map first.
    /// </summary>
    [Fact]
    public void A_house_site_or_a_preview_tagged_House_does_not_finish_step_4_and_a_finished_house_does()
    {
        var (run, t) = PlayedTo(4);
        using var _ = run;
        run.ReadDialogs();
        var site = run.Engine.Instantiate(run.Actors.Building(0, 1, 1, built: false), Near(-6f, 4f));
        var preview = run.Engine.Instantiate(run.Actors.Preview(0, 1), Near(-9f, 4f));
        preview.Tag = "House";
        run.Frames(3);
        Assert.Equal(4, t.checkpoint);
        Assert.False(t.tower!.ActiveSelf);

        // Enough work to finish the site at once. The preview stays as it was, so the step can
        // only have moved because of the site.
        site.GetComponent<Units.Unit>()!.Build(1000);
        run.Frames(2);
        Assert.Equal(5, t.checkpoint);
    }

    /// <summary>
    /// The numbers are the indexes of the first and second raider to fall. The three rows leave
    /// raider 2, 1 and 0 standing in turn, so each is once the last.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    public void Step_9_waits_while_one_raider_of_the_first_wave_is_left_whatever_the_order_they_fall_in(int first, int second)
    {
        var (run, t) = PlayedTo(9);
        using var _ = run;
        // A copy keeps the indexes fixed while the tutorial's own list may shrink.
        var wave = t.enemiesList.ToList();
        var last = wave.Except(new[] { wave[first], wave[second] }).Single();
        run.Engine.Destroy(wave[first]);
        run.Frames(2);
        wave[second].GetComponent<Units.Agent>()!.Die(); // falls in battle: gone once its body is removed
        // Gives the body time to disappear, which the next line confirms. Only then does the
        // unchanged step show that the remaining raider alone holds it.
        run.Seconds(3f);
        Assert.False(wave[second].Exists);
        Assert.Equal(9, t.checkpoint);
        Assert.False(t.university!.ActiveSelf);

        run.Engine.Destroy(last);
        run.Frames(2);
        Assert.Equal(10, t.checkpoint);
        Assert.True(t.university.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_is_empty_before_the_first_dialog_and_then_shows_the_last_dialog_as_stored()
    {
        using var run = new TutorialRun(TutorialScenes.Tutorial1Index);
        var t = (Tutorial1)run.Tutorial;
        // Text put there beforehand shows that pausing clears the panel, which an already empty
        // label could not prove.
        t.PauseTxt!.Text = "left over";
        t.Pause();
        Assert.Equal("", t.PauseTxt.Text);
        // Pausing with no dialog to show yet is reported as one error, but it neither throws nor
        // moves the step.
        Assert.Single(run.Errors);
        Assert.Equal(0, t.checkpoint);

        run.Seconds(1.6f);
        t.Pause();
        // The expected text comes from the shipped file itself: a line break first, then its lines
        // joined unchanged, with the bar after the name still in place.
        var file = File.ReadAllLines(Path.Combine(run.Engine.Files.ShippedPath, "Tutorial1", "Tutorial1_1.txt"));
        Assert.Equal("\n" + string.Join("\n", file), t.PauseTxt.Text);
        Assert.StartsWith("\nMara|", t.PauseTxt.Text);
    }

    /// <summary>A player who has closed a dialog still sees what the step asks; in step 1, how far each measure has come,
    /// so that a walk too short or a pan too slow shows what is still missing.</summary>
    [Fact]
    public void The_goals_panel_shows_the_current_step_and_step_1_s_progress()
    {
        using var run = new TutorialRun(TutorialScenes.Tutorial1Index);
        var t = (Tutorial1)run.Tutorial;
        var panel = run.Engine.Objects.All.First(o => o.Name == "Goals" && o.GetComponent<UIRect>() != null);
        // Reads the labels again on each call and skips empty ones, so a step with a single goal
        // gives a single line.
        string[] Lines() => panel.GetComponentsInChildren<UIText>().Where(l => l.GameObject.Name == "Goal" && l.Text.Length > 0).Select(l => l.Text).ToArray();
        run.Frames(2);
        Assert.False(panel.ActiveSelf);

        run.Seconds(1.6f);
        run.ReadDialogs();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new[] { "- Walk your villagers about 0%", "- Drag the map to look around 0%", "- Zoom: mouse wheel or Space 0%" }, Lines());
        // Sets the measures directly to get a partly finished walk and a completed pan. Only the
        // first digit of the percentage is compared, which leaves its rounding open.
        t.totalDistance = 0.4f;
        t.totalCameraDistance = 5f;
        run.Frames(1);
        Assert.StartsWith("- Walk your villagers about 4", Lines()[0]);
        Assert.Equal("- Drag the map to look around - done", Lines()[1]);

        LookAround(run, t);
        Assert.Equal(2, t.checkpoint);
        Assert.Equal(new[] { "- 20 of food, wood and gold" }, Lines());
    }

    [Theory]
    [InlineData(TutorialScenes.Tutorial1Index)]
    [InlineData(TutorialScenes.Tutorial2Index)]
    public void Escape_opens_the_pause_panel_and_closes_it_again(int scene)
    {
        using var run = new TutorialRun(scene);
        // Past the opening of both scenes: the first tutorial reaches step 1 within 1.6 seconds,
        // the second only after about 3.
        run.Seconds(3.5f);
        var pause = run.Engine.Objects.All.First(o => o.Name == "Pause" && o.GetComponent<UIRect>() != null);
        Assert.False(pause.ActiveSelf);
        run.Press(Key.Escape);
        run.Frames(1);
        Assert.True(pause.ActiveSelf);
        if (run.Tutorial is Tutorial1 t) Assert.StartsWith("\nMara|", t.PauseTxt!.Text);
        run.Press(Key.Escape);
        run.Frames(1);
        Assert.False(pause.ActiveSelf);
    }

    /// <summary>The step that waits for a wave: the first of three goblins, the second of five goblins and three archers.</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    public void A_wave_fought_by_the_battle_rules_falls_to_the_soldiers_and_towers_and_spares_the_town_hall(int waveStep)
    {
        // Here the raiders are really fought. For the first wave Play has added two knights, two
        // archers and two towers; for the second, two more knights.
        var (run, t) = PlayedTo(waveStep);
        using var _ = run;
        var hall = run.Engine.FindWithTag("TownHall")!.GetComponent<Units.Unit>()!;
        // Ends as soon as the step changes, and after 90 simulated seconds at the latest, so a
        // stalled battle fails the next assertion instead of hanging the test.
        for (var second = 0; second < 90 && t.checkpoint == waveStep; second++) run.Seconds(1f);
        Assert.Equal(waveStep + 1, t.checkpoint);
        Assert.True(hall.Exists && hall.life == hall.maxLife, $"the town hall has {hall.life} of {hall.maxLife}");
    }
}
