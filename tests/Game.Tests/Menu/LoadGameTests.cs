using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Menu;

public class LoadGameTests
{
    private static void WriteGeneral(MenuScene s, bool isAuto, int gameId, bool finished, int map, string date = "2027-01-01 10:00")
    {
        var record = new CameraPos { GameId = gameId, finished = finished, map = map, dateTime = date, position = new Vector3(3, 4, -10), zoom = 8 };
        File.WriteAllText(SaveSlots.GeneralFile(s.Engine.Files.DataPath, isAuto), JsonRecords.ToJson(record));
    }

    private static UIImage PictureOf(UIButton button) => button.Transform.GetChild(0).GameObject.GetComponent<UIImage>()!;

    [Fact]
    public void With_no_saved_files_both_slots_say_so_and_cannot_be_opened()
    {
        using var s = new MenuScene();
        var m = s.Menu;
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
        m.AddPlayer3();
        m.AddPlayer4();
        m.loadGames();

        m.LoadGame(isAuto);
        s.Frames(1);

        Assert.Equal(7, s.SceneIndex);
        Assert.Equal(new[] { false, false, false }, s.Config.IAs);
        Assert.Equal(isAuto, s.Config.isAuto);
        // No computer player was started: the set-up asked for the saved battle instead.
        Assert.Empty(s.Engine.Objects.FindAll<EnemyAI>());
    }
}
