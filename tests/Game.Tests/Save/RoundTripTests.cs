/*
 * Takes one large battle through save, reopen and second save, then checks what came back.
 * RoundTrip does the costly work once in its constructor, and xUnit hands that one instance to the
 * tests of RoundTripTests, which only read from it. Three moments are on hand: the first run,
 * which is not stepped after its save; the two slots, written before and after the reopen; and the
 * reopened engine, by then three seconds further on. A test must pick the moment that fits: slot
 * files, Stock and ErrorsBeforePlay for the restore itself, the live engine for how play
 * continues.
 */
using System.Collections;
using System.Reflection;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>The 400-actor battle saved to the manual slot, reopened in its saved-battle scene and saved again to
/// the automatic slot before anything moves; then played on.</summary>
public sealed class RoundTrip : IDisposable
{
    /// <summary>
    /// The order carries the tests. The second save has to come before the three seconds of play,
    /// or units would have moved and the two slots could not match row for row. The copies of
    /// errors and stock are taken in between for the same reason.
    /// </summary>
    public RoundTrip()
    {
        Folder = GameRun.NewFolder();
        Battle = new MidFight(Folder);
        ActorsSaved = Battle.Actors;
        Battle.Run.Saves.SaveGame(false);
        First = Battle.Run;
        Reopened = new GameRun(Folder);
        Opened = Reopened.Open(isAuto: false);
        Reopened.Saves.SaveGame(true);
        ErrorsBeforePlay = Reopened.Errors.ToList();
        // Cloned because play goes on afterwards: a plain reference to the array would show later
        // deposits and leave nothing to compare with.
        Stock = (int[])Reopened.Engine.FindWithTag("resources")!.GetComponent<Resources>()!.resources.Clone();
        Reopened.Seconds(3f);
    }

    public string Folder { get; }
    public MidFight Battle { get; }
    public int ActorsSaved { get; }
    public GameRun First { get; }
    public GameRun Reopened { get; }
    public bool Opened { get; }
    public List<string> ErrorsBeforePlay { get; }
    public int[] Stock { get; }

    /// <summary>
    /// Reads the file anew on each call; false picks the manual slot written by the first run, true
    /// the automatic slot written by the reopened one.
    /// </summary>
    public string Slot(string file, bool isAuto) => File.ReadAllText(SaveSlots.PathOf(Folder, file, isAuto));

    public void Dispose() => GameRun.Remove(Folder);
}

public class RoundTripTests(RoundTrip trip) : IClassFixture<RoundTrip>
{
    /// <summary>
    /// Three seconds past the restore, so moving units, queues and stock no longer equal the saved
    /// values here.
    /// </summary>
    private Engine Restored => trip.Reopened.Engine;

