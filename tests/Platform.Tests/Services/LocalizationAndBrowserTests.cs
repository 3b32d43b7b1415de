/*
 * Checks two services: the lookup of texts by locale, and the handing of web addresses to an
 * outside program. The locale tests read texts directly, then through a label that follows the
 * selected locale in a running engine. The opener tests pass in their own functions for finding
 * and starting the program, so no process runs and the start request can be examined.
 */
using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.Services;

public class LocalizationTests
{
    private static readonly Locale English = new("en", "English"), Spanish = new("es", "Español");

    /// <summary>
    /// The order of the entries matters: the first one becomes both the selected locale and the
    /// fallback. The key "only.english" is missing from Spanish, so that it has to fall back.
    /// </summary>
    private static Localization Ready()
    {
        var service = new Localization();
        service.Initialize(new (Locale, IReadOnlyDictionary<string, string>)[]
        {
            (English, new Dictionary<string, string> { ["play"] = "Play", ["only.english"] = "Only here" }),
            (Spanish, new Dictionary<string, string> { ["play"] = "Jugar" }),
        });
        return service;
    }

    [Fact]
    public void Texts_follow_the_selected_locale_fall_back_to_the_first_and_else_show_the_key()
    {
        // Before Initialize there are no texts, and a lookup answers with the key instead of
        // failing.
        var service = new Localization();
        Assert.False(service.IsInitialized);
        Assert.Equal("play", service.Get("play"));

        service = Ready();
        Assert.Equal(new[] { English, Spanish }, service.AvailableLocales);
        Assert.Equal(English, service.SelectedLocale);
        Assert.Equal("Play", service.Get("play"));
        service.SelectLocale(Spanish);
        Assert.Equal(("Jugar", "Only here", "no.such.key"), (service.Get("play"), service.Get("only.english"), service.Get("no.such.key")));
        Assert.Throws<ArgumentException>(() => service.SelectLocale(new Locale("fr", "Français")));
    }

    [Fact]
    public void A_localized_label_changes_with_the_locale_and_stops_listening_once_destroyed()
    {
        using var t = new TestEngine();
        // The texts are in place before the scene is built, so the label can already show "Play"
        // when Boot returns.
        t.Engine.Localization.Initialize(new (Locale, IReadOnlyDictionary<string, string>)[]
        {
            (English, new Dictionary<string, string> { ["play"] = "Play" }),
            (Spanish, new Dictionary<string, string> { ["play"] = "Jugar" }),
        });
        UIText label = null!;
        t.Boot(e =>
        {
            var obj = e.CreateObject("label");
            label = obj.AddComponent(new UIText());
            obj.AddComponent(new LocalizedText { Key = "play" });
        });
        Assert.Equal("Play", label.Text);
        var changes = 0;
        t.Engine.Localization.SelectedLocaleChanged += _ => changes++;

        t.Engine.Localization.SelectLocale(Spanish);
        Assert.Equal("Jugar", label.Text);
        // Spanish is selected already, so this raises no event and the count stays at 1.
        t.Engine.Localization.SelectLocale(Spanish);
        Assert.Equal(1, changes);

        // The label remains an ordinary object after its game object is destroyed, so its text can
        // still be set and read. If LocalizedText were still listening, the switch to English
        // would replace "gone" with "Play".
        t.Engine.Destroy(label.GameObject);
        t.Frames(1);
        label.Text = "gone";
        t.Engine.Localization.SelectLocale(English);
        Assert.Equal("gone", label.Text);
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// An accepted address comes back in normal form: trimmed, with a slash after a bare host and
    /// inner spaces as %20. The other cases give null: schemes other than http and https, no scheme
    /// at all, a line break inside, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.org/game", "https://www.example.org/game")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org", null)]
    [InlineData("example.org", null)]
    [InlineData("--help", null)]
    [InlineData("https://example.org/\n--new-window", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_addresses_are_opened(string? address, string? opened) =>
        Assert.Equal(opened, UrlOpener.Validate(address));

    [Fact]
    public void The_address_goes_to_the_opener_as_an_argument_of_its_own_without_a_shell()
    {
        var log = new Log { EchoToConsole = false };
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(log, () => ("/usr/bin/xdg-open", Array.Empty<string>()), started.Add);

        Assert.True(opener.Open("https://example.org/a;rm -rf ~"));
        Assert.False(opener.Open("file:///etc/passwd"));

        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The whole address is one argument. The semicolon stays as it is, because no shell reads
        // it as the end of a command, and the spaces are encoded.
        Assert.Equal(new[] { "https://example.org/a;rm%20-rf%20~" }, info.ArgumentList);
        // The accepted and the refused address leave one info line between them.
        Assert.Equal(1, log.InfoCount);
    }

    [Fact]
    public void A_machine_without_an_opener_costs_one_log_line_and_a_failed_start_another()
    {
        var lines = new List<string>();
        var log = new Log { EchoToConsole = false };
        log.MessageLogged += e => lines.Add(e.Message);

        // The finder returns null here, so Open has to give up before it reaches the starter,
        // which would throw.
        Assert.False(new UrlOpener(log, () => null, _ => throw new InvalidOperationException("must not start")).Open("https://example.org"));
        // Win32Exception is what Process.Start throws when the program cannot be run. Open turns
        // it into false and a log line that does not count as an error.
        Assert.False(new UrlOpener(log, () => ("/nowhere/opener", Array.Empty<string>()),
            _ => throw new System.ComponentModel.Win32Exception("no such file")).Open("https://example.org"));

        Assert.Equal(2, lines.Count);
        Assert.Contains("No program to open web pages", lines[0]);
        Assert.Equal(0, log.ErrorCount);
    }
}
