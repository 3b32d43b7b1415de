/*
 * Checks the offline main menu from the outside: the battle set-up it edits, the screens it shows
 * and the scenes it loads. Tests call the controllers' methods directly on a MenuScene and compare
 * the menu's texts, sprites and flags with the shared Configuration, the log lines, the sound
 * count and the active scene. What a call changes directly is read at once, whereas fades, slides
 * and scene loads need frames, so those tests step the engine before they look. The table of
 * screen operations in ScreenTests serves SetUpTests too.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Menu;

/// <summary>
/// The arrays do not share one index: player 2 is entry 1 of teams and teamTxt but entry 0 of IAs
/// and levels, which count computer players alone. Team values start at zero and the labels add
/// one, so teams[1] == 1 reads "2".
/// </summary>
public class SetUpTests
{
    [Fact]
    public void The_menu_starts_with_the_set_up_shown_as_the_game_setup_object_holds_it()
    {
        using var s = new MenuScene();
        var m = s.Menu;

        Assert.Empty(s.Errors);
        Assert.Equal("MainMenu", s.Engine.ActiveScene.Name);
        Assert.Same(s.Config, m.config);
        Assert.Equal(0, m.quickGameVariant);
        Assert.True(m.isDay && s.Config.isDay);
        // The position in this list is the map number that the start tests count on: "Europe"
        // stands at 2, so it is map 2 and its new battle is scene 6.
        Assert.Equal(new[] { "5 Bridges", "Map Pathways", "Europe", "Latin America", "USA", "Tiny Islands" }, m.dropdown!.Options);
        Assert.Equal(("2", "AI 1", m.remove), (m.player2!.Text, m.player2Name!.Text, m.AddP2!.Sprite));
        // An entry that is off shows dashes and the add sprite, and its team and level buttons
        // cannot be pressed.
        Assert.Equal(("-", "-", m.add), (m.player3!.Text, m.player3Name!.Text, m.AddP3!.Sprite));
        Assert.True(m.team2!.Interactable);
        Assert.False(m.team3!.Interactable || m.level4!.Interactable);
    }

    /// <summary>
    /// AddPlayer2 is a toggle. At the start only IAs[0] is on, so switching it off would leave no
    /// computer player, and the press has to leave flag, labels and buttons as they were.
    /// </summary>
    [Fact]
    public void The_last_computer_player_cannot_be_switched_off()
    {
        using var s = new MenuScene();
        var m = s.Menu;

        m.AddPlayer2();

        Assert.True(s.Config.IAs[0]);
        Assert.Equal(("2", "AI 1", m.remove), (m.player2!.Text, m.player2Name!.Text, m.AddP2!.Sprite));
        Assert.True(m.team2!.Interactable && m.level2!.Interactable);

        // With player 3 on there are two computer players, so the same AddPlayer2 call now goes
        // through and IAs ends as false, true, false.
        m.AddPlayer3();
        Assert.Equal(("2", "AI 2", m.remove), (m.player3!.Text, m.player3Name!.Text, m.AddP3!.Sprite));
        m.AddPlayer2();
        Assert.Equal(("-", "-", m.add), (m.player2.Text, m.player2Name.Text, m.AddP2.Sprite));
        Assert.False(m.team2.Interactable || m.level2.Interactable);
        Assert.Equal(new[] { false, true, false }, s.Config.IAs);
    }

    [Fact]
    public void Trying_to_take_off_the_last_computer_player_says_why_nothing_changed_until_the_next_change()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        // The new-game screen is opened first because ActiveInHierarchy, checked below, also needs
        // the parents of the warning to be active.
        m.NewGame();
        s.Frames(2);
        var warning = s.Engine.Objects.FindFirst<Game.Content.Front.OpponentWarning>()!.warning!;
        Assert.False(warning.GameObject.ActiveSelf);
        var sounds = s.Sound.PlayCount;

        m.AddPlayer2();
        s.Frames(1);
        Assert.True(warning.GameObject.ActiveInHierarchy);
        Assert.Equal(s.Engine.Localization.Get(Game.Content.Front.OpponentWarning.LastPlayerKey), warning.Text);
        // The count was taken just before the press, so this shows that the refusal played exactly
        // one sound and that it was the cancel clip.
        Assert.Equal((sounds + 1, m.cancel), (s.Sound.PlayCount, s.Sound.Clip));

        m.AddPlayer3();
        s.Frames(1);
        Assert.False(warning.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both values wrap round. Team 1 goes 2, 3, 0, 1, shown as "3", "4", "1", "2"; level 0 goes 1,
    /// 2, 0, shown by the picture of the same index. Each loop makes one full turn, so the stored
    /// value ends where it began.
    /// </summary>
    [Fact]
    public void Team_and_level_presses_cycle_and_show_the_new_values()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        var teams = new List<string>();
        var levels = new List<Sprite?>();
        for (var i = 0; i < 4; i++)
        {
            m.changeTeam(1);
            teams.Add(m.teamTxt[1]!.Text);
        }
        for (var i = 0; i < 3; i++)
        {
            m.changeLevel(0);
            levels.Add(m.levelButton[0]!.GetComponent<UIImage>()!.Sprite);
        }

        Assert.Equal(new[] { "3", "4", "1", "2" }, teams);
        Assert.Equal(1, s.Config.teams[1]);
        Assert.Equal(new[] { m.levelImg[1], m.levelImg[2], m.levelImg[0] }, levels);
        Assert.Equal(0, s.Config.levels[0]);
    }

    [Fact]
    public void Day_and_night_toggle_the_menu_the_set_up_and_the_picture()
    {
        using var s = new MenuScene();
        var m = s.Menu;

        // The day flag is held twice, in the menu and in the Configuration, and both must turn
        // together with the picture. The second press proves a toggle rather than a one-way
        // switch.
        m.changeDay();
        Assert.Equal((false, false, m.night), (m.isDay, s.Config.isDay, m.dayNightImg!.Sprite));
        m.changeDay();
        Assert.Equal((true, true, m.day), (m.isDay, s.Config.isDay, m.dayNightImg.Sprite));
    }

    /// <summary>
    /// These screens allow a single computer player, so opening either must put the set-up back to
    /// player 2 alone on team value 1, in the Configuration as well as on the labels.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuController.ShowCampaigns))]
    [InlineData(nameof(MenuController.ShowTutorials))]
    public void Campaigns_and_tutorials_take_entries_3_and_4_off_in_the_set_up_as_on_their_labels(string operation)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        // The order matters: 3 and 4 go on before 2 goes off, because the last computer player
        // cannot be switched off. This leaves IAs as false, true, true, the reverse of what the
        // screen must set.
        m.AddPlayer3();
        m.AddPlayer4();
        m.AddPlayer2();
        for (var i = 0; i < 3; i++) m.changeTeam(1);

        ScreenTests.Operations[operation].Open(m);

        Assert.Equal(new[] { true, false, false }, s.Config.IAs);
        Assert.Equal(1, s.Config.teams[1]);
        Assert.Equal(("2", "-", "-"), (m.player2!.Text, m.player3!.Text, m.player4!.Text));
        Assert.Equal((m.remove, m.add, m.add), (m.AddP2!.Sprite, m.AddP3!.Sprite, m.AddP4!.Sprite));
        // The on/off buttons still read the labels right: entry 3 goes on again.
        m.AddPlayer3();
        Assert.Equal(("2", "AI 2"), (m.player3.Text, m.player3Name!.Text));
    }

    [Fact]
    public void A_lost_game_setup_object_is_found_again_by_its_tag()
    {
        using var s = new MenuScene();
        // The reference is cleared by hand and nothing else is called, so the menu has to restore
        // it within its own frame update.
        s.Menu.config = null;
        s.Frames(1);
        Assert.Same(s.Config, s.Menu.config);
    }
}

/// <summary>
/// Covers moving between the screens, the settings, the Escape key, the view slide and the links.
/// The CampaignFlag of the animator tells whether the content view is in front, whichever screen it
/// holds; which screen that is depends on the active content object.
/// </summary>
public class ScreenTests
{
    /// <summary>The screen operations: how each is called and which screen it shows.</summary>
    internal static readonly Dictionary<string, (Action<MenuController> Open, Func<MenuController, GameObject?> Screen)> Operations = new()
    {
        [nameof(MenuController.NewGame)] = (m => m.NewGame(), m => m.QuickgameContent),
        [nameof(MenuController.Credits)] = (m => m.Credits(), m => m.CreditsContent),
        [nameof(MenuController.Multiplayer)] = (m => m.Multiplayer(), m => m.multiplayerContent),
        [nameof(MenuController.ShowCampaigns)] = (m => m.ShowCampaigns(), m => m.CampaignsContent),
        [nameof(MenuController.ShowTutorials)] = (m => m.ShowTutorials(), m => m.TutorialContent),
        [nameof(MenuController.loadGames)] = (m => m.loadGames(), m => m.LoadContent),
        [nameof(MenuController.Trophies)] = (m => m.Trophies(), m => m.TrophiesContent),
    };

    /// <summary>
    /// The method named Credits opens the screen titled "Settings"; the credits proper lie one step
    /// deeper, behind onCredits of the settings controller.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuController.NewGame), "New game", "Juego nuevo")]
    [InlineData(nameof(MenuController.Credits), "Settings", "Ajustes")]
    [InlineData(nameof(MenuController.Multiplayer), "Multiplayer", "Multijugador")]
    [InlineData(nameof(MenuController.ShowCampaigns), "Campaigns", "Campañas")]
    [InlineData(nameof(MenuController.ShowTutorials), "Tutorial", "Tutorial")]
    [InlineData(nameof(MenuController.loadGames), "Load game", "Cargar partida")]
    [InlineData(nameof(MenuController.Trophies), "Trophies", "Trofeos")]
    public void Each_screen_shows_alone_under_its_title_in_both_languages(string operation, string english, string spanish)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        var all = new[] { m.CampaignsContent, m.QuickgameContent, m.CreditsContent, m.TrophiesContent, m.LoadContent, m.TutorialContent, m.multiplayerContent };
        var (open, screen) = Operations[operation];
        var shown = screen(m)!;

        foreach (var (language, title) in new[] { (0, english), (1, spanish) })
        {
            // The title is looked up in the menu's own language number when a screen opens, so the
            // language must be set before the call. The second pass also shows that a screen opens
            // again after going back.
            m.language = language;
            var sounds = s.Sound.PlayCount;
            open(m);
            Assert.Equal(title, m.SelectorTittle!.Text);
            // Filtering all seven screens and expecting a list of one fails both when the wrong
            // screen shows and when an earlier one was left on.
            Assert.Equal(new[] { shown }, all.Where(o => o!.ActiveSelf));
            Assert.True(m.anim!.GetBool(MenuController.CampaignFlag));
            Assert.Equal(sounds + 1, s.Sound.PlayCount);
            m.HideCampaigns();
            Assert.False(m.anim.GetBool(MenuController.CampaignFlag));
            Assert.True(shown.ActiveSelf); // the back button leaves the screen as it is
        }
    }

    /// <summary>
    /// RedirectSettings swaps the screen but leaves the flag alone: from the home view it stays
    /// false, and from the new-game screen it stays true while the settings replace that screen.
    /// </summary>
    [Fact]
    public void Settings_from_a_screen_keeps_the_content_view_as_it_is()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        m.RedirectSettings();
        Assert.False(m.anim!.GetBool(MenuController.CampaignFlag));
        m.NewGame();
        m.RedirectSettings();
        Assert.True(m.anim.GetBool(MenuController.CampaignFlag));
        Assert.True(m.CreditsContent!.ActiveSelf && !m.QuickgameContent!.ActiveSelf);
    }

    /// <summary>
    /// Two steps are opened, settings and then credits. The first Escape returns to the settings,
    /// the second to the home view, and the third finds nothing left to close and must stay in the
    /// menu scene.
    /// </summary>
    [Fact]
    public void Escape_goes_back_one_step_at_a_time()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        m.Credits();
        s.Settings.onCredits();

        s.PressKey(Key.Escape);
        Assert.True(m.anim!.GetBool(MenuController.CampaignFlag));
        Assert.True(s.Settings.Settings!.ActiveSelf);
        s.PressKey(Key.Escape);
        Assert.False(m.anim.GetBool(MenuController.CampaignFlag));
        s.PressKey(Key.Escape);
        Assert.False(m.anim.GetBool(MenuController.CampaignFlag));
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
    }

    [Fact]
    public void The_content_view_slides_in_and_only_the_view_in_front_answers_touches()
    {
        using var s = new MenuScene();
        var slide = s.Engine.Objects.FindFirst<Content.Front.ViewSlide>()!;
        s.Menu.NewGame();
        // The slide runs on engine time, progress going from 0 to 1 and back, and 60 steps allow
        // it one second each way. Interactable is checked besides Alpha because a view that cannot
        // be seen could still take touches.
        Assert.True(s.FramesUntil(() => slide.progress >= 1f, 60));
        Assert.Equal((0f, 1f), (slide.home!.Alpha, slide.content!.Alpha));
        Assert.False(slide.home.Interactable);
        Assert.True(slide.content.Interactable);
        s.Menu.HideCampaigns();
        Assert.True(s.FramesUntil(() => slide.progress <= 0f, 60));
        Assert.True(slide.home.Interactable && !slide.content.Interactable);
    }

    [Fact]
    public void Locked_items_answer_with_the_cancel_sound()
    {
        using var s = new MenuScene();
        s.Menu.Blocked();
        Assert.Same(s.Menu.cancel, s.Sound.Clip);
        Assert.True(s.Sound.IsPlaying);
    }

    /// <summary>
    /// MenuScene replaces the browser start with a list, so the addresses are recorded in call
    /// order. Five calls give four distinct addresses, since otherGames and website share one.
    /// </summary>
    [Fact]
    public void Every_link_opens_its_own_address_and_two_share_the_web_site()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        m.privacyPolicy();
        m.otherGames();
        m.website();
        m.instagram();
        m.discord();

        Assert.Equal(new[] { m.privacyPolicyAddress, m.websiteAddress, m.websiteAddress, m.instagramAddress, m.discordAddress }, s.Opened);
        Assert.All(s.Opened, a => Assert.StartsWith("https://", a));
        Assert.Equal(4, s.Opened.Distinct().Count());
    }
}

/// <summary>
/// Covers the ways out of the menu into other scenes. Play sets the target and lets a fade finish
/// first, while QuickGame, tutorial and the other direct calls have loaded their scene after a
/// single frame.
/// </summary>
public class StartTests
{
    [Fact]
    public void Play_needs_an_opponent_and_then_fades_out_into_the_chosen_map()
    {
        using var s = new MenuScene();
        var m = s.Menu;
        // Three presses take player 2 from team 2 through 3 and 4 to 1, which leaves nobody to
        // play against. Play must then refuse without starting the fade or making a sound.
        for (var i = 0; i < 3; i++) m.changeTeam(1);
        Assert.Equal(("1", 0), (m.player2!.Text, s.Config.teams[1]));
        var sounds = s.Sound.PlayCount;

        m.Play(1);
        Assert.False(m.anim!.GetBool(MenuController.FadeFlag));
        Assert.Equal(sounds, s.Sound.PlayCount);

        m.changeTeam(1);
        Assert.Equal("2", m.player2.Text);
        m.Play(1);
        Assert.True(m.anim.GetBool(MenuController.FadeFlag));
        // The target is fixed when the fade starts, with the menu still active: map 0 gives scene
        // 2 * 0 + 2 = 2.
        Assert.Equal(2, m.scene);
        Assert.Equal(sounds + 1, s.Sound.PlayCount);
        Assert.Same(m.accept, s.Sound.Clip);

        // The fade's end loads the new battle of map 0.
        Assert.True(s.FramesUntil(() => s.SceneIndex != SceneIndices.MainMenu, 120));
        Assert.Equal(SceneIndices.NewBattle(0), s.SceneIndex);
    }

    /// <summary>
    /// The option list is "5 Bridges" followed by the menu's maps. In the first case option 1 is
    /// "Europe", which is map 2 by name; in the third, option 2 is "Atlantis", a name without a
    /// number, so its position 2 is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Europe", "Map Pathways", "Latin America", "USA", "Tiny Islands" }, 1, 2)]
    [InlineData(new[] { "Map Pathways", "Europe", "Latin America", "USA", "Tiny Islands" }, 5, 5)]
    [InlineData(new[] { "Map Pathways", "Atlantis", "USA" }, 2, 2)]
    [InlineData(new[] { "Tiny Islands", "Atlantis" }, 1, 5)]
    public void The_map_number_follows_the_name_and_an_unknown_name_keeps_its_position(string[] maps, int option, int map)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        m.maps = maps;
        m.NewGame();
        // Setting the value is enough to run the menu's change handler, which stores the map
        // number and logs the caption. The maps must be replaced and the screen opened before
        // this, or the option would be read against the old list.
        m.dropdown!.Value = option;

        Assert.Equal(map, m.quickGameVariant);
        Assert.Contains(m.dropdown.Caption, s.Infos);
        m.Play(1);
        Assert.True(s.FramesUntil(() => s.SceneIndex != SceneIndices.MainMenu, 120));
        Assert.Equal(2 * map + 2, s.SceneIndex);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 6)]
    [InlineData(5, 12)]
    public void A_quick_game_is_a_new_battle_of_the_chosen_map_against_a_level_1_opponent(int map, int scene)
    {
        using var s = new MenuScene();
        var m = s.Menu;
        m.dropdown!.Value = map;
        // Moves player 2 away from its starting team, so that finding team value 1 afterwards
        // proves QuickGame sets the opponent up itself.
        m.changeTeam(1);

        m.QuickGame();
        s.Frames(1);

        Assert.Equal(scene, s.SceneIndex);
        Assert.InRange(s.SceneIndex, Configuration.FirstBattleScene, Configuration.LastBattleScene);
        Assert.Equal((1, 1), (s.Config.teams[1], s.Config.levels[0]));
        // The log line is the scene and then the map, such as "6 2" for map 2.
        Assert.Contains($"{scene} {map}", s.Infos);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Each start gets a MenuScene of its own because loading a scene takes the menu away.
    /// </summary>
    [Fact]
    public void The_tutorial_the_slide_show_and_the_developer_scenario_open_their_scenes()
    {
        using (var s = new MenuScene())
        {
            s.Menu.tutorial();
            s.Frames(1);
            Assert.Equal(SceneIndices.Tutorial, s.SceneIndex);
        }
        using (var s = new MenuScene())
        {
            s.Menu.videotutorial();
            s.Frames(1);
            Assert.Equal("TutorialSlides", s.Engine.ActiveScene.Name);
            Assert.False(s.SceneIndex is >= Configuration.FirstBattleScene and <= Configuration.LastBattleScene);
        }
        using (var s = new MenuScene())
        {
            s.Menu.LoadDebugGame();
            // The flag and the emptied opponent entry are read before any frame runs, because the
            // battle start clears the flag during the next one.
            Assert.True(s.Config.debug);
            Assert.False(s.Config.IAs[0]);
            s.Frames(1);
            Assert.Equal(SceneIndices.DeveloperScenario, s.SceneIndex);
            Assert.False(s.Config.debug); // the battle start takes the flag
        }
    }

    /// <summary>
    /// The scene change must not cut off the button's sound, so after the load a source playing the
    /// accept clip has to exist among the new scene's objects.
    /// </summary>
    [Fact]
    public void A_button_that_loads_a_scene_is_still_heard_after_the_load()
    {
        using var s = new MenuScene();
        s.Menu.tutorial();
        s.Frames(1);
        Assert.Contains(s.Engine.Objects.FindAll<AudioSource>(), a => a.Clip?.Name == "menu_accept" && a.IsPlaying);
    }

    /// <summary>
    /// Uses a bare Engine because MenuScene boots the menu straight after the opening and would
    /// never let it run out.
    /// </summary>
    [Fact]
    public void The_opening_ends_in_the_menu()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-opening-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, LocalServices = new OfflineServices() });
            Content.SceneList.RegisterAll(engine);
            engine.Boot(SceneIndices.Opening);
            // The cap of 400 frames, about 6.7 seconds of engine time, keeps an opening that never
            // ends from hanging the test. The accepted 3 to 4.5 seconds are 180 to 270 frames.
            var frames = 0;
            while (engine.ActiveScene.BuildIndex == SceneIndices.Opening && frames++ < 400) engine.Step(1f / 60f);
            Assert.Equal(SceneIndices.MainMenu, engine.ActiveScene.BuildIndex);
            Assert.InRange(frames / 60f, 3f, 4.5f);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
