using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hearthgold.Platform;

/// <summary>A persistent store of named integers, kept as "settings.json" in the data folder.</summary>
/// <remarks>Every write leaves two generations of the same text: "settings.json", then "settings.previous.json". Each
/// carries a check value over its keys, so a byte changed on the disk is noticed even where it still reads as a
/// number. A damaged store is restored from the second generation; when that is damaged too, every key that can still
/// be read is kept. Either way the damaged file is kept beside them as "settings.damaged-{date}-{time}.json". A file
/// without a check value (written by hand) is read as it stands.</remarks>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string PreviousFileName = "settings.previous.json";

    /// <summary>The key of the check value; no setting of the game starts with '~'.</summary>
    public const string CheckKey = "~check";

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
    private string PreviousPath => Path.Combine(_files.DataPath, PreviousFileName);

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

    /// <summary>One generation as read: its keys, what is wrong with it (null when nothing is), and its bytes when it
    /// could be read at all (a regular file within the cap).</summary>
    private readonly record struct Generation(Dictionary<string, int> Values, string? Problem, bool Missing, bool Unreadable, byte[]? Bytes = null);

    private Dictionary<string, int> Load()
    {
        var current = ReadGeneration(FilePath);
        if (current.Unreadable)
        {
            // Unreadable, not damaged (no permission, locked): left untouched, since a write would replace what it holds.
            _writable = false;
            _log.Warning($"Cannot read the settings {FilePath} ({current.Problem}): the defaults apply and nothing is saved over it this run.");
            return new();
        }
        var previous = ReadGeneration(PreviousPath);
        var previousGood = previous.Problem == null && !previous.Missing;
        // A folder in the store's place is no damage to keep aside: the first write says it cannot be replaced.
        if (current.Missing) return Directory.Exists(FilePath) && previousGood ? previous.Values : current.Values;
        if (current.Problem == null) return current.Values;
        if (previousGood) return Damaged(previous.Values, current, $"restored {Keys(previous.Values)} from {PreviousFileName}");
        // Both generations are damaged: every key either still holds is kept, the store's own first.
        var kept = new Dictionary<string, int>(current.Values);
        foreach (var (key, value) in previous.Values) kept.TryAdd(key, value);
        return Damaged(kept, current, $"kept {Keys(kept)}");
    }

    private static Generation ReadGeneration(string path)
    {
        if (Directory.Exists(path) || !File.Exists(path) && !IsLink(path)) return new(new(), null, Missing: true, Unreadable: false);
        if (!RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            var unreadable = problem.StartsWith("cannot be read", StringComparison.Ordinal);
            return new(new(), problem.StartsWith("is ", StringComparison.Ordinal) ? problem[3..] : problem, false, unreadable);
        }
        var (values, fault) = Read(bytes);
        if (values.Remove(CheckKey, out var check) && fault == null && check != Check(values))
            fault = "its check value does not match its keys: changed outside the game";
        return new(values, fault, false, false, bytes);
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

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

    /// <summary>Keeps the damaged file beside the store (what was read of it: a FIFO, a device or a file past the cap
    /// is not copied, as a copy of an 8 GB file would fill the disk), writes back what was kept and says so in one line.</summary>
    private Dictionary<string, int> Damaged(Dictionary<string, int> kept, Generation damaged, string outcome)
    {
        _values = kept;
        var problem = damaged.Problem;
        string where;
        if (damaged.Bytes == null) where = "the damaged entry is replaced";
        else
        {
            try
            {
                var copy = DamagedCopyPath();
                using (var file = new FileStream(copy, FileMode.CreateNew, FileAccess.Write)) file.Write(damaged.Bytes);
                where = $"the damaged file is kept as {Path.GetFileName(copy)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a copy aside the original must stay as it is.
                _writable = false;
                where = $"the damaged file could not be copied aside ({e.Message}), so it is left as it is and nothing is saved over it this run";
            }
        }
        _log.Warning($"Settings {FilePath} were damaged ({problem}): {outcome}; {where}.");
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

    /// <summary>FNV-1a over the keys and values in key order: any changed byte of a key or a value changes it.</summary>
    internal static int Check(IReadOnlyDictionary<string, int> values)
    {
        var hash = 2166136261u;
        foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
            foreach (var b in Encoding.UTF8.GetBytes($"{key}={value.ToString(CultureInfo.InvariantCulture)}\n"))
                hash = (hash ^ b) * 16777619u;
        return (int)(hash & int.MaxValue);
    }

    /// <summary>Writes the store, then its second generation with the same text: a crash between the two leaves the
    /// store whole, and damage to the store later finds everything in the second.</summary>
    private void Save()
    {
        if (!_writable) return;
        var text = new StringBuilder("{\n");
        foreach (var (key, value) in new SortedDictionary<string, int>(Values, StringComparer.Ordinal))
            text.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  ").Append(JsonSerializer.Serialize(CheckKey)).Append(": ").Append(Check(Values).ToString(CultureInfo.InvariantCulture)).Append("\n}");
        foreach (var path in new[] { FilePath, PreviousPath })
            try
            {
                _files.WriteAllText(path, text.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _files.ReportWriteFailure(path, e, _log);
                return;
            }
    }
}
