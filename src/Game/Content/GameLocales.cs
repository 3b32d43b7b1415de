using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Hands the localization service the game's string tables, from "Locales/locales.json" and the table
/// file of each locale it lists (English first, then Spanish), each checked against its schema as it is read.</summary>
/// <remarks>The first table (English) is the one every other falls back to, so its schema requires every key the game
/// shows: a key it lacks costs one error line and shows as the key, and the rest of the table is kept. A translation
/// lacking keys shows them in the first language, with one warning line. A faulty table costs one error line and
/// leaves that language with the first one's texts; the menus still open.</remarks>
public static class GameLocales
{
    public const string ManifestFile = "Locales/locales.json";

    private sealed class Manifest
    {
        public Entry[] locales = Array.Empty<Entry>();
    }

    private sealed class Entry
    {
        public string code = "";
        public string name = "";
        public string file = "";
    }

    private static readonly Entry English = new() { code = "en", name = "English", file = "Locales/en.json" };

    /// <summary>Initialises the service once per engine; later calls do nothing.</summary>
    public static void Load(Engine engine)
    {
        if (engine.Localization.IsInitialized) return;
        Entry[] entries;
        try { entries = engine.Data.ReadJson<Manifest>(ManifestFile).locales; }
        catch (DataFileException e)
        {
            engine.Data.Report(e);
            entries = new[] { English };
        }
        var tables = new List<(Locale, IReadOnlyDictionary<string, string>)>();
        foreach (var entry in entries)
        {
            var table = tables.Count == 0 ? ReadFallbackTable(engine, entry.file) : ReadTable(engine, entry.file);
            if (tables.Count > 0 && table.Count > 0) SayUntranslated(engine, entry.file, table, tables[0]);
            tables.Add((new Locale(entry.code, entry.name), table));
        }
        engine.Localization.Initialize(tables);
        // A battle opened straight from the command line never passes the settings panel, which selects the stored
        // language in the menu; it gets the same language here.
        var stored = engine.Settings.GetInt("language", 0);
        if (stored >= 0 && stored < tables.Count) engine.Localization.SelectLocale(engine.Localization.AvailableLocales[stored]);
    }

    /// <summary>The table the others fall back to. Its schema requires every key; a missing one is reported at the top
    /// level only when every text present passed its checks, so those texts are kept.</summary>
    private static IReadOnlyDictionary<string, string> ReadFallbackTable(Engine engine, string file)
    {
        try { return engine.Data.ReadJson<Dictionary<string, string>>(file); }
        catch (DataFileException e) when (e.Problem == "missing" && e.Where != "file")
        {
            engine.Data.Report(e, "A text the game shows is missing, so its key shows instead: ");
            return JsonRecords.FromJson<Dictionary<string, string>>(engine.Data.ReadText(file));
        }
        catch (DataFileException e)
        {
            engine.Data.Report(e);
            return new Dictionary<string, string>();
        }
    }

    /// <summary>One line for all the keys a translation lacks: they show in the first language.</summary>
    private static void SayUntranslated(Engine engine, string file, IReadOnlyDictionary<string, string> table,
        (Locale Locale, IReadOnlyDictionary<string, string> Table) fallback)
    {
        var missing = fallback.Table.Keys.Where(k => !table.ContainsKey(k)).ToList();
        if (missing.Count == 0) return;
        var named = string.Join(", ", missing.Take(5)) + (missing.Count > 5 ? ", ..." : "");
        engine.Log.Warning($"{file}: {missing.Count} {(missing.Count == 1 ? "text is" : "texts are")} not translated ({named}): shown in {fallback.Locale.Name}");
    }

    /// <summary>A flat table of keys to texts; a faulty file gives an empty table and one error line.</summary>
    public static IReadOnlyDictionary<string, string> ReadTable(Engine engine, string file)
    {
        try { return engine.Data.ReadJson<Dictionary<string, string>>(file); }
        catch (DataFileException e)
        {
            engine.Data.Report(e);
            return new Dictionary<string, string>();
        }
    }
}
