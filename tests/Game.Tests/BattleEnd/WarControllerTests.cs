/*
 * Tests how WarController ends a battle, scores it and runs the menu. WarField builds the scene:
 * its first argument adjusts the game setup, and leaving it out gives a battle without a setup
 * object. The usual path is to place actors, pass the ten-second grace period and let the
 * controller count them, end the battle and write the career values to Settings. Scoring tests
 * call GameOver directly during the grace period, so no actors are needed. FakeSaveSystem stands
 * in for saving, here and in the menu tests.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.BattleEnd;

public class WarControllerTests
{
    [Fact]
    public void A_battle_without_enemies_is_won_about_ten_seconds_after_the_start_and_not_before()
    {
        using var field = new WarField(c => { });
        // The player needs a living actor: defeat is tested before victory, so an empty field
        // would be lost, not won.
        field.Actor(owner: 1, team: 1);
        // The two checks fall at 9.9 and 10.2 seconds, either side of the ten-second grace period.
        field.RunSeconds(9.9f);
        Assert.False(field.War.gameOver);
        Assert.False(field.War.anim!.GetBool("gameover"));
        field.RunSeconds(0.3f);
        Assert.True(field.War.gameOver);
        Assert.Equal("Victory!", field.War.Victory!.Text);
        Assert.True(field.War.anim.GetBool("gameover"));
        Assert.True(field.War.PauseScr!.ActiveSelf);
        Assert.False(field.War.InfoScr!.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_counted_during_the_grace_period()
    {
        using var field = new WarField(c => { });
        field.Actor(owner: 1, team: 1);
        var early = field.Actor(owner: 1, team: 1);
        field.Actor(owner: 2, team: 2);
        field.RunSeconds(5f);
        // Destroyed at 5 seconds, before counting starts, so it must leave no trace: at 10.5
        // seconds two of the three actors are recorded. In maxUnits, owner 1 has index 0 and owner
        // 2 has index 1.
        field.Engine.Destroy(early.GameObject);
        field.RunSeconds(4.5f);
        Assert.Empty(field.War.Units);
        Assert.All(field.War.maxUnits, n => Assert.Equal(0, n));
        field.RunSeconds(1f);
        Assert.Equal(2, field.War.Units.Count);
        Assert.Equal(new[] { 1, 1, 0, 0 }, field.War.maxUnits);
    }

    /// <summary>Defeat is tested first: a frame in which both sides are gone is lost.</summary>
    [Theory]
    [InlineData(true, false, "Victory!", 20)]
    [InlineData(false, true, "Defeated!", 10)]
    [InlineData(false, false, "Defeated!", 10)]
    public void The_end_test_looks_for_defeat_before_victory(bool playerLeft, bool enemyLeft, string result, int points)
    {
        using var field = new WarField(c => { });
        if (playerLeft) field.Actor(owner: 1, team: 1);
        if (enemyLeft) field.Actor(owner: 2, team: 2);
        field.PastGrace();
        Assert.True(field.War.gameOver);
        Assert.Equal(result, field.War.Victory!.Text);
        // A default setup makes a victory worth 20 points. A defeat still brings 10, and either
        // result counts as a game played.
        Assert.Equal(points, field.Settings.GetInt("Points"));
        Assert.Equal(1, field.Settings.GetInt("Games"));
    }

    /// <summary>Only units and real finished buildings keep a side alive; previews and sites count in the maxima only.</summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void Only_units_and_real_finished_buildings_keep_the_player_alive(bool isUnit, bool real, bool built, bool lost)
    {
        using var field = new WarField(c => { });
        field.Actor(owner: 1, team: 1, isUnit, built, real);
        // A living enemy rules out victory, so gameOver can here mean nothing but defeat.
        field.Actor(owner: 2, team: 2);
        field.PastGrace();
        Assert.Equal(lost, field.War.gameOver);
        // The actor is counted in the maximum in all four rows, even in those where it doesn't
        // keep the player alive.
        Assert.Equal(1, field.War.maxUnits[0]);
    }

    [Fact]
    public void Actors_whose_owner_is_not_a_player_are_recorded_but_never_hold_up_a_victory()
    {
        using var field = new WarField(c => { });
        field.Actor(owner: 1, team: 1);
        var goblin = field.Actor(owner: 0, team: 9);
        // Owners 0 and 5 lie outside the four player numbers. Neither blocks the victory although
        // their teams differ from the player's, and neither shows up in the second side's total.
        field.Actor(owner: 5, team: 3);
        field.PastGrace();
        Assert.Equal("Victory!", field.War.Victory!.Text);
        Assert.Contains(goblin, field.War.Units);
        Assert.Equal("1", field.War.unitsP!.Text);
        Assert.Equal("0", field.War.unitsAI2!.Text);
    }

    [Fact]
    public void The_history_outlives_its_actors_and_the_texts_report_it()
    {
        using var field = new WarField(c => { });
        field.Actor(owner: 1, team: 1);
        var fallen = field.Actor(owner: 1, team: 1);
        var enemy = field.Actor(owner: 2, team: 2);
        // The text sums a side's kinds: 30 + 5 gives 35 for the player and 7 + 8 gives 15 for the
        // first computer row. Only the player's sum goes into the stored settings.
        field.War.ResourcesPlayer[1] = 30;
        field.War.ResourcesPlayer[2] = 5;
        field.War.ResourcesAI[0, 0] = 7;
        field.War.ResourcesAI[0, 2] = 8;
        field.PastGrace();
        field.Engine.Destroy(fallen.GameObject);
        // The enemy is still alive, so the battle goes on while the fallen unit drops off the
        // field. The final totals must still report two units for the player.
        field.RunSeconds(0.5f);
        Assert.False(field.War.gameOver);
        field.Engine.Destroy(enemy.GameObject);
        field.RunSeconds(0.1f);
        Assert.Equal("Victory!", field.War.Victory!.Text);
        Assert.Equal("2", field.War.unitsP!.Text);
        Assert.Equal("2", field.War.MunitsP!.Text);
        Assert.Equal("1", field.War.unitsAI2!.Text);
        Assert.Equal("35", field.War.resourcesP!.Text);
        Assert.Equal("15", field.War.resourcesAI2!.Text);
        Assert.Equal(35, field.Settings.GetInt("Resources"));
    }

    /// <summary>Computer slots (on, level, team value) and the points a victory adds.</summary>
    [Theory]
    [InlineData(new[] { true, true, false }, new[] { 2, 0, 0 }, new[] { 0, 1, 0, 1 }, 2)]   // opponent 2, ally 0
    [InlineData(new[] { true, true, false }, new[] { 1, 1, 0 }, new[] { 0, 1, 1, 1 }, 8)]   // allied opponents
    [InlineData(new[] { true, true, true }, new[] { 2, 2, 2 }, new[] { 0, 2, 2, 2 }, 18)]   // the highest
    [InlineData(new[] { true, false, true }, new[] { 0, 2, 1 }, new[] { 0, 3, 1, 3 }, 6)]   // slots 0 and 2 allied: 1 + 2 + bonus 3
    [InlineData(new[] { false, true, true }, new[] { 0, 0, 1 }, new[] { 0, 1, 2, 2 }, 6)]   // slots 1 and 2 allied: 1 + 2 + bonus 3
    [InlineData(new[] { true, true, false }, new[] { 0, 0, 0 }, new[] { 0, 1, 2, 1 }, 2)]   // opponents apart
    [InlineData(new[] { true, false, false }, new[] { 2, 0, 0 }, new[] { 0, 0, 1, 1 }, 1)]  // only an ally
    public void A_victory_adds_twenty_points_times_the_multiplier(bool[] slots, int[] levels, int[] teams, int multiplier)
    {
        using var field = new WarField(c =>
        {
            // Slots and levels have one entry per computer player, while teams has the human
            // first, so slot 0's team is teams[1]. An opponent brings its level plus one, and
            // allied opponents add that sum again: levels 2, 2, 2 give 9 + 9 = 18, or 360 points.
            // A slot that is off adds nothing even if its team matches another's.
            c.IAs = slots;
            c.levels = levels;
            c.teams = teams;
        });
        field.Settings.SetInt("Points", 100);
        field.Settings.SetInt("MaxAI", 3);
        // Gives the controller a few frames to start, but stays inside the grace period, so the
        // battle can't end by itself before GameOver is called.
        field.RunSeconds(0.1f);
        field.War.GameOver(true);
        Assert.Equal(100 + 20 * multiplier, field.Settings.GetInt("Points"));
        // MaxAI keeps the best multiplier so far: a stored 3 survives a result of 2 and is
        // replaced by 18.
        Assert.Equal(Math.Max(3, multiplier), field.Settings.GetInt("MaxAI"));
        Assert.Equal(multiplier.ToString(), field.Logged[^1]);
        // The finished mark is what stops the same setup from being scored again, as the next test
        // shows.
        Assert.True(field.Config!.Finished);
    }

    /// <summary>
    /// Resources keep the higher of the stored value and this battle's 5 + 6 + 7 = 18, so 10
    /// becomes 18 and 40 stays. Games, points and MaxAI must not move, whether the battle is won or
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 18)]
    [InlineData(false, 10, 18)]
    [InlineData(true, 40, 40)]
    public void A_battle_scored_before_keeps_the_career_but_still_raises_the_resources(bool win, int storedResources, int resourcesAfter)
    {
        using var field = new WarField(c => c.Finished = true);
        field.Settings.SetInt("Games", 3);
        field.Settings.SetInt("Points", 50);
        field.Settings.SetInt("MaxAI", 4);
        field.Settings.SetInt("Resources", storedResources);
        field.War.ResourcesPlayer[0] = 5;
        field.War.ResourcesPlayer[1] = 6;
        field.War.ResourcesPlayer[2] = 7;
        field.RunSeconds(0.1f);
        field.War.GameOver(win);
        Assert.Equal(win ? "Victory! (No points)" : "Defeated! (No points)", field.War.Victory!.Text);
        Assert.Equal(3, field.Settings.GetInt("Games"));
        Assert.Equal(50, field.Settings.GetInt("Points"));
        Assert.Equal(4, field.Settings.GetInt("MaxAI"));
        Assert.Equal(resourcesAfter, field.Settings.GetInt("Resources"));
    }

    [Fact]
    public void Without_a_game_setup_object_the_battle_ends_without_points()
    {
        using var field = new WarField();
        field.Actor(owner: 1, team: 1);
        field.PastGrace();
        Assert.Equal("Victory! (No points)", field.War.Victory!.Text);
        // The key must be absent, not zero: without a setup nothing is written for points.
        Assert.False(field.Settings.HasKey("Points"));
    }

    [Fact]
    public void After_the_end_the_result_stays_and_resume_only_closes_the_menu()
    {
        using var field = new WarField(c => { });
        var player = field.Actor(owner: 1, team: 1);
        field.PastGrace();
        Assert.Equal("Victory!", field.War.Victory!.Text);
        // An enemy appears and the player's last actor goes, which would be a defeat in a running
        // battle. Title, points and the games count must stay as the victory left them.
        field.Actor(owner: 2, team: 2);
        field.Engine.Destroy(player.GameObject);
        field.RunSeconds(1f);
        Assert.Equal("Victory!", field.War.Victory.Text);
        Assert.Equal(20, field.Settings.GetInt("Points"));
        // Lowers the menu's animator flag but leaves gameOver set, so closing the menu doesn't
        // restart the counting.
        field.War.resume();
        field.RunSeconds(0.1f);
        Assert.False(field.War.anim!.GetBool("gameover"));
        Assert.True(field.War.gameOver);
        Assert.Equal(1, field.Settings.GetInt("Games"));
    }

    [Fact]
    public void The_save_system_marks_its_slots_finished_at_the_end()
    {
        using var field = new WarField(c => { });
        var saves = field.Engine.CreateObject("saves");
        // The tag is how the save system is found, and it has to be in the scene before the battle
        // ends. The end makes one SaveFinished call and no SaveGame call.
        saves.Tag = "SaveController";
        var fake = saves.AddComponent(new FakeSaveSystem());
        field.Actor(owner: 1, team: 1);
        field.PastGrace();
        Assert.Equal(1, fake.Finished);
        Assert.Empty(fake.Saves);
    }

    [Fact]
    public void The_save_notice_stays_about_three_seconds_and_a_second_save_starts_them_again()
    {
        using var field = new WarField(c => { });
        field.War.savePopUp();
        field.RunSeconds(2f);
        Assert.True(field.War.PopUp!.ActiveSelf);
        field.War.savePopUp();
        // 2.9 seconds after the second save is 4.9 after the first, so the notice would be gone by
        // now if the timer had not started again. Another 0.2 takes it past three seconds.
        field.RunSeconds(2.9f);
        Assert.True(field.War.PopUp.ActiveSelf);
        field.RunSeconds(0.2f);
        Assert.False(field.War.PopUp.ActiveSelf);
    }

    [Fact]
    public void The_menu_buttons_switch_panels_and_raise_the_menu()
    {
        using var field = new WarField(c => { });
        var war = field.War;
        war.Info();
        Assert.True(war.InfoScr!.ActiveSelf);
        Assert.False(war.PauseScr!.ActiveSelf);
        // The "gameover" animator flag raises the menu whether or not the battle has ended; the
        // gameOver field stays false throughout this test.
        Assert.True(war.anim!.GetBool("gameover"));
        war.Exit();
        Assert.False(war.InfoScr.ActiveSelf);
        Assert.True(war.PauseScr.ActiveSelf);
        war.resume();
        Assert.False(war.anim.GetBool("gameover"));
        Assert.False(war.gameOver);
    }

    [Fact]
    public void Leaving_for_a_scene_this_build_lacks_stays_put_with_a_log_line()
    {
        using var field = new WarField(c => { });
        field.War.MainMenu();
        // Scene 1 isn't registered in this field. The request is given time to be handled, and
        // must then leave the active scene as it was and log the reason.
        field.RunSeconds(0.1f);
        Assert.Equal(WarField.SceneIndex, field.Engine.ActiveScene.BuildIndex);
        Assert.Contains("No scene with index 1 in this build: staying in this scene", field.Logged);
    }

    [Theory]
    [InlineData("MainMenu", 1)]
    [InlineData("onExit", 1)]
    [InlineData("home", 0)]
    public void The_leave_buttons_load_their_scene(string button, int scene)
    {
        using var field = new WarField(c => { }, e =>
        {
            // Both target scenes are registered empty, so the test shows which index a button asks
            // for and nothing about what the scene holds.
            e.Scenes.Register(0, "Opening", _ => { });
            e.Scenes.Register(1, "MainMenu", _ => { });
        });
        var watcher = field.War.GameObject;
        // The exit and PauseController components are added when their own arm is chosen, so each
        // row has just the button handler it tests. MainMenu and onExit lead to scene 1, home to
        // scene 0.
        Action press = button switch
        {
            "MainMenu" => field.War.MainMenu,
            "onExit" => watcher.AddComponent(new exit()).onExit,
            _ => watcher.AddComponent(new PauseController()).home,
        };
        press();
        // The scene is read after a short run, since the change is not expected within the call
        // itself.
        field.RunSeconds(0.05f);
        Assert.Equal(scene, field.Engine.ActiveScene.BuildIndex);
    }
}

/// <summary>A save system that only counts the calls made on it.</summary>
public sealed class FakeSaveSystem : Behaviour, ISaveSystem
{
    public int Finished;
    /// <summary>
    /// Holds the isAuto flag of every SaveGame call in order, so a test can check both how many
    /// saves were made and of which kind.
    /// </summary>
    public List<bool> Saves { get; } = new();

    /// <summary>
    /// Loading reports -1 or false and changes nothing, so a caller is told that no game was
    /// loaded.
    /// </summary>
    public int LoadGameId(bool isAuto) => -1;
    public bool LoadGameFinished(bool isAuto) => false;
    public bool LoadGame(bool isAuto) => false;
    public void loadDebugGame() { }
    public void SaveGame(bool isAuto) => Saves.Add(isAuto);
    public void SaveFinished() => Finished++;
}
