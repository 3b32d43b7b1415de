/*
 * Checks what a battle looks like after it is saved and loaded again. A typical test calls Save to
 * start a battle, place its objects and write the manual slot, may edit one table through the
 * lab's Read and Write, and then calls Reopen and inspects the scene. Restored objects are
 * recognised by their position. Save empties the logs after writing, so later assertions on them
 * see only what the restore logged.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

[Collection(SaveLabCollection.Name)]
public class RestoringTests(SlotLab lab)
{
    private ActorTemplates Templates => GameContent.For(lab.Engine).Actors;

    /// <summary>A saved battle of just what the test places, beside the start set of a new battle.</summary>
    private void Save(Action<Engine> place, bool day = true)
    {
        // The slot is written straight after place returns, with no frame between, so a test whose
        // objects must have started first has to step the engine inside place.
        lab.Clean().NewBattle(day: day);
        place(lab.Engine);
        lab.Saves.SaveGame(false);
        lab.Errors.Clear();
        lab.Infos.Clear();
    }

    /// <summary>
    /// Finds the one component of type T within 0.01 of the spot. Single throws on none and on two,
    /// so this also checks that the object came back once and did not move; a test must pick a spot
    /// where no other T stands.
    /// </summary>
    private T Restored<T>(Vector3 at) where T : Component =>
        lab.Engine.Objects.FindAll<T>().Single(c => Vector3.Distance(c.Transform.Position, at) < 0.01f);

    [Fact]
    public void A_house_with_three_codes_comes_back_with_three_sheep_waiting_and_its_log_line()
    {
        var at = new Vector3(20f, 20f, 0f);
        Save(e => e.Instantiate(Templates.Building(0, 1, 1, built: true), at).GetComponent<HouseController>()!.queueCount = 3);
        lab.Reopen();
        var house = Restored<HouseController>(at);
        Assert.Equal(3, house.queueCount);
        Assert.Contains($"Loading House {house.GameObject.Name} with queue count 3", lab.Infos);
        // The town hall passes through the same step as the houses but has no HouseController, so
        // it gets this line instead of a queue.
        Assert.Contains(lab.Infos, l => l == "No house controller on townhall");
    }

    [Fact]
    public void A_computer_player_of_owner_3_on_team_4_switches_slot_1_on_with_its_level()
    {
        Save(_ => { });
        // Needs a computer player in the saved battle, because row 0 is edited rather than added.
        var rows = lab.Read<AIData>(SaveSlots.AIs);
        (rows.owner[0], rows.team[0], rows.level[0]) = (3, 4, 2);
        lab.Write(SaveSlots.AIs, rows);
        lab.Reopen();
        // Computer slots start at owner 2, so owner 3 is index 1 in IAs and levels. Teams start at
        // owner 1 and are stored one lower, so the same player is index 2 there and team 4 is
        // stored as 3.
        Assert.Equal(new[] { false, true, false }, lab.Config.IAs);
        Assert.Equal(2, lab.Config.levels[1]);
        Assert.Equal(3, lab.Config.teams[2]);
        var ai = Assert.Single(lab.Engine.Objects.FindAll<EnemyAI>());
        Assert.Equal((3, 4, 2, true), (ai.owner, ai.team, ai.level, ai.load));
        Assert.Empty(lab.Errors);
    }

    [Fact]
    public void Used_up_trees_and_caves_come_back_as_stumps_and_empty_caves_and_the_empty_cave_keeps_its_ground()
    {
        Vector3 tree = default, cave = default;
        int trees = 0, caves = 0;
        Save(e =>
        {
            (trees, caves) = (e.FindAllWithTag("Tree").Count, e.FindAllWithTag("GoblinCave").Count);
            // Taking the tree with the smallest X gives one definite tree, whose position is kept
            // to find its stump later. The counts above are taken before anything is used up.
            var used = e.FindAllWithTag("Tree").MinBy(t => t.Transform.Position.X)!;
            tree = used.Transform.Position;
            used.GetComponent<ResourceLife>()!.mine(100_000);
            var mine = e.FindAllWithTag("GoblinCave")[0];
            cave = mine.Transform.Position;
            mine.GetComponent<ResourceLife>()!.mine(100_000);
        });
        lab.Reopen();
        lab.Run.Frames(5);

        // Looks only at existing objects without a parent and with exactly this name, so Single
        // also proves that no second stump or empty cave was made.
        GameObject[] Named(string name) => lab.Engine.Objects.All.Where(o => o.Exists && o.Transform.Parent == null && o.Name == name).ToArray();
        Assert.Equal(tree, Assert.Single(Named("tree stump")).Transform.Position);
        Assert.Equal(cave, Assert.Single(Named("empty goblin cave")).Transform.Position);
        Assert.Equal(trees - 1, lab.Engine.FindAllWithTag("Tree").Count);
        Assert.Equal(caves - 1, lab.Engine.FindAllWithTag("GoblinCave").Count);
        var placement = lab.Engine.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
        // The cell one row below the cave's own: a cave at (10.5, 8.5) gives (10, 7). If the
        // used-up cave had freed its ground, a "PlacementTile" would lie there.
        var ground = new Vector3Int((int)MathF.Floor(cave.X), (int)MathF.Floor(cave.Y) - 1);
        Assert.NotEqual("PlacementTile", placement.GetTile(ground)?.Name);
        Assert.Empty(lab.Errors);
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("goAttack")]
    public void A_unit_saved_walking_or_going_to_attack_stops_where_it_was_saved(string action)
    {
        var at = new Vector3(21.5f, 17.5f, 0f);
        Save(e => e.Instantiate(Templates.Knight(1, 1), at));
        var rows = lab.Read<UnitData>(SaveSlots.Units);
        // The action is written into the table, so the knight need not really be walking when
        // saved. Its row is found by exact position, which must therefore come back from the file
        // unchanged.
        rows.Action[rows.position.IndexOf(at)] = action;
        lab.Write(SaveSlots.Units, rows);
        lab.Reopen();
        // Half a second of game time, enough for a knight that kept its order to leave the spot;
        // Restored would then fail to find it.
        lab.Run.Frames(30);
        var knight = Restored<Agent>(at);
        Assert.Equal("stop", knight.action);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_night_save_gets_its_storm_back_and_a_day_save_none(bool day)
    {
        Save(_ => { }, day);
        lab.Reopen();
        // The storm is expected exactly when the battle was saved at night, and the set-up's isDay
        // has to come back with the same value.
        Assert.Equal(!day, lab.Engine.Objects.FindFirst<StormSystem>() != null);
        Assert.Equal(day, lab.Config.isDay);
    }

    [Fact]
    public void A_gold_cave_comes_back_where_it_was_and_a_child_that_carries_the_amount_takes_it()
    {
        Save(_ => { });
        var nodes = lab.Read<ResourceData>(SaveSlots.Resources);
        // Type 2 is the goblin cave, and the map must have one. The amount 77 serves as a mark by
        // which the restored cave is found.
        var cave = nodes.type.IndexOf(2);
        nodes.life[cave] = 77;
        lab.Write(SaveSlots.Resources, nodes);
        lab.Reopen();
        var restored = lab.Engine.Objects.FindAll<ResourceLife>().Single(r => r.life == 77);
        Assert.Equal((nodes.position[cave], "GoblinCave"), (restored.Transform.Position, restored.GameObject.Tag));

        // A cave template whose amount sits on a child, as some caves carry it.
        lab.Saves.ResourcePrefabs[2] = new Template("child cave", e =>
        {
            var root = e.CreateObject("cave");
            root.Tag = "GoblinCave";
            e.CreateObject("amount", root.Transform).AddComponent(new ResourceLife());
            return root;
        });
        // Loading again without Reopen keeps the save controller whose template was just replaced.
        // The first cave may still hold 77 too, so the search below also asks for the name
        // "amount".
        lab.Saves.LoadGame(false);
        var amount = lab.Engine.Objects.FindAll<ResourceLife>().Single(r => r.GameObject.Name == "amount" && r.life == 77);
        // The child holds the amount, but the saved position belongs to the cave itself, so the
        // parent is compared.
        Assert.Equal(nodes.position[cave], amount.Transform.Parent!.Position);
    }

    [Fact]
    public void After_the_villager_research_restored_villagers_keep_their_template_values_and_soldiers_their_saved_ones()
    {
        var villagerAt = new Vector3(20.5f, 17.5f, 0f);
        var archerAt = new Vector3(22.5f, 17.5f, 0f);
        Save(e =>
        {
            e.Instantiate(Templates.Villager(1, 1), villagerAt);
            e.Instantiate(Templates.Archer(1, 1), archerAt);
            // One frame lets the two units start before the researches are applied to them.
            lab.Run.Frames(1);
            var research = e.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
            research.finishUpgrade(InvestigationController.VillagerType);
            research.finishUpgrade(InvestigationController.ArcherType);
        });
        var savedArcher = lab.Read<UnitData>(SaveSlots.Units);
        // The expected attack is read from the saved row rather than written as a number, so the
        // test holds if the balance values change.
        var archerAttack = savedArcher.attack[savedArcher.position.IndexOf(archerAt)];
        lab.Reopen();
        lab.Run.Frames(2);
        // A villager created after the restore is the yardstick for storage: the restored one must
        // match it, while the archer must match its saved row.
        var template = lab.Engine.Instantiate(Templates.Villager(1, 1), new Vector3(24.5f, 17.5f, 0f)).GetComponent<Villager>()!;
        var restored = Restored<Villager>(villagerAt);
        Assert.Equal(template.storage, restored.storage);
        Assert.Equal(archerAttack, Restored<Unit>(archerAt).attack);
        Assert.True(lab.Engine.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!.VillagerUpgraded);
    }

    [Fact]
    public void A_restore_adds_to_what_the_scene_already_holds()
    {
        Save(_ => { });
        lab.Reopen();
        var units = lab.Engine.Objects.FindAll<Unit>().Count;
        lab.Saves.LoadGame(false);
        // Exactly double holds only if every unit present after Reopen came from the slot; units
        // of the scene's own would not be added a second time.
        Assert.Equal(2 * units, lab.Engine.Objects.FindAll<Unit>().Count);
    }

    [Fact]
    public void Reading_a_fresh_installation_gives_no_game_and_a_record_without_finished_reads_unfinished()
    {
        lab.Clean().NewBattle();
        lab.Infos.Clear();
        Assert.Equal(-1, lab.Saves.LoadGameId(true));
        Assert.False(lab.Saves.LoadGameFinished(false));
        Assert.Null(lab.Saves.loadCamera(false));
        // Three reads leave just two lines, so one of them reports a missing record through its
        // return value alone.
        Assert.Equal(new[] { SaveController.NotFound, SaveController.NotFound }, lab.Infos);
        // Only two fields are given; the missing finished flag must read as false, and the map
        // number must be available from savedCamera after the reads.
        File.WriteAllText(lab.PathOf(SaveSlots.Camera), "{ \"GameId\": 7, \"map\": 5 }");
        Assert.Equal(7, lab.Saves.LoadGameId(false));
        Assert.False(lab.Saves.LoadGameFinished(false));
        Assert.Equal(5, lab.Saves.savedCamera.map);
    }

    [Fact]
    public void The_developer_scenario_restores_its_shipped_battle_in_scene_2_without_queues()
    {
        lab.Clean();
        // The flag and the empty computer set-up are in place before the scene loads. The scene
        // must switch the flag off again, and any computer player has to come from the scenario.
        lab.Config.debug = true;
        lab.Config.IAs = new[] { false, false, false };
        lab.Engine.LoadScene(2);
        lab.Run.Frames(60);
        Assert.False(lab.Config.debug);
        Assert.Empty(lab.Errors);
        var texts = SaveController.ScenarioFiles.Select(lab.Saves.readFile).ToList();
        var units = JsonRecords.FromJson<UnitData>(texts[0]);
        var computers = JsonRecords.FromJson<AIData>(texts[2]);
        // Only units of owners 1 to 4 are compared with the rows of the scenario's unit table.
        Assert.Equal(units.prefabType.Count, lab.Engine.Objects.FindAll<Unit>().Count(u => u.isUnit && u.Owner is >= 1 and <= 4));
        Assert.Contains(computers.owner[0].ToString(), lab.Infos);
        Assert.DoesNotContain(lab.Infos, l => l.StartsWith("Loading House", StringComparison.Ordinal) || l.StartsWith("No house controller", StringComparison.Ordinal));
        Assert.All(lab.Engine.Objects.FindAll<CastleController>(), c => Assert.Empty(c.queueType));
        // The scenario files are written over several lines; read joined, they are the same JSON.
        var path = Path.Combine(lab.Engine.Files.ShippedPath, SaveController.ScenarioFolder + "Units.txt");
        Assert.True(File.ReadAllLines(path).Length > 1);
        // Both texts go through the record and back, so line breaks and spacing cannot make equal
        // data look different.
        Assert.Equal(JsonRecords.ToJson(JsonRecords.FromJson<UnitData>(File.ReadAllText(path))), JsonRecords.ToJson(units));
    }

    [Fact]
    public void The_developer_aid_logs_the_manual_slot_file_by_file()
    {
        Save(_ => { });
        lab.Saves.debugGame();
        var texts = SaveSlotFiles.SlotPaths(lab.Folder, false).Select(File.ReadAllText).ToList();
        // Each file gives two lines, its name and then its full text, in slot order.
        Assert.Equal(new[] { "Units", texts[0], "Buildings", texts[1], "AIs", texts[2], "General", texts[3], "Resources", texts[4] }, lab.Infos);
        File.Delete(lab.PathOf(SaveSlots.AIs));
        lab.Infos.Clear();
        lab.Saves.debugGame();
        // Four lines are the names and texts of Units and Buildings: the listing stops at the
        // missing third file, since going on would have logged the last two as well.
        Assert.Equal(4, lab.Infos.Count);
        Assert.Contains(SaveSlots.AIs, Assert.Single(lab.Errors));
    }
}
