using System.Numerics;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Menu;

public class MenuTextFitTests
{
    /// <summary>The home view, then each screen and board as a player opens them (the lobby screen is left to its own tests).</summary>
    private static readonly (string Name, Action<MenuScene> Open)[] Views =
    {
        ("home", _ => { }),
        ("new game", s => s.Menu.NewGame()),
        ("settings", s => s.Menu.Credits()),
        ("credits", s => { s.Menu.Credits(); s.Settings.onCredits(); }),
        ("campaigns", s => s.Menu.ShowCampaigns()),
        ("tutorials", s => s.Menu.ShowTutorials()),
        ("load game", s => s.Menu.loadGames()),
        ("trophies", s => s.Menu.Trophies()),
        ("leaderboard", s => { s.Menu.Trophies(); s.Menu.showLeaderboard(); }),
    };

    /// <summary>Every text on every screen of the menu fits its place in English and in Spanish: no word runs out of
    /// its button or panel and no wrapped text runs into what lies below it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_menu_text_fits_its_place_in_both_languages(int language)
    {
        using var s = new MenuScene();
        s.Engine.Localization.SelectLocale(s.Engine.Localization.AvailableLocales[language]);
        s.Menu.language = language;
        var screen = new Vector2(1280f, 720f);
        var overflows = new List<string>();
        foreach (var (name, open) in Views)
        {
            open(s);
            s.Frames(2);
            overflows.AddRange(s.Engine.Objects.FindAll<UIText>()
                .Where(t => t.Text.Length > 0 && t.GameObject.ActiveInHierarchy)
                .Select(t => (Path: $"{name}: {t.Transform.Parent?.GameObject.Name}/{t.GameObject.Name}", Problem: TextFit.Overflow(t, screen)))
                .Where(p => p.Problem != null)
                .Select(p => $"{p.Path}: {p.Problem}"));
            s.Menu.HideCampaigns();
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows.Distinct()));
    }
}
