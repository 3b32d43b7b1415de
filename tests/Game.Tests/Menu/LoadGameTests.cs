/*
 * Checks how the load screen presents the manual and the automatic slot and when it refuses to
 * open one. Tests write a slot into the data folder of a MenuScene, may then damage one of its
 * files, and call loadGames, which fills texts, pictures and the scene numbers mapload and
 * maploadauto. LoadGame then opens the chosen slot. Two tests go round the menu, loading a battle
 * scene directly or through the command-line entry, to show that a broken slot is refused there as
 * well.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Game.Tests.Save;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Menu;

public class LoadGameTests
{
    /// <summary>
    /// Writes a whole slot, not just its general file: Damage reads the unit, building and other
    /// files straight afterwards and needs them to exist. Position, zoom and day are plain filler
    /// that no assertion here looks at.
    /// </summary>
    private static void WriteGeneral(MenuScene s, bool isAuto, int gameId, bool finished, int map, string date = "2027-01-01 10:00")
    {
        var record = new CameraPos { GameId = gameId, finished = finished, map = map, dateTime = date, position = new Vector3(3, 4, -10), zoom = 8, isDay = true };
        EmptySlot.Write(s.Engine.Files.DataPath, isAuto, record);
    }

    /// <summary>
    /// Relies on the picture being the button's first child; a child inserted before it would break
    /// the sprite checks.
    /// </summary>
    private static UIImage PictureOf(UIButton button) => button.Transform.GetChild(0).GameObject.GetComponent<UIImage>()!;

    [Fact]
    public void With_no_saved_files_both_slots_say_so_and_cannot_be_opened()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        // Starts both numbers at 9, so the 2 expected below must have been put there by loadGames
        // and is not left over.
        m.mapload = m.maploadauto = 9;

        m.loadGames();

        Assert.False(m.loadUser!.Interactable);
        Assert.False(m.loadAuto!.Interactable);
        Assert.Equal("Manual Game Saved\nNo data", m.manualSave!.Text);
        Assert.Equal("Auto Saved Game\nNo data", m.autoSave!.Text);
        Assert.Equal((2, 2), (m.mapload, m.maploadauto));
        Assert.Same(m.cannotload, PictureOf(m.loadUser).Sprite);
        Assert.Same(m.cannotload, PictureOf(m.loadAuto).Sprite);
    }

    [Fact]
    public void A_saved_game_shows_three_lines_and_a_finished_one_four()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        WriteGeneral(s, isAuto: false, gameId: 12, finished: false, map: 7, date: "01/02/2027 09:30");
        WriteGeneral(s, isAuto: true, gameId: 13, finished: true, map: 9, date: "01/02/2027 10:45");

        m.loadGames();

        Assert.Equal("Manual Game Saved\nGame Id: 12\n01/02/2027 09:30", m.manualSave!.Text);
        Assert.Equal("Auto Saved Game\nGame Id: 13\n01/02/2027 10:45\nGame completed", m.autoSave!.Text);
        Assert.Equal((7, 9), (m.mapload, m.maploadauto));
        Assert.True(m.loadUser!.Interactable && m.loadAuto!.Interactable);
        Assert.Same(m.canload, PictureOf(m.loadUser).Sprite);
    }

    /// <summary>
    /// The automatic slot is never written here, so its map text must be empty while the manual one
    /// names the scene it recorded.
    /// </summary>
    [Theory]
    [InlineData(7, "Map: Europe")]
    [InlineData(3, "Map: 5 Bridges")]
    [InlineData(12, "Map: Tiny Islands")]
    public void A_slot_names_the_map_of_its_saved_battle_and_an_empty_one_names_none(int scene, string line)
    {
        using var s = new MenuScene();
        WriteGeneral(s, isAuto: false, gameId: 4, finished: false, map: scene);

        s.Menu.loadGames();

        Assert.Equal((line, ""), (s.Menu.manualSaveMap!.Text, s.Menu.autoSaveMap!.Text));
    }

    /// <summary>
    /// The first three rows cannot be read as a saved record. The last two are valid JSON but name
    /// scenes 99 and 1, which are not accepted as battles, while scene 5 in the other slot is. No
    /// row may log an error.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{ \"GameId\": 3, \"map\": 99 }")]
    [InlineData("{ \"GameId\": 3, \"map\": 1 }")]
    public void An_unreadable_general_file_counts_as_no_saved_game_and_the_other_slot_is_still_read(string text)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        File.WriteAllText(SaveSlots.GeneralFile(s.Engine.Files.DataPath, false), text);
        WriteGeneral(s, isAuto: true, gameId: 4, finished: false, map: 5);

        m.loadGames();

        Assert.Equal("Manual Game Saved\nNo data", m.manualSave!.Text);
        Assert.False(m.loadUser!.Interactable);
        Assert.Equal(2, m.mapload);
        Assert.StartsWith("Auto Saved Game\nGame Id: 4", m.autoSave!.Text);
        Assert.Equal(5, m.maploadauto);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_a_saved_game_switches_every_computer_slot_off_and_opens_the_recorded_scene(bool isAuto)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        WriteGeneral(s, isAuto, gameId: 3, finished: false, map: 7);
        // Switches computer slots on first, so that the three false values below show a reset and
        // not just the starting state.
        m.AddPlayer3();
        m.AddPlayer4();
        // Has to come before LoadGame, since this is what reads the recorded scene 7 into the
        // number for the slot.
        m.loadGames();

        m.LoadGame(isAuto);
        s.Frames(1);

        Assert.Equal(7, s.SceneIndex);
        Assert.Equal(new[] { false, false, false }, s.Config.IAs);
        Assert.Equal(isAuto, s.Config.isAuto);
        // No computer player was started: the set-up asked for the saved battle instead.
        Assert.Empty(s.Engine.Objects.FindAll<EnemyAI>());
    }

    /// <summary>
    /// Each pair names the file to spoil and the way to do it, in words that Damage understands.
    /// </summary>
    public static TheoryData<string, string> DamagedSlots => new()
    {
        { SaveSlots.Units, "missing" },
        { SaveSlots.Buildings, "cut short" },
        { SaveSlots.Units, "an empty object" },
        { SaveSlots.Resources, "a FIFO" },
    };

    /// <summary>
    /// Spoils one file of a complete slot. The text is read before the delete because the cut-short
    /// case writes its first half back. Any word without a case of its own makes a FIFO, and the
    /// assertion stops the test if that could not be created.
    /// </summary>
    private static void Damage(MenuScene s, bool isAuto, string file, string how)
    {
        var path = SaveSlots.PathOf(s.Engine.Files.DataPath, file, isAuto);
        var text = File.ReadAllText(path);
        File.Delete(path);
        switch (how)
        {
            case "missing": break;
            case "cut short": File.WriteAllText(path, text[..(text.Length / 2)]); break;
            case "an empty object": File.WriteAllText(path, "{}"); break;
            // Opening a FIFO for plain reading waits until something writes to it, so a loader
            // that did so here would hang instead of reporting damage.
            default: Assert.Equal(0, Data.ShippedCopy.Mkfifo(path)); break;
        }
    }

    /// <summary>
    /// The general file is intact, so the id and date still appear, with the damage text in place
    /// of an offer to load. Exactly one warning is expected, naming the damaged file, and the
    /// manual slot must be unaffected.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSlots))]
    public void A_slot_whose_general_file_reads_but_another_does_not_says_it_is_damaged_and_cannot_be_opened(string file, string how)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        WriteGeneral(s, isAuto: true, gameId: 8, finished: false, map: 5, date: "01/02/2027 10:45");
        WriteGeneral(s, isAuto: false, gameId: 9, finished: false, map: 7, date: "01/02/2027 11:00");
        Damage(s, isAuto: true, file, how);
        var warnings = new List<string>();
        s.Engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };

        m.loadGames();

        Assert.Equal("Auto Saved Game\nGame Id: 8\n01/02/2027 10:45\n" + MenuController.DamagedText, m.autoSave!.Text);
        Assert.False(m.loadAuto!.Interactable);
        Assert.Same(m.cannotload, PictureOf(m.loadAuto).Sprite);
        Assert.Contains(file + "Auto.json", Assert.Single(warnings));
        // The other slot is offered as ever.
        Assert.True(m.loadUser!.Interactable);
        Assert.Equal(7, m.mapload);

        // Asked all the same (the files broke after the list was filled), nothing is opened.
        m.LoadGame(isAuto: true);
        s.Frames(2);
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
    }

    [Fact]
    public void A_slot_that_breaks_as_its_battle_opens_is_not_played_nor_scored_and_the_menu_says_so()
    {
        using var s = new MenuScene();
        WriteGeneral(s, isAuto: false, gameId: 9, finished: false, map: 7);
        // Sets by hand what LoadGame would leave behind, no computer players and the manual slot,
        // so that scene 7 tries to restore the saved battle.
        s.Config.IAs = new[] { false, false, false };
        s.Config.isAuto = false;
        Damage(s, isAuto: false, SaveSlots.Buildings, "missing");

        s.Engine.LoadScene(7);
        // Longer than the battle end's ten seconds of grace, in which an empty battle would be lost.
        s.Frames(60 * 12);

        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
        Assert.True(s.Menu.LoadContent!.ActiveSelf);
        Assert.EndsWith(MenuController.DamagedText, s.Menu.manualSave!.Text);
        // Missing keys show that no result was recorded: an abandoned load must not count as a
        // game played or change the career points.
        Assert.False(s.Engine.Settings.HasKey("Games"));
        Assert.False(s.Engine.Settings.HasKey("Points"));
        Assert.Contains(s.Errors, e => e.Contains(SaveSlots.Buildings + ".json is missing"));
    }

    /// <summary>
    /// Refusal shows in three ways: the call returns false, one error names the damaged file, and
    /// after two more frames the menu is still the active scene, so no load was left waiting.
    /// </summary>
    [Fact]
    public void The_command_line_load_refuses_a_slot_that_cannot_be_restored()
    {
        using var s = new MenuScene();
        WriteGeneral(s, isAuto: true, gameId: 9, finished: false, map: 7);
        Damage(s, isAuto: true, SaveSlots.AIs, "cut short");

        Assert.False(SaveController.OpenSavedBattle(s.Engine, isAuto: true));
        s.Frames(2);
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
        Assert.Contains(SaveSlots.AIs + "Auto.json", Assert.Single(s.Errors));
    }
}
