using System.Text.Json;

namespace Hearthgold.Platform;

/// <summary>A persistent store of named integers, kept as "settings.json" in the data folder.</summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly AppFiles _files;
    private Dictionary<string, int>? _values;

    public StoredSettings(AppFiles files) => _files = files;

    private string FilePath => Path.Combine(_files.DataPath, FileName);

    private Dictionary<string, int> Values => _values ??= Load();

    private Dictionary<string, int> Load()
    {
        try
        {
            if (File.Exists(FilePath))
                return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath)) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // An unreadable store counts as empty: the defaults apply and the next write replaces it.
            Console.Error.WriteLine($"Stored settings unreadable, using defaults: {e.Message}");
        }
        return new();
    }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>Sets and writes through at once.</summary>
    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private void Save()
    {
        var json = JsonSerializer.Serialize(new SortedDictionary<string, int>(Values), new JsonSerializerOptions { WriteIndented = true });
        _files.WriteAllText(FilePath, json);
    }
}
