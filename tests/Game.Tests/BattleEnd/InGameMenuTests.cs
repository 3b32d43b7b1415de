/*
 * Drives the in-game menu in a scene of its own, and checks the tower template on a small map.
 * InGameMenuTests writes a settings file to a temporary folder, boots an engine on it and keeps
 * the WarController that the scene's builder returns; the panels are reached through that
 * controller. Tests click buttons, press Escape or call the controller, then step frames where the
 * menu needs an update to react. TowerTemplateTests shares none of this and instantiates its tower
 * from ActorTemplates.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.Content.Menus;
using Hearthgold.Game.Sound;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Canvas = Hearthgold.Platform.Canvas;

namespace Hearthgold.Game.Tests.BattleEnd;

public sealed class InGameMenuTests : IDisposable
{
    /// <summary>
    /// A new Guid for each instance keeps settings apart, which matters when tests run side by side
    /// and when the language test holds two instances at once.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hg-menu-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;
    /// <summary>
    /// Filled by the scene builder while the constructor boots the engine, so it is set before a
    /// test body starts.
    /// </summary>
    private WarController _war = null!;

    /// <summary>
    /// xUnit creates the class through this public constructor. The private one lets a test make a
    /// second instance in another language.
    /// </summary>
    public InGameMenuTests() : this(language: 0) { }

    /// <summary>A scene holding the in-game menu alone, in the stored language (0 English, 1 Spanish).</summary>
    private InGameMenuTests(int language)
    {
        // The order counts: the folder and its settings file must exist before the engine is
        // created on that folder, and the scene must be registered before Boot asks for index 40.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, StoredSettings.FileName), $"{{ \"language\": {language} }}");
        _engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder });
        _engine.Scenes.Register(40, "Menu", e => _war = InGameMenu.Add(e, new BattleArt(e.Files.ShippedPath)));
        _engine.Boot(40);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException. Swallowing it leaves a
        // folder behind in the temp path instead of failing a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _engine.Step(1f / 60f);
    }

    /// <summary>The button of that name on the panel showing (both panels have a resume button).</summary>
    private UIButton Button(string name) =>
        _engine.Objects.FindAll<UIButton>(includeInactive: true)
            .Where(b => b.GameObject.Name == name)
            .OrderByDescending(b => b.Transform.Parent!.GameObject.ActiveSelf)
            .First();

    [Fact]
    public void The_menu_button_opens_the_menu_over_the_running_battle_and_resume_closes_it()
    {
        var menu = _war.PauseScr!.Transform.Parent!.GameObject;
        Frames(1);
        Assert.False(menu.ActiveSelf);
        Button("Menu Button").Click();
        Frames(1);
        Assert.True(menu.ActiveSelf);
        Assert.True(_war.PauseScr.ActiveSelf);
        Assert.Equal(1f, _engine.Time.TimeScale);
        // The battle goes on behind the menu, and its title says nothing else.
        Assert.Equal("Battle menu", _war.Victory!.Text);
        Assert.DoesNotContain("paus", _war.Victory.Text, StringComparison.OrdinalIgnoreCase);
        Button("Statistics").Click();
        Assert.True(_war.InfoScr!.ActiveSelf);
        // The statistics panel is showing by now, so Button picks that panel's own resume button,
        // and it must close the whole menu instead of going back to the first panel.
        Button("Resume").Click();
        Frames(1);
        Assert.False(menu.ActiveSelf);
    }

    /// <summary>
    /// Both panels hang under one parent, and that parent's active flag tells whether the menu is
    /// open; a panel's own flag tells which page it is on.
    /// </summary>
    private GameObject Menu => _war.PauseScr!.Transform.Parent!.GameObject;

    /// <summary>
    /// The key is held for one frame and released for another, so that the next call counts as a
    /// new press and not as the same key still down.
    /// </summary>
    private void PressEscape()
    {
        _engine.Input.PressKey(Key.Escape);
        Frames(1);
        _engine.Input.ReleaseKey(Key.Escape);
        Frames(1);
    }

    /// <summary>
    /// Escape depends on where the player is: closed opens the menu, statistics goes back to the
    /// first panel, and the first panel closes. The time scale is still 1 at the end.
    /// </summary>
    [Fact]
    public void Escape_opens_the_menu_goes_back_from_the_statistics_and_closes_it()
    {
        Frames(1);
        PressEscape();
        Assert.True(Menu.ActiveSelf);
        Assert.True(_war.PauseScr!.ActiveSelf);
        Button("Statistics").Click();
        PressEscape();
        Assert.True(Menu.ActiveSelf);
        Assert.True(_war.PauseScr.ActiveSelf);
        Assert.False(_war.InfoScr!.ActiveSelf);
        PressEscape();
        Assert.False(Menu.ActiveSelf);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    /// <summary>Both panels' texts fit their places in either language, and the statistics call the computer
    /// players by the names the new-game screen gives them.</summary>
    [Theory]
    [InlineData(0, "You")]
    [InlineData(1, "Tú")]
    public void The_menu_texts_fit_in_both_languages_and_name_the_computer_players_as_the_set_up_does(int language, string you)
    {
        // English uses the instance xUnit already made, while Spanish needs a second one booted
        // with its own settings. Disposing a null here does nothing.
        using var spanish = language == 0 ? null : new InGameMenuTests(language);
        var t = spanish ?? this;
        var screen = new Vector2(1280f, 720f);
        // Exit shows the first panel and Info the statistics, and a frame is run after each before
        // its texts are gathered.
        t._war.Exit();
        t.Frames(1);
        var pause = t._war.PauseScr!.GetComponentsInChildren<UIText>();
        t._war.Info();
        t.Frames(1);
        var info = t._war.InfoScr!.GetComponentsInChildren<UIText>();
        // Overflow gives null for a text that fits. Empty labels are left out.
        Assert.All(pause.Concat(info).Where(l => l.Text.Length > 0), l => Assert.Null(TextFit.Overflow(l, screen)));
        var sides = info.Where(l => l.GameObject.Name == "Side").Select(l => l.Text);
        // The order is part of the check: the player's own name first, then the set-up screen's
        // names for computer entries 0, 1 and 2.
        Assert.Equal(new[] { you }.Concat(Enumerable.Range(0, 3).Select(Hearthgold.Game.Menu.MenuController.EntryName)), sides);
    }

    /// <summary>
    /// The button's state is refreshed as frames run, so a save system tagged "SaveController"
    /// enables it one frame after it appears. The click must lead to a single SaveGame(false), that
    /// is, a save not flagged as automatic.
    /// </summary>
    [Fact]
    public void The_save_button_works_only_with_a_save_system_in_the_scene()
    {
        var save = Button("Save game");
        Frames(1);
        Assert.False(save.Interactable);
        var saves = _engine.CreateObject("saves");
        saves.Tag = "SaveController";
        var fake = saves.AddComponent(new FakeSaveSystem());
        Frames(1);
        Assert.True(save.Interactable);
        save.Click();
        Assert.Equal(new[] { false }, fake.Saves);
    }

    [Fact]
    public void The_menu_canvas_draws_above_the_battle_hud_and_starts_without_the_save_notice()
    {
        Frames(2);
        // Compares the highest order in the scene with the menu's constant, so another canvas
        // sorted above the menu would fail this.
        Assert.Equal(InGameMenu.SortOrder, _war.GameObject.Engine.Objects.FindAll<Canvas>().Max(c => c.SortOrder));
        Assert.False(_war.PopUp!.ActiveSelf);
        Assert.Equal("warController", _war.GameObject.Tag);
    }
}

public sealed class TowerTemplateTests
{
    [Fact]
    public void A_tower_guards_only_once_it_is_finished()
    {
        using var map = new Battle.MiniMap();
        var art = new BattleArt(map.Engine.Files.ShippedPath);
        var templates = new ActorTemplates(art, new SoundKit(), ActorTuning.Load(map.Engine.Data), new BattleTiles(art), ProductionTuning.Load(map.Engine.Data));
        var tower = map.Engine.Instantiate(templates.Building(1, owner: 1, team: 1), new Vector3(10f, 6f, 0f)).GetComponent<Unit>()!;
        var enemy = map.Soldier(new Vector3(11f, 6f, 0f), team: 2);
        // The collider gives the tower's guard area something to detect; the enemy stands one unit
        // from the tower.
        enemy.GameObject.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
        // Inactive children are included because the tower is still a building site when the guard
        // is looked up.
        var guard = tower.GameObject.GetComponentInChildren<TowerAI>(includeInactive: true)!;
        map.Run(5);
        Assert.Empty(guard.enemies);
        // Build adds the full maximum life at once, which finishes the tower. The same enemy,
        // ignored for the five frames before, must now be listed without having moved.
        tower.Build(tower.maxLife);
        map.Run(5);
        Assert.Equal(new[] { enemy.GameObject }, guard.enemies);
        Assert.True(guard.towerUnit!.attack > 0);
        Assert.NotNull(guard.unitAnim);
    }
}
