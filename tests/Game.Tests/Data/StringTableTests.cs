/*
 * Takes one text out of a copied string table, loads the game's locales over that copy, and
 * compares what is logged and shown with the undamaged tables. LoadWithout does the damage and the
 * loading and hands back the engine with the lines it logged. A gap in English is an error,
 * because no language stands behind it, while a gap in a translation is a warning.
 */
using System.Text.Json.Nodes;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Data;

/// <summary>The string tables with a text taken out: English, the language the others fall back to, and a translation.</summary>
public class StringTableTests
{
    private const string Taken = "menu.quit";
    private const string Kept = "menu.newGame";

    /// <summary>The string tables read over a shipped copy whose one table lacks <see cref="Taken"/>.</summary>
    private static (Engine Engine, List<LogEntry> Lines) LoadWithout(ShippedCopy data, string table)
    {
        data.Change(table, text =>
        {
            var root = JsonNode.Parse(text)!.AsObject();
            // Fails at once if the key was not in the table, since the test would otherwise run on
            // an undamaged file.
            Assert.True(root.Remove(Taken));
            return root.ToJsonString();
        });
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(data.Root, "player"), ShippedFolder = data.Shipped });
        var lines = new List<LogEntry>();
        // The listener has to be attached before the load, which is when the missing text is
        // reported.
        engine.Log.MessageLogged += lines.Add;
        GameLocales.Load(engine);
        return (engine, lines);
    }

    /// <summary>
    /// Reads the tables beside the test assembly, so the expected text is there even when the copy
    /// has lost it.
    /// </summary>
    private static string Shipped(string table, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", table)))![key]!.GetValue<string>();

    [Fact]
    public void An_english_text_taken_out_is_one_error_naming_it_and_every_other_text_still_shows()
    {
        using var data = new ShippedCopy();
        var (engine, lines) = LoadWithout(data, "Locales/en.json");

        var line = Assert.Single(lines);
        Assert.Equal(LogKind.Error, line.Kind);
        Assert.Contains($"Locales/en.json: {Taken}: missing", line.Message);
        Assert.Equal(Shipped("Locales/en.json", Kept), engine.Localization.Get(Kept));
        // With no text left to fall back to, the key itself is shown.
        Assert.Equal(Taken, engine.Localization.Get(Taken));
    }

    [Fact]
    public void A_translation_lacking_a_text_shows_it_in_english_with_one_warning()
    {
        using var data = new ShippedCopy();
        var (engine, lines) = LoadWithout(data, "Locales/es.json");
        // The entry at index 1 must be the Spanish table's language, or the texts below would come
        // from another one.
        engine.Localization.SelectLocale(engine.Localization.AvailableLocales[1]);

        var line = Assert.Single(lines);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Equal($"Locales/es.json: 1 text is not translated ({Taken}): shown in English", line.Message);
        Assert.Equal(Shipped("Locales/en.json", Taken), engine.Localization.Get(Taken));
        Assert.Equal(Shipped("Locales/es.json", Kept), engine.Localization.Get(Kept));
    }
}
