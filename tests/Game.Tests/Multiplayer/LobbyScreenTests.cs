using System.Numerics;
using Hearthgold.Game.Tests.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Multiplayer;

using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The multiplayer screen as a player sees it, offline: its texts in both languages, the join-by-code
/// panel, and the status line.</summary>
public class LobbyScreenTests
{
    /// <summary>The screen's views as a player opens them: the list, the creation panel, the join-by-code panel, a lobby.</summary>
    private static readonly (string Name, Action<Relay> Open)[] Views =
    {
        ("list", _ => { }),
        ("new lobby", r => r.CreateRoom()),
        ("join with a code", r => r.JoinbyCodeRoom()),
        ("lobby", r => r.RoomReady!.SetActive(true)),
    };

    private static void Close(Relay relay)
    {
        relay.exitCreation();
        relay.RoomReady!.SetActive(false);
    }

    private static IEnumerable<UIText> Shown(MenuScene s) =>
        s.Menu.multiplayerContent!.GetComponentsInChildren<UIText>().Where(t => t.Text.Length > 0 && t.GameObject.ActiveInHierarchy);

    private static MenuScene InLanguage(int language)
    {
        var s = new MenuScene();
        s.Engine.Localization.SelectLocale(s.Engine.Localization.AvailableLocales[language]);
        s.Menu.language = language;
        s.Menu.Multiplayer();
        s.Frames(2);
        return s;
    }

    /// <summary>No text of the English tables shows in a Spanish game, but those the game keeps in English whatever
    /// the language; and every text fits its place in either language.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_view_of_the_multiplayer_screen_is_in_the_chosen_language_and_fits(int language)
    {
        using var s = InLanguage(language);
        var english = GameLocalesTable(s, 0);
        var spanish = GameLocalesTable(s, 1);
        var kept = new[] { Relay.PublicText, Relay.PrivateText, "Code:" };
        var relay = s.Menu.relay!;
        var faults = new List<string>();
        foreach (var (name, open) in Views)
        {
            open(relay);
            s.Frames(2);
            foreach (var text in Shown(s))
            {
                if (language == 1 && english.Contains(text.Text) && !spanish.Contains(text.Text) && !kept.Contains(text.Text))
                    faults.Add($"{name}: \"{text.Text}\" is English");
                if (TextFit.Overflow(text, new Vector2(1280f, 720f)) is { } problem) faults.Add($"{name}: {text.GameObject.Name}: {problem}");
            }
            Close(relay);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static HashSet<string> GameLocalesTable(MenuScene s, int language)
    {
        var locales = s.Engine.Localization;
        var before = locales.SelectedLocale!;
        var keys = s.Engine.Data.ReadJson<Dictionary<string, string>>("Locales/en.json").Keys;
        locales.SelectLocale(locales.AvailableLocales[language]);
        var texts = keys.Select(locales.Get).ToHashSet();
        locales.SelectLocale(before);
        return texts;
    }

    [Fact]
    public void The_join_by_code_panel_takes_the_typing_as_it_opens()
    {
        using var s = InLanguage(0);
        var relay = s.Menu.relay!;
        relay.JoinbyCodeRoom();
        foreach (var c in "kq7") s.Engine.Input.Type(c);
        s.Frames(1);

        Assert.Equal("kq7", relay.LobbyCodeInput!.Text);
    }

    public static TheoryData<string, string, bool> Codes => new()
    {
        { "too short, with a letter codes never hold", "abc1", false },
        { "five characters", "KQ7M2", false },
        { "seven characters", "KQ7M2XA", false },
        { "an O, drawn like a 0", "KQ7M2O", false },
        { "a B, drawn like an 8", "KQ7B2X", false },
        { "a code in lower case", "kq7m2x", true },
        { "a code with spaces about it", "  KQ7M2X ", true },
    };

    /// <summary>A code that cannot be one is refused on the screen and never sent; a good one goes on to the services
    /// (offline here, so the screen waits for the sign-in).</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void A_typed_code_is_checked_before_it_is_sent(string why, string typed, bool sent)
    {
        using var s = InLanguage(1);
        var relay = s.Menu.relay!;
        relay.JoinbyCodeRoom();
        relay.LobbyCodeInput!.Text = typed;
        var routines = s.Engine.Routines.Count;

        relay.JoinLobbyWithCode();
        s.Frames(2);

        var refused = s.Engine.Localization.Get(Relay.BadCodeKey);
        Assert.True(sent == (s.Engine.Routines.Count > routines), why);
        Assert.Equal(sent ? s.Engine.Localization.Get(Relay.ConnectingKey) : refused, relay.status!.Text);
        Assert.True(relay.JoinbyCode!.ActiveSelf, why);
        if (!sent) Assert.True(relay.LobbyCodeInput.IsFocused, "the field keeps the typing for a second try");

        // The line belongs to the panel it was said in.
        relay.exitCreation();
        relay.CreateRoom();
        Assert.Equal("", relay.status.Text);
    }

    /// <summary>The status line runs into no other text, in any view, with its longest refusal.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_status_line_overlaps_no_other_text_of_any_view(int language)
    {
        using var s = InLanguage(language);
        var relay = s.Menu.relay!;
        var screen = new Vector2(1280f, 720f);
        var faults = new List<string>();
        foreach (var (name, open) in Views)
        {
            open(relay);
            relay.status!.Text = s.Engine.Localization.Get(Relay.BadCodeKey);
            s.Frames(2);
            var line = relay.status.ScreenRect(screen);
            foreach (var other in Shown(s).Where(t => t != relay.status))
                if (other.ScreenRect(screen) is var r && r.X < line.XMax && r.XMax > line.X && r.Y < line.YMax && r.YMax > line.Y)
                    faults.Add($"{name}: the status line runs into \"{other.Text}\"");
            Close(relay);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
