using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Setup;

public class ConfigurationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hearthgold-config-").FullName;
    private readonly Engine _engine;
    /// <summary>
    /// Names in order of creation. Tests clear it just before the load they examine.
    /// </summary>
    private readonly List<string> _created = new();

    public ConfigurationTests()
    {
        _engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder, Seed = 3 });
        _engine.Scenes.Register(0, "Opening", e => AddConfig(e));
        _engine.Scenes.Register(1, "MainMenu", e => AddConfig(e));
        _engine.Scenes.Register(2, "Battle", BuildBattle);
        // 14 and 15 get the same content as the battle scene, so only their index can keep a
        // battle from starting there.
        _engine.Scenes.Register(14, "TutorialSlides", BuildBattle);
        _engine.Scenes.Register(15, "5BridgesMultiplayer", BuildBattle);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void AddConfig(Engine e)
    {
        var c = e.CreateObject("config");
        c.Tag = "config";
        var config = new Configuration();
        config.EnemyAI[0] = Marker("start set", owner: 1);
        // Entry 0 is the human's start set; entry i belongs to computer slot i - 1 and owner i +
        // 1, so slot 2 is entry 3 and owner 4.
        for (var i = 1; i <= 3; i++) config.EnemyAI[i] = ComputerPlayer(i + 1);
        c.AddComponent(config);
    }

    private Template Marker(string name, int owner) => new(name, e =>
    {
        _created.Add(name);
        var o = e.CreateObject(name);
        o.AddComponent(new Unit { Owner = owner, team = 1, isReal = true });
        return o;
    });

    private Template ComputerPlayer(int owner) => new("AI " + owner, e =>
    {
        _created.Add("AI " + owner);
        var o = e.CreateObject("AI " + owner);
        o.AddComponent(new EnemyAI { owner = owner });
        return o;
    });

    private static void BuildBattle(Engine e)
    {
        var pivot = e.CreateObject("pivot");
        pivot.Tag = "cameraPivot";
        // Four points ten tiles apart, at x = 0, 10, 20 and 30, so that sharing one shows up as
        // equal positions.
        for (var i = 0; i < 4; i++)
        {
            var p = e.CreateObject("spawn " + i);
            p.Tag = "AIPos";
            p.Transform.Position = new Vector3(i * 10, 0, 0);
        }
    }

    /// <summary>
    /// Looked up at each use, so a test sees whichever instance is current after a load.
    /// </summary>
    private Configuration Config => Configuration.instance(_engine)!;

    private void Load(int index)
    {
        _engine.LoadScene(index);
        _engine.Step(1f / 60f); // loads at the end of this frame
        _engine.Step(1f / 60f); // a copy removed on creation is gone at the end of the next
    }

    [Fact]
    public void One_instance_survives_loads_and_a_later_copy_removes_itself()
    {
        _engine.Boot(0);
        var first = Config;
        Load(1); // the menu holds its own copy
        Assert.Same(first, Config);
        Assert.Single(_engine.FindAllWithTag("config"));
        Assert.True(first.Exists);
    }

    [Fact]
    public void The_main_menu_resets_the_battle_set_up_but_not_the_scenario_flags()
    {
        _engine.Boot(0);
        var c = Config;
        // Every value here differs from what the menu sets, so a field that was not reset cannot
        // pass by chance.
        c.IAs = new[] { false, true, true };
        c.levels = new[] { 2, 2, 1 };
        c.teams = new[] { 9, 0, 3, 2 };
        c.multiplayerTeams = new[] { 3, 3, 3, 3 };
        (c.ownership, c.isDay, c.GameId, c.Finished, c.clientInitialised, c.isAuto, c.debug) = (3, false, 8, true, true, true, true);

        Load(1);

        Assert.Equal(new[] { true, false, false }, c.IAs);
        Assert.Equal(new[] { 0, 0, 0 }, c.levels);
        // Only the three computer players' teams return to 1; the human's entry 0 keeps its 9.
        Assert.Equal(new[] { 9, 1, 1, 1 }, c.teams);
        Assert.Equal(new[] { 0, 1, 2, 3 }, c.multiplayerTeams);
        Assert.Equal((1, true, -1, false, false), (c.ownership, c.isDay, c.GameId, c.Finished, c.clientInitialised));
        Assert.True(c.isAuto);
        Assert.True(c.debug);
    }

    [Fact]
    public void Menu_operations_cycle_and_the_last_slot_stays_on()
    {
        _engine.Boot(1);
        var c = Config;
        // Slot 0 is the only one on, so switching it off is refused: the call returns false and
        // the slot stays on. Once slot 2 is on as well, slot 0 can go off.
        Assert.False(c.ChangeIA(0));
        Assert.True(c.IAs[0]);
        Assert.True(c.ChangeIA(2));
        Assert.True(c.ChangeIA(0));
        Assert.Equal(new[] { false, false, true }, c.IAs);

        // The level starts at 0 and wraps after 2: 0, 1, 2, 0, 1.
        Assert.Equal(new[] { 1, 2, 0, 1 }, Enumerable.Range(0, 4).Select(_ => c.level(1)));
        c.teams[3] = 0;
        // The returned number is one above the stored team: from 0 the team goes 1, 2, 3, 0 while
        // the calls return 2, 3, 4, 1.
        Assert.Equal(new[] { 2, 3, 4, 1 }, Enumerable.Range(0, 4).Select(_ => c.teamSelect(3)));
        Assert.Equal(0, c.teams[3]);
    }

    [Fact]
    public void New_battles_number_themselves_from_the_stored_game_id()
    {
        _engine.Boot(1);
        Load(2);
        Assert.Equal(1, Config.GameId);
        Assert.Equal(1, _engine.Settings.GetInt("GameId"));
        // The menu sets Config.GameId back to -1, so the second battle can get its 2 only from the
        // stored setting.
        Load(1);
        Load(2);
        Assert.Equal(2, Config.GameId);
    }

    [Theory]
    [InlineData(int.MaxValue, 1)]
    [InlineData(-7, 1)]
    [InlineData(41, 42)]
    public void The_game_id_starts_again_at_one_rather_than_overflow(int stored, int expected)
    {
        // Stored before the battle loads, which is when the next id is worked out: 41 gives 42,
        // while the largest int and a negative number both give 1.
        _engine.Settings.SetInt("GameId", stored);
        _engine.Boot(1);
        Load(2);
        Assert.Equal(expected, Config.GameId);
        Assert.Equal(expected, _engine.Settings.GetInt("GameId"));
    }

    [Fact]
    public void Two_active_slots_take_three_distinct_spawn_points()
    {
        _engine.Boot(1);
        // Slot 0 is on from the start, so with slot 1 the battle places the start set and two
        // computer players.
        Config.ChangeIA(1);
        Load(2);

        var units = _engine.Objects.FindAll<Unit>();
        var ais = _engine.Objects.FindAll<EnemyAI>();
        var positions = units.Select(u => u.Transform.Position).Concat(ais.Select(a => a.Transform.Position)).ToList();
        Assert.Equal(3, positions.Count);
        Assert.Equal(3, positions.Distinct().Count());
        // Three of the four spawn points are taken out of the list as they are used, which leaves
        // one.
        Assert.Single(Config.spawnPosList);
        var pivot = _engine.FindWithTag("cameraPivot")!.Transform.Position;
        // The camera pivot goes to the human's start, moved by 4 in x and -1 in z.
        Assert.Equal(units[0].Transform.Position + new Vector3(4, 0, -1), pivot);
    }

    [Fact]
    public void Slot_zero_off_and_slot_two_on_creates_only_the_third_player_with_its_level_and_team()
    {
        _engine.Boot(1);
        var c = Config;
        // Slot 2 must go on before slot 0 goes off, because the last active slot cannot be
        // switched off.
        c.ChangeIA(2);
        c.ChangeIA(0);
        c.levels[2] = 2;
        // teams counts the human as entry 0, so slot 2 has its team in entry 3 but its level in
        // levels[2]. The stored 0 reaches the computer player as team 1, the start set's own team.
        c.teams[3] = 0; // an ally
        _created.Clear();
        Load(2);

        Assert.Equal(new[] { "start set", "AI 4" }, _created);
        var ai = _engine.Objects.FindFirst<EnemyAI>()!;
        Assert.Equal((4, 2, 1), (ai.owner, ai.level, ai.team));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(15)]
    public void Scenes_outside_the_battle_range_neither_reset_nor_start(int scene)
    {
        _engine.Boot(1);
        Config.levels[0] = 2;
        _created.Clear();
        Load(scene);

        Assert.Empty(_created);
        // The changed level proves that the menu's reset did not run again, and the id of -1 that
        // no battle was numbered.
        Assert.Equal(2, Config.levels[0]);
        Assert.Equal(-1, Config.GameId);
    }

    [Fact]
    public void With_no_slot_on_and_no_save_system_nothing_is_restored()
    {
        _engine.Boot(1);
        var c = Config;
        // Set directly, because ChangeIA would refuse to switch off the last slot.
        c.IAs[0] = false;
        var lines = new List<string>();
        _engine.Log.MessageLogged += m => lines.Add(m.Message);
        _created.Clear();
        Load(2);

        Assert.Empty(_created);
        // With no slot on, the load tries to restore a save; finding no save system, it only logs
        // this line, matched here word for word.
        Assert.Contains("Could not found saved game", lines);
    }
}
