/*
 * Runs the menu's settings screen in a real menu scene and checks what it shows, when each choice
 * is stored and which language the texts come in. Most tests build a MenuScene, set the selectors
 * and sliders as a player would, then compare the screen's fields with the engine's stored
 * settings and selected locale. The restart test opens two scenes one after the other on one
 * folder, so whatever the second shows must have come from disk. The string tables are checked for
 * matching keys and for a faulty entry, the latter on a changed copy of the game data with a
 * battle started from it.
 */
using Hearthgold.Game.Content;
using Hearthgold.Game.Content.Menus;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Menu;

public class SettingsTests
{
    [Fact]
    public void A_first_run_shows_english_music_on_and_both_volumes_at_7()
    {
        using var s = new MenuScene();
        var c = s.Settings;
        s.Menu.Credits();

        Assert.Equal((0, 0, 7, 7), (c.language, c.music, c.volume, c.volumefx));
        Assert.Equal("Settings", c.subtittle!.Text);
        Assert.Equal((0, 0), (c.languageSelector!.Value, c.musicSelector!.Value));
        Assert.Equal((7f, 7f), (c.volumeMusic!.Value, c.volumeFx!.Value));
        Assert.Equal(("7", "7"), (c.volumeMusicValue!.Text, c.volumeMusicFxValue!.Text));
        Assert.Equal(new[] { "English", "Español" }, c.languageSelector.Options);
        Assert.Equal("en", s.Engine.Localization.SelectedLocale!.Code);
        // Showing the stored values stored nothing.
        Assert.False(s.Engine.Settings.HasKey("language") || s.Engine.Settings.HasKey("volume"));
    }

    [Fact]
    public void A_slider_shows_its_value_at_once_and_is_stored_only_by_save_without_its_fraction()
    {
        using var s = new MenuScene();
        var c = s.Settings;
        // Fractions are allowed here so that the effects slider can hold 6.5; the cut to a whole
        // number on saving could not be seen otherwise.
        c.volumeMusic!.WholeNumbers = false;
        c.volumeFx!.WholeNumbers = false;

        c.volumeMusic.Value = 3f;
        c.volumeFx.Value = 6.5f;
        Assert.Equal(("3", "6.5"), (c.volumeMusicValue!.Text, c.volumeMusicFxValue!.Text));
        // The second argument is the default, so this holds while the key is missing and fails as
        // soon as the slider writes its 3.
        Assert.Equal(7, s.Engine.Settings.GetInt("volume", 7));
        Assert.False(s.Engine.Settings.HasKey("volumefx"));

        c.saveSettings();
        // 3 is stored as it is, while 6.5 comes back as 6 although the label read "6.5".
        Assert.Equal((3, 6), (s.Engine.Settings.GetInt("volume"), s.Engine.Settings.GetInt("volumefx")));
    }

    [Fact]
    public void The_music_choice_is_stored_the_moment_it_changes()
    {
        using var s = new MenuScene();
        // No saveSettings call follows, unlike the volumes: the selector's own change must write
        // the value.
        s.Settings.musicSelector!.Value = 1;
        Assert.Equal(1, s.Engine.Settings.GetInt("music"));
        Assert.Equal(1, s.Settings.music);
    }

