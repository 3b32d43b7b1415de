using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hearthgold.Platform;

/// <summary>A persistent store of named integers, kept as "settings.json" in the data folder.</summary>
/// <remarks>A damaged file never costs the player the keys that can still be read: those are kept and written back,
/// and the damaged file itself is kept beside it as "settings.damaged-{date}-{time}.json".</remarks>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>Far more than any number of integer keys needs; a bigger file is damaged and is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly AppFiles _files;
    private readonly Log _log;
    private Dictionary<string, int>? _values;
    private bool _writable = true;

    public StoredSettings(AppFiles files, Log log)
    {
        _files = files;
        _log = log;
    }

    private string FilePath => Path.Combine(_files.DataPath, FileName);

    private Dictionary<string, int> Values => _values ??= Load();

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>Sets and writes through at once; when the file cannot be written the value is kept for this run.</summary>
    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private Dictionary<string, int> Load()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return new();
            if (info.Length > MaxFileBytes) return Damaged(new(), $"{info.Length} bytes, more than settings ever take");
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable, not damaged (no permission, locked): left untouched, since a write would replace what it holds.
            _writable = false;
            _log.Warning($"Cannot read the settings {FilePath} ({e.Message}): the defaults apply and nothing is saved over it this run.");
            return new();
        }
        var (values, problem) = Read(bytes);
        return problem == null ? values : Damaged(values, problem);
    }

    /// <summary>Every key whose value is a whole number, up to the first fault that stops reading; the faults in words.</summary>
    internal static (Dictionary<string, int> Values, string? Problem) Read(byte[] bytes)
    {
        var values = new Dictionary<string, int>();
        var bad = new List<string>();
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..]; // an editor's byte-order mark
        if (text.Trim(" \t\r\n"u8).IsEmpty) return (values, "empty");
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject) return (values, "not a set of named numbers");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (WholeNumber(ref reader) is int value) values[key] = value;
                else
                {
                    bad.Add($"\"{key}\" is {Describe(reader.TokenType)}");
                    reader.Skip();
                }
            }
            if (reader.Read()) bad.Add("more follows its end");
        }
        catch (JsonException e)
        {
            bad.Add($"broken off at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}");
        }
        return (values, bad.Count == 0 ? null : string.Join("; ", bad));
    }

    private static int? WholeNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) return null;
        if (reader.TryGetInt32(out var i)) return i;
        // 7.0 is as good as 7; 7.5 and 1e20 are not whole numbers a setting can hold.
        if (reader.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        return null;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "text",
        JsonTokenType.Number => "not a whole number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "a nested object",
        _ => "not a number",
    };

    /// <summary>Keeps the damaged file beside the store, writes back what was readable and says so in one line.</summary>
    private Dictionary<string, int> Damaged(Dictionary<string, int> kept, string problem)
    {
        _values = kept;
        string where;
        try
        {
            var copy = DamagedCopyPath();
            File.Copy(FilePath, copy);
            where = $"the damaged file is kept as {Path.GetFileName(copy)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy aside the original must stay as it is.
            _writable = false;
            where = $"the damaged file could not be copied aside ({e.Message}), so it is left as it is and nothing is saved over it this run";
        }
        _log.Warning($"Settings {FilePath} were damaged ({problem}): kept {Keys(kept)}; {where}.");
        Save();
        return kept;
    }

    private static string Keys(Dictionary<string, int> kept) =>
        kept.Count == 0 ? "no key" : kept.Count == 1 ? "1 readable key" : $"{kept.Count} readable keys";

    private string DamagedCopyPath()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(_files.DataPath, $"settings.damaged-{stamp}.json");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(_files.DataPath, $"settings.damaged-{stamp}-{n}.json");
        return path;
    }

    private void Save()
    {
        if (!_writable) return;
        var text = new StringBuilder("{\n");
        var first = true;
        foreach (var (key, value) in new SortedDictionary<string, int>(Values, StringComparer.Ordinal))
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture));
        }
        text.Append(first ? "}" : "\n}");
        try
        {
            _files.WriteAllText(FilePath, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _files.ReportWriteFailure(FilePath, e, _log);
        }
    }
}