    /// <summary>Each row as text, the identity columns left out, sorted: ids and row order do not count.</summary>
    private static List<string> Rows<T>(string json, params string[] without)
    {
        // Works on records whose public fields are all lists, one per column, since each remaining
        // field is cast to IList. Row i is entry i of each column, and the first remaining column
        // sets the row count, so the columns must be equally long.
        var record = JsonRecords.FromJson<T>(json);
        var columns = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !without.Contains(f.Name)).Select(f => (IList)f.GetValue(record)!).ToList();
        // Columns [5, 7] and [1, 2] become the rows "5 | 1" and "7 | 2".
        var rows = Enumerable.Range(0, columns[0].Count)
            .Select(i => string.Join(" | ", columns.Select(c => JsonRecords.ToJson(c[i], indented: false))))
            .ToList();
        // Both sides are sorted by the same culture-free rule, so equal lists mean the same rows
        // with the same number of duplicates.
        rows.Sort(StringComparer.Ordinal);
        return rows;
    }

    [Fact]
    public void The_battle_is_about_400_actors_in_mid_fight_and_reopens_without_an_error()
    {
        Assert.InRange(trip.ActorsSaved, 380, 460);
        Assert.Empty(trip.First.Errors);
        Assert.True(trip.Opened);
        Assert.Equal(3, Restored.ActiveScene.BuildIndex);
        Assert.Empty(trip.ErrorsBeforePlay);
        var actions = JsonRecords.FromJson<UnitData>(trip.Slot(SaveSlots.Units, false)).Action.Distinct().ToList();
        // Each of these states must be held by at least one saved unit; otherwise the round trip
        // would say nothing about restoring it.
        foreach (var state in new[] { "storeWood", "storeFood", "storeGold", "goResource", "MineResource", "goBuild", "Build", "goAttack" })
            Assert.Contains(state, actions);
    }

    [Fact]
    public void The_second_save_holds_the_first_row_for_row()
    {
        // Enemy and Building refer to other actors by id, and ids may differ between the two runs.
        Assert.Equal(Rows<UnitData>(trip.Slot(SaveSlots.Units, false), "Enemy", "Building"),
            Rows<UnitData>(trip.Slot(SaveSlots.Units, true), "Enemy", "Building"));
        Assert.Equal(Rows<BuildingData>(trip.Slot(SaveSlots.Buildings, false)), Rows<BuildingData>(trip.Slot(SaveSlots.Buildings, true)));
        Assert.Equal(Rows<AIData>(trip.Slot(SaveSlots.AIs, false)), Rows<AIData>(trip.Slot(SaveSlots.AIs, true)));
        Assert.Equal(Rows<ResourceData>(trip.Slot(SaveSlots.Resources, false)), Rows<ResourceData>(trip.Slot(SaveSlots.Resources, true)));
        var first = JsonRecords.FromJson<CameraPos>(trip.Slot(SaveSlots.Camera, false));
        var second = JsonRecords.FromJson<CameraPos>(trip.Slot(SaveSlots.Camera, true));
        // The two saves happen at different moments, so the time stamp is blanked on both sides
        // before the records are compared whole.
        first.dateTime = second.dateTime = "";
        Assert.Equal(JsonRecords.ToJson(first), JsonRecords.ToJson(second));
        // Equality alone would also hold if both saves had lost these values, so they are checked
        // against the battle's known state.
        Assert.Equal(3, first.map);
        Assert.False(first.isDay);
        Assert.True(first.VillagerUpgrade && first.ArcherUpgrade && !first.KnightUpgrade);
    }

    [Fact]
    public void The_files_are_indented_json_with_the_keys_in_declared_order()
    {
        var units = trip.Slot(SaveSlots.Units, false);
        string[] keys = { "prefabType", "Action", "Enemy", "Building", "stored", "resourceType", "life", "team", "owner",
            "attack", "defence", "isdefensive", "isattacking", "position" };
        var at = keys.Select(k => units.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToList();
        // Has to be checked apart from the order: a missing first key gives -1, which would still
        // pass as ascending.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Contains("\n  \"", units);
        Assert.Matches("\"x\": -?[0-9.]+,\\s*\"y\": -?[0-9.]+,\\s*\"z\"", units);
        // Floats always carry a decimal point, integers never.
        Assert.Matches("\"zoom\": [0-9]+\\.[0-9]+,", trip.Slot(SaveSlots.Camera, false));
        Assert.Matches("\"Food\": -?[0-9]+,", trip.Slot(SaveSlots.Camera, false));
        var buildings = JsonRecords.FromJson<BuildingData>(trip.Slot(SaveSlots.Buildings, false));
        var n = buildings.prefabType.Count;
        // Loading reads a building across its columns by index, so a column of another length
        // would shift or lose values.
        Assert.All(new IList[] { buildings.life, buildings.team, buildings.timer, buildings.time, buildings.position, buildings.queueType },
            column => Assert.Equal(n, column.Count));
        Assert.Contains(buildings.queueType, q => q.queue.SequenceEqual(new[] { 2, 2, 1 }));
        Assert.Contains(buildings.queueType, q => q.queue.SequenceEqual(new[] { 0, 0 }));
    }

    [Fact]
    public void The_reopened_battle_has_its_night_computer_players_camera_and_stock()
    {
        Assert.NotNull(Restored.Objects.FindFirst<StormSystem>());
        var config = trip.Reopened.Config;
        // Three computer players are switched on, and they turn up below as owners 2, 3 and 4.
        Assert.Equal(new[] { true, true, true }, config.IAs);
        Assert.Equal(new[] { 0, 1, 2, 3 }, config.teams);
        Assert.Equal(trip.First.Config.GameId, config.GameId);
        var computers = Restored.Objects.FindAll<EnemyAI>();
        Assert.Equal(new[] { 2, 3, 4 }, computers.Select(a => a.owner).OrderBy(o => o));
        Assert.All(computers, a => Assert.True(a.load));
        var pivot = trip.First.Engine.FindWithTag("cameraPivot")!.Transform.Position;
        Assert.Equal(pivot, Restored.FindWithTag("cameraPivot")!.Transform.Position);
        var general = JsonRecords.FromJson<CameraPos>(trip.Slot(SaveSlots.Camera, false));
        // Compared with the stock copied before play, because the live stock has already taken in
        // deliveries.
        Assert.Equal(new[] { general.Food, general.Wood, general.Gold }, trip.Stock);
        var research = Restored.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
        Assert.True(research.VillagerUpgraded && research.ArcherUpgraded && !research.KnightUpgraded);
    }

    [Fact]
    public void Restored_villagers_builders_and_queues_carry_on()
    {
        var castle = Restored.Objects.FindAll<CastleController>().Single(c => c.GetComponent<Unit>()!.Owner == 1);
        // The manual slot holds a queue of 2, 2, 1. Play has taken the first entry off, which
        // leaves 2, 1, one knight and one archer waiting, and a finished unit of type 2 for owner
        // 1.
        Assert.Equal(new[] { 2, 1 }, castle.queueType);
        Assert.Equal((1, 1), (castle.queueCountKnight, castle.queueCountArcher));
        Assert.Contains(Restored.Objects.FindAll<Unit>(), u => u.isUnit && u.Owner == 1 && u.type == 2);

        // Objects of two engines share no references, so the house is recognised by its position,
        // with a small tolerance. It was saved with two sheep waiting and has one left.
        var house = Restored.Objects.FindAll<HouseController>()
            .Single(h => System.Numerics.Vector3.Distance(h.Transform.Position, trip.Battle.House.Transform.Position) < 0.01f);
        Assert.Equal(1, house.queueCount);

        // The site the builders stood at has grown since the save.
        var savedSite = trip.Battle.Site;
        var site = Restored.Objects.FindAll<Unit>().Single(u => u.CompareTag("House") && u.Owner == 1
            && System.Numerics.Vector3.Distance(u.Transform.Position, savedSite.Transform.Position) < 0.01f);
        // The first battle stands still after its save, so savedSite.life is still the saved
        // figure. A finished site passes too, whatever its life.
        Assert.True(site.life > savedSite.life || site.isBuilt, $"site life {site.life} after restore, {savedSite.life} saved");

        // The carriers walked their loads home: the stock took them in.
        var stock = Restored.FindWithTag("resources")!.GetComponent<Resources>()!.resources;
        // A rise in one of the three is enough, since a single delivered load proves the point.
        Assert.True(stock[0] > trip.Stock[0] || stock[1] > trip.Stock[1] || stock[2] > trip.Stock[2],
            $"stock {string.Join("/", trip.Stock)} became {string.Join("/", stock)}");
        Assert.Contains(Restored.Objects.FindAll<UnitMover>(), m => m.action is "goResource" or "MineResource");
    }

    [Fact]
    public void Every_tree_comes_back_the_kind_it_was()
    {
        // Keyed by position, so two trees on one spot would make ToDictionary throw. The name of
        // the first idle frame tells the kind.
        static Dictionary<System.Numerics.Vector3, string?> Kinds(Engine e) => e.FindAllWithTag("Tree")
            .ToDictionary(t => t.Transform.Position, t => t.GetComponent<Animator>()!.Controller?.Idle.Frames[0].Name);
        var saved = Kinds(trip.First.Engine);
        var restored = Kinds(Restored);
        // With one kind only, a restore that made all trees alike would go unnoticed.
        Assert.Contains(saved.Values, k => k == "tree_pine");
        Assert.Contains(saved.Values, k => k == "tree");
        // A restored tree with no counterpart at its position is compared with itself, so this
        // judges kinds and not the number of trees.
        Assert.All(restored, t => Assert.Equal(saved.GetValueOrDefault(t.Key, t.Value), t.Value));
    }

    [Fact]
    public void Previews_and_dead_units_are_not_saved_and_no_goblin_cave_doubles()
    {
        var units = JsonRecords.FromJson<UnitData>(trip.Slot(SaveSlots.Units, false));
        Assert.All(units.life, life => Assert.True(life > 0));
        var caves = Restored.FindAllWithTag("GoblinCave");
        var savedCaves = trip.First.Engine.FindAllWithTag("GoblinCave");
        // A cave restored on top of one the scene already has would raise the count. Positions are
        // sorted because the two engines may list caves in different order.
        Assert.Equal(savedCaves.Count, caves.Count);
        Assert.Equal(savedCaves.Select(c => c.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Y),
            caves.Select(c => c.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Y));
    }
}