    [Fact]
    public void Choosing_spanish_retitles_the_menu_relabels_it_and_the_next_battle_and_is_kept_after_a_restart()
    {
        // Both scenes share this folder, which is what carries the settings over the restart. It
        // has to outlive the first scene, hence keepFolder.
        var folder = Directory.CreateTempSubdirectory("hearthgold-language-").FullName;
        try
        {
            using (var s = new MenuScene(folder, keepFolder: true))
            {
                // The label is fetched before the language changes, so the later check on the same
                // object shows that it is relabelled in place and not replaced.
                var newGame = Label(s, "menu.newGame");
                Assert.Equal("New game", newGame.Text);
                s.Menu.Credits();

                s.Settings.musicSelector!.Value = 1;
                s.Settings.volumeMusic!.Value = 4f;
                // Volumes are written only by this call. Without it the second scene would show 7
                // and not 4.
                s.Settings.saveSettings();
                s.Settings.languageSelector!.Value = 1;
                Assert.Equal(1, s.Engine.Settings.GetInt("language"));
                Assert.Equal(1, s.Menu.language);
                // The two titles are compared before any frame has run, so they must change within
                // the selector's own handler. The locale and the other labels are looked at only
                // after a frame.
                Assert.Equal(("Ajustes", "Ajustes"), (s.Menu.SelectorTittle!.Text, s.Settings.subtittle!.Text));
                s.Frames(1);
                Assert.Equal("es", s.Engine.Localization.SelectedLocale!.Code);
                Assert.Equal("Juego nuevo", newGame.Text);
                Assert.Equal(new[] { "Sí", "No" }, s.Settings.musicSelector!.Options);
                s.Settings.onCredits();
                Assert.Equal("Créditos", s.Settings.subtittle.Text);

                // A battle started afterwards has its labels in Spanish.
                s.Menu.QuickGame();
                s.Frames(2);
                // Inactive objects are included, so labels on battle panels that are still closed
                // count as well.
                var resume = s.Engine.Objects.FindAll<UIText>(includeInactive: true).Select(t => t.Text).ToList();
                Assert.Contains("Continuar", resume);
                Assert.Contains("Aldeano", resume);
                Assert.DoesNotContain("Resume", resume);
            }
            using (var again = new MenuScene(folder, keepFolder: true))
            {
                Assert.Equal(1, again.Settings.languageSelector!.Value);
                Assert.Equal((1, 4f, "4"), (again.Settings.musicSelector!.Value, again.Settings.volumeMusic!.Value, again.Settings.volumeMusicValue!.Text));
                Assert.Equal("es", again.Engine.Localization.SelectedLocale!.Code);
                Assert.Equal("Juego nuevo", Label(again, "menu.newGame").Text);
                again.Menu.loadGames();
                Assert.Equal("Cargar partida", again.Menu.SelectorTittle!.Text);
            }
        }
        finally
        {
            // A folder that is still in use must not turn a passed test into a failed one, nor
            // hide the real failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_stored_language_without_a_locale_leaves_the_locale_and_reads_as_english()
    {
        // Only 0 and 1 have a locale, so 7 points past the end of the list. Start-up has to keep
        // English and log no error.
        using var s = MenuScene.WithStored("{ \"language\": 7 }");
        Assert.Equal("en", s.Engine.Localization.SelectedLocale!.Code);
        s.Menu.NewGame();
        Assert.Equal("New game", s.Menu.SelectorTittle!.Text);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Every_localized_label_of_the_menu_and_the_battle_exists_in_both_languages()
    {
        using var s = new MenuScene();
        var texts = s.Engine.Localization;
        var keys = s.Engine.Objects.FindAll<LocalizedText>(includeInactive: true).Select(l => l.Key).ToList();
        Assert.NotEmpty(keys);
        foreach (var locale in texts.AvailableLocales)
        {
            texts.SelectLocale(locale);
            // A key without a text comes back as the key itself, so a text equal to its key means
            // a missing entry. The check for "ingame." below rests on the same behaviour.
            Assert.All(keys, k => Assert.NotEqual(k, texts.Get(k)));
            var ingame = MenuTexts.Load(texts);
            Assert.DoesNotContain(ingame.sides.Append(ingame.resume).Append(ingame.saved), t => t.StartsWith("ingame."));
        }
    }

    [Fact]
    public void The_two_string_tables_hold_the_same_keys()
    {
        using var s = new MenuScene();
        var en = Content.GameLocales.ReadTable(s.Engine, "Locales/en.json");
        var es = Content.GameLocales.ReadTable(s.Engine, "Locales/es.json");
        Assert.NotEmpty(en);
        // Both directions are needed: each line finds only the keys that one table has beyond the
        // other.
        Assert.Empty(en.Keys.Except(es.Keys));
        Assert.Empty(es.Keys.Except(en.Keys));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_faulty_string_table_costs_one_line_and_leaves_its_language_with_the_english_texts()
    {
        using var data = new Data.ShippedCopy();
        // The entry becomes a number where a string belongs. If the Spanish word in the shipped
        // table changes, this replacement matches nothing, no error is logged and the test fails
        // at Assert.Single.
        data.Change("Locales/es.json", text => text.Replace("\"hud.Villager\": \"Aldeano\"", "\"hud.Villager\": 5"));
        Directory.CreateDirectory(Path.Combine(data.Root, "player"));
        // Stored before the battle starts, so that Spanish is the language chosen at start-up and
        // its table is the one in use.
        File.WriteAllText(Path.Combine(data.Root, "player", StoredSettings.FileName), "{ \"language\": 1 }");

        var engine = data.StartBattle();

        var error = Assert.Single(data.Of(LogKind.Error));
        Assert.StartsWith("Locales/es.json: hud.Villager:", error.Message);
        Assert.Equal(SceneList.Maps[0].Name, engine.ActiveScene.Name);
        Assert.Equal("es", engine.Localization.SelectedLocale!.Code);
        // The selected locale is still "es", yet the label shows the English word.
        Assert.Contains(engine.Objects.FindAll<UIText>(includeInactive: true), t => t.Text == "Villager");
    }

    /// <summary>
    /// First throws when no label has the key, so a renamed key fails the test here. The text is
    /// read from the UIText on the same object as the LocalizedText.
    /// </summary>
    private static UIText Label(MenuScene s, string key) =>
        s.Engine.Objects.FindAll<LocalizedText>(includeInactive: true).First(l => l.Key == key).GetComponent<UIText>()!;
}
