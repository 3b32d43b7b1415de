using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Hands the localization service the game's string tables, from "Locales/locales.json" and the table
/// file of each locale it lists (English first, then Spanish), each checked against its schema as it is read.</summary>
/// <remarks>A faulty table costs one error line and leaves that language with the first one's texts; the menus
/// still open.</remarks>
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
        foreach (var entry in entries) tables.Add((new Locale(entry.code, entry.name), ReadTable(engine, entry.file)));
        engine.Localization.Initialize(tables);
        // A battle opened straight from the command line never passes the settings panel, which selects the stored
        // language in the menu; it gets the same language here.
        var stored = engine.Settings.GetInt("language", 0);
        if (stored >= 0 && stored < tables.Count) engine.Localization.SelectLocale(engine.Localization.AvailableLocales[stored]);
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
