using System.Text.Json;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Hands the localization service the game's string tables, from "Locales/locales.json" and the table
/// file of each locale it lists (English first, then Spanish); every file is checked as it is read.</summary>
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

    /// <summary>Initialises the service once per engine; later calls do nothing.</summary>
    public static void Load(Engine engine)
    {
        if (engine.Localization.IsInitialized) return;
        var manifest = ShippedJson.Read<Manifest>(engine.Files, ManifestFile);
        if (manifest.locales.Length == 0) throw new InvalidDataException($"{ManifestFile}: \"locales\" lists no locale");
        var tables = new List<(Locale, IReadOnlyDictionary<string, string>)>();
        for (var i = 0; i < manifest.locales.Length; i++)
        {
            var e = manifest.locales[i];
            if (e.code.Length == 0 || e.name.Length == 0 || e.file.Length == 0)
                throw new InvalidDataException($"{ManifestFile}: locales[{i}] needs \"code\", \"name\" and \"file\"");
            tables.Add((new Locale(e.code, e.name), ReadTable(engine.Files, e.file)));
        }
        engine.Localization.Initialize(tables);
        // A battle opened straight from the command line never passes the settings panel, which selects the stored
        // language in the menu; it gets the same language here.
        var stored = engine.Settings.GetInt("language", 0);
        if (stored >= 0 && stored < tables.Count) engine.Localization.SelectLocale(engine.Localization.AvailableLocales[stored]);
    }

    /// <summary>A flat table of keys to texts; every value must be a string.</summary>
    public static IReadOnlyDictionary<string, string> ReadTable(AppFiles files, string file)
    {
        using var document = ShippedJson.Parse(files, file);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: expected an object of texts");
        var table = new Dictionary<string, string>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{file}: \"{entry.Name}\" must be a text");
            table[entry.Name] = entry.Value.GetString()!;
        }
        return table;
    }
}
