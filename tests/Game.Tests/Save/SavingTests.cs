/*
 * Saves small battles in one shared lab and checks what reaches the slot files, the log and the
 * on-screen notice. A test usually calls Clean and NewBattle first, arranges the scene, saves
 * through lab.Saves and reads the records back from disk. The lab outlives the single test, so a
 * changed setting such as AutoSaveTime has to be put back at the end. Where log lines are counted,
 * Infos is often cleared just before the save so that earlier lines do not count.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared engine and slot
/// folder depend on.
/// </summary>
[Collection(SaveLabCollection.Name)]
public class SavingTests(SlotLab lab)
{
    private ActorTemplates Templates => GameContent.For(lab.Engine).Actors;

    /// <summary>
    /// Found by tag at each use and not kept, so it belongs to the scene now loaded.
    /// </summary>
    private WarController War => lab.Engine.FindWithTag("warController")!.GetComponent<WarController>()!;

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 5)]
    [InlineData(7, 7)]
    [InlineData(12, 13)]
    public void A_save_names_the_odd_scene_of_its_pair(int scene, int map)
    {
        // An even scene goes to the next odd one, 2 to 3 and 12 to 13, while an odd scene such as
        // 7 stays.
        Assert.Equal(map, SaveController.ReopeningScene(scene));
        // One even and one odd scene go on to a real save, to show that the file carries the same
        // number.
        if (scene is not (2 or 7)) return;
        lab.Clean().NewBattle(scene);
        lab.Saves.SaveGame(false);
        Assert.Equal(map, lab.Read<CameraPos>(SaveSlots.Camera).map);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_save_on_a_fresh_installation_takes_the_finished_flag_from_the_set_up(bool finished)
    {
        lab.Clean().NewBattle();
        lab.Infos.Clear();
        lab.Config.Finished = finished;
        lab.Saves.SaveGame(false);
        Assert.Equal(finished, lab.Read<CameraPos>(SaveSlots.Camera).finished);
        // With both slots empty there is no earlier flag to find: the save says so twice, as
        // information and not as an error, and falls back on the set-up.
        Assert.Equal(2, lab.Infos.Count(l => l == SaveController.NotFound));
        Assert.Empty(lab.Errors);
    }

    [Fact]
    public void The_battle_end_marks_every_slot_of_this_battle_finished_and_leaves_another_battle_alone()
    {
        lab.Clean().NewBattle();
        lab.Saves.SaveGame(false);
        var other = lab.Read<CameraPos>(SaveSlots.Camera);
        // A different GameId is all that makes the automatic slot another battle's; the rest of
        // the record stays the same.
        other.GameId += 100;
        lab.Write(SaveSlots.Camera, other, isAuto: true);
        var otherText = File.ReadAllText(lab.PathOf(SaveSlots.Camera, true));
        // Kept to show that marking the battle finished leaves the units file as it was.
        var units = File.ReadAllText(lab.PathOf(SaveSlots.Units));

        lab.Saves.SaveFinished();

        Assert.True(lab.Read<CameraPos>(SaveSlots.Camera).finished);
        Assert.Equal(otherText, File.ReadAllText(lab.PathOf(SaveSlots.Camera, true)));
        Assert.Equal(units, File.ReadAllText(lab.PathOf(SaveSlots.Units)));
        // Once either slot says so, every later save of the battle is finished, whatever the set-up says.
        lab.Config.Finished = false;
        // This overwrites the other battle's slot. The set-up now says false, so the true read
        // back must come from the manual slot of the same battle.
        lab.Saves.SaveGame(true);
        Assert.True(lab.Read<CameraPos>(SaveSlots.Camera, isAuto: true).finished);
        Assert.Empty(lab.Errors);
    }

    [Fact]
    public void Marking_finished_passes_over_slots_without_a_general_file()
    {
        lab.Clean().NewBattle();
        lab.Saves.SaveFinished();
        // Marking must not create a general file where there was none, or an empty slot would look
        // like a saved game.
        Assert.Empty(Directory.GetFiles(lab.Folder, "save*"));
        Assert.Empty(lab.Errors);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_manual_save_shows_the_notice_for_three_seconds(bool isAuto, bool shown)
    {
        lab.Clean().NewBattle();
        War.timer = -1f;
        lab.Saves.SaveGame(isAuto);
        lab.Run.Frames(2);
        Assert.Equal(shown, War.PopUp!.ActiveSelf);
        // Slightly more than the three seconds, so the notice is gone in both cases.
        lab.Run.Seconds(3.2f);
        Assert.False(War.PopUp!.ActiveSelf);
    }

    [Fact]
    public void The_automatic_save_runs_on_its_own_timer_which_a_manual_save_does_not_reset()
    {
        lab.Clean().NewBattle();
        lab.Saves.AutoSaveTime = 1f;
        lab.Saves.timer = 0f;
        lab.Run.Seconds(0.5f);
        lab.Saves.SaveGame(false);
        // Half a second has passed since the timer was set to 0, so a value above 0.4 shows that
        // the manual save left it alone.
        Assert.True(lab.Saves.timer > 0.4f);
        Assert.False(File.Exists(lab.PathOf(SaveSlots.Camera, isAuto: true)));
        // Brings the total to 1.1 seconds, past the interval of 1. The automatic save has run and
        // its timer has started over, hence a value below 0.2.
        lab.Run.Seconds(0.6f);
        Assert.True(File.Exists(lab.PathOf(SaveSlots.Camera, isAuto: true)));
        Assert.True(lab.Saves.timer < 0.2f);
        lab.Saves.AutoSaveTime = 60f;
    }

    [Fact]
    public void Automatic_saves_that_cannot_be_written_are_one_warning_until_a_save_goes_through_again()
    {
        lab.Clean().NewBattle();
        // A folder where the new units file must go: every save of the slot fails, as on a full disk.
        var blocker = lab.PathOf(SaveSlots.Units, isAuto: true) + SaveSlotFiles.NextSuffix;
        // Counts afresh at each call, so the same function serves before and after the second
        // failure.
        int Warnings() => lab.Infos.Count(l => l.StartsWith("Cannot write", StringComparison.Ordinal));
        lab.Saves.AutoSaveTime = 1f;
        lab.Saves.timer = 0f;
        try
        {
            Directory.CreateDirectory(blocker);
            // Leaves room for three rounds of the one-second interval, yet a single warning is
            // expected.
            lab.Run.Seconds(3.5f);
            Assert.Empty(lab.Errors);
            Assert.Equal(1, Warnings());
            // The warning names the slot by its general file, although it is the units file that
            // is blocked.
            Assert.Contains(SaveSlots.GeneralFile(lab.Folder, isAuto: true), lab.Infos.Single(l => l.StartsWith("Cannot write", StringComparison.Ordinal)));
            Assert.False(File.Exists(lab.PathOf(SaveSlots.Camera, isAuto: true)));

            // A save that goes through ends the condition: the next failure is a new one, said again.
            Directory.Delete(blocker);
            // One full interval with the folder gone, enough for a save to succeed and end the
            // failing state.
            lab.Run.Seconds(1.1f);
            Assert.True(File.Exists(lab.PathOf(SaveSlots.Camera, isAuto: true)));
            Directory.CreateDirectory(blocker);
            // Two more intervals fail, but together they add one warning, which makes two.
            lab.Run.Seconds(2.1f);
            Assert.Equal(2, Warnings());
            Assert.Empty(lab.Errors);
        }
        finally
        {
            // The folder must go first, or the save below would fail as well. That save ends the
            // failing state, so a later test starts without a warning already given.
            if (Directory.Exists(blocker)) Directory.Delete(blocker);
            lab.Saves.AutoSaveTime = 60f;
            lab.Saves.SaveGame(true);
        }
    }

    [Fact]
    public void Previews_and_actors_at_zero_life_are_not_saved()
    {
        lab.Clean().NewBattle();
        var at = new Vector3(20.5f, 20.5f, 0f);
        lab.Engine.Instantiate(Templates.Preview(0, owner: 1), at);
        // Life is set to 0 after creation and no frame runs before the save, so the dead actors
        // are still in the scene when it is written.
        lab.Engine.Instantiate(Templates.Villager(1, 1), at + Vector3.UnitX).GetComponent<Unit>()!.life = 0;
        lab.Engine.Instantiate(Templates.Building(1, 1, 1, built: true), at - Vector3.UnitX).GetComponent<Unit>()!.life = 0;
        // The living knight is the control: its position must be found, which shows that the save
        // ran and that positions can be matched.
        lab.Engine.Instantiate(Templates.Knight(1, 1), at + Vector3.UnitY);
        lab.Saves.SaveGame(false);
        // Units and buildings are searched together, so a preview or dead actor is caught in
        // whichever file it lands.
        var positions = lab.Read<UnitData>(SaveSlots.Units).position.Concat(lab.Read<BuildingData>(SaveSlots.Buildings).position).ToList();
        Assert.Contains(at + Vector3.UnitY, positions);
        Assert.DoesNotContain(at, positions);
        Assert.DoesNotContain(at + Vector3.UnitX, positions);
        Assert.DoesNotContain(at - Vector3.UnitX, positions);
    }

    [Fact]
    public void A_tower_saves_no_production_and_a_house_one_code_per_waiting_sheep()
    {
        lab.Clean().NewBattle();
        var tower = lab.Engine.Instantiate(Templates.Building(1, 1, 1, built: true), new Vector3(20f, 20f, 0f));
        var house = lab.Engine.Instantiate(Templates.Building(0, 1, 1, built: true), new Vector3(24f, 20f, 0f)).GetComponent<HouseController>()!;
        (house.queueCount, house.creatingSheep) = (3, true);
        lab.Infos.Clear();
        lab.Saves.SaveGame(false);

        var rows = lab.Read<BuildingData>(SaveSlots.Buildings);
        // Row order is not relied on; the tower's row is found by position, and the same index
        // then reads its other columns.
        var t = rows.position.IndexOf(tower.Transform.Position);
        Assert.Equal((false, false, false, false, 0f, 0f, 0),
            (rows.sheepCreation[t], rows.villagerCreation[t], rows.archerCreation[t], rows.knightCreation[t], rows.timer[t], rows.time[t], rows.queueType[t].Count()));
        var h = rows.position.IndexOf(house.Transform.Position);
        Assert.True(rows.sheepCreation[h]);
        // A queueCount of 3 becomes three entries, each with code 0.
        Assert.Equal(new[] { 0, 0, 0 }, rows.queueType[h].Get());
        // The queue column on its own, and one line for every building that is not a house.
        Assert.Contains(lab.Infos, l => l.StartsWith("[", StringComparison.Ordinal) && l.Contains("\"queue\": [\n"));
        // This battle has one house, so with five building rows four such lines are expected.
        Assert.Equal(rows.prefabType.Count - 1, lab.Infos.Count(l => l.StartsWith("No house controller on ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_goblin_cave_node_is_saved_as_gold_where_the_cave_stands()
    {
        lab.Clean().NewBattle();
        // A cave whose amount sits on a child: the row takes the cave's position, not the child's.
        var cave = lab.Engine.CreateObject("cave");
        cave.Tag = "GoblinCave";
        cave.AddComponent(new GoblinCave());
        cave.Transform.Position = new Vector3(40f, 10f, 0f);
        var amount = lab.Engine.CreateObject("amount", cave.Transform);
        amount.Tag = "GoblinCave";
        // Puts the child at (40, 9) in the world, one below the cave, so the two positions can be
        // told apart.
        amount.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        amount.AddComponent(new ResourceLife { life = 123 });
        lab.Saves.SaveGame(false);

        var nodes = lab.Read<ResourceData>(SaveSlots.Resources);
        // The unusual amount 123 serves to find the row, which must then show the position (40,
        // 10) and type 2.
        var i = nodes.life.IndexOf(123);
        Assert.Equal((2, new Vector3(40f, 10f, 0f)), (nodes.type[i], nodes.position[i]));
        // A cave of the map itself, neither of the two objects made here, has to be saved with the
        // same type.
        var mapCave = lab.Engine.FindAllWithTag("GoblinCave").First(c => c != cave && c != amount);
        var j = nodes.position.IndexOf(mapCave.Transform.Position);
        Assert.Equal(2, nodes.type[j]);
    }

    [Fact]
    public void A_unit_without_a_mover_stops_the_save_before_any_file_is_written()
    {
        lab.Clean().NewBattle();
        lab.Saves.SaveGame(false);
        // ToList reads the files now. Left lazy, the query would read them during the final
        // comparison, after the second save, and compare them with themselves.
        var before = SaveSlotFiles.SlotPaths(lab.Folder, false).Select(File.ReadAllText).ToList();
        lab.Engine.CreateObject("statue").AddComponent(new Unit { isUnit = true, life = 5, maxLife = 5 });
        // Changes what a save would write, so unchanged files prove that nothing was written, not
        // merely that the same text was written again.
        lab.Resources.resources[0] += 50;
        lab.Saves.SaveGame(false);
        Assert.Contains("has no mover", Assert.Single(lab.Errors));
        Assert.Equal(before, SaveSlotFiles.SlotPaths(lab.Folder, false).Select(File.ReadAllText));
    }
}
