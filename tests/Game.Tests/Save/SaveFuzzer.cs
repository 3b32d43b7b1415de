using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>Mutates a real slot's five files (truncation, stray bytes, wrong types, NaN and infinite numbers, values
/// out of range, template indices outside their arrays, columns of unequal length, megabyte strings, deep nesting,
/// missing or swapped files), restores each case into a running saved-battle scene, plays one frame and takes the
/// restored objects away again. A case passes when no exception escapes and it logs at most one error line.</summary>
/// <remarks>Shared by the tests (a few hundred cases) and the benchmark tool (ten thousand).</remarks>
public sealed class SaveFuzzer
{
    /// <summary>A case slower than this counts as a hang.</summary>
    public const double HangMs = 2000;

    private readonly Engine _engine;
    private readonly string[] _base;
    private readonly Random _random;
    private readonly string[] _paths;

    public SaveFuzzer(Engine engine, string[] slotTexts, int seed)
    {
        _engine = engine;
        _base = slotTexts;
        _random = new Random(seed);
        _paths = SaveSlotFiles.SlotPaths(engine.Files.DataPath, isAuto: false);
    }

    public int Cases { get; private set; }
    public int Restored { get; private set; }
    public int OneErrorLine { get; private set; }
    public double WorstMs { get; private set; }
    public List<string> Failures { get; } = new();

    /// <summary>Runs one mutated case; false (with the reason in <see cref="Failures"/>) when it broke the rule.</summary>
    public bool RunCase()
    {
        var texts = (string?[])_base.Clone();
        var what = Mutate(texts);
        for (var i = 0; i < _paths.Length; i++)
            if (texts[i] == null) File.Delete(_paths[i]);
            else File.WriteAllText(_paths[i], texts[i]);

        var saves = _engine.FindWithTag(SaveController.Tag)!.GetComponent<SaveController>()!;
        var before = Snapshot(_engine);
        var errors = _engine.Log.ErrorCount;
        var clock = Stopwatch.StartNew();
        string? failure = null;
        try
        {
            saves.LoadGame(false);
            _engine.Step(1f / 60f);
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name} escaped: {e.Message}";
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        WorstMs = Math.Max(WorstMs, ms);
        var lines = _engine.Log.ErrorCount - errors;
        if (failure == null && lines > 1) failure = $"{lines} error lines";
        if (failure == null && ms > HangMs) failure = $"took {ms:F0} ms";
        TakeAway(_engine, before);
        Cases++;
        if (lines == 0) Restored++;
        else if (lines == 1) OneErrorLine++;
        if (failure == null) return true;
        Failures.Add($"case {Cases} ({what}): {failure}");
        return false;
    }

    /// <summary>The objects of the scene before a restore.</summary>
    public static HashSet<GameObject> Snapshot(Engine engine) => new(engine.Objects.All);

    /// <summary>Destroys what a restore added since the snapshot, so every case restores into the same scene.</summary>
    public static void TakeAway(Engine engine, HashSet<GameObject> before)
    {
        foreach (var obj in engine.Objects.All.ToList())
            if (!before.Contains(obj) && (obj.Transform.Parent == null || obj.GetComponent<StormSystem>() != null)) engine.Destroy(obj);
        var config = Configuration.instance(engine);
        if (config != null)
        {
            config.IAs = new[] { false, false, false };
            config.levels = new int[3];
            config.teams = new[] { 0, 1, 1, 1 };
            config.isDay = true;
        }
        engine.Step(1f / 60f);
    }

    // ------------------------------------------------------------ mutations

    private static readonly string[] Values =
    {
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "-1e39", "-1", "2147483647", "-2147483648", "99999999999",
        "0", "0.5", "null", "true", "\"text\"", "{}", "[]", "\"\"",
    };

    private string Mutate(string?[] texts)
    {
        var file = _random.Next(texts.Length);
        var kind = _random.Next(12);
        var text = texts[file]!;
        switch (kind)
        {
            case 0:
                texts[file] = text[.._random.Next(text.Length)];
                return $"file {file} truncated";
            case 1:
                var bytes = Encoding.UTF8.GetBytes(text);
                for (var n = 1 + _random.Next(4); n > 0; n--) bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
                texts[file] = Encoding.UTF8.GetString(bytes);
                return $"file {file} stray bytes";
            case 2:
                texts[file] = _random.Next(5) switch { 0 => "", 1 => "null", 2 => "[]", 3 => "{}", _ => "{\"x\":" };
                return $"file {file} replaced by a fragment";
            case 3:
                texts[file] = null;
                return $"file {file} missing";
            case 4:
                var other = _random.Next(texts.Length);
                (texts[file], texts[other]) = (texts[other], texts[file]);
                return $"files {file} and {other} swapped";
            case 5:
                texts[file] = new string('[', 5000) + new string(']', 5000);
                return $"file {file} nested 5000 deep";
            default:
                return $"file {file} " + MutateTree(texts, file);
        }
    }

    /// <summary>A change inside the JSON: a value replaced, an entry dropped or added, a key removed, a deep or huge value.</summary>
    private string MutateTree(string?[] texts, int file)
    {
        if (JsonNode.Parse(texts[file]!) is not JsonObject root || root.Count == 0) return "left alone";
        var keys = root.Select(p => p.Key).ToList();
        var key = keys[_random.Next(keys.Count)];
        var node = root[key];
        var what = _random.Next(6);
        if (node is JsonArray array && array.Count > 0 && what < 4)
        {
            var i = _random.Next(array.Count);
            switch (what)
            {
                case 0:
                    array.RemoveAt(i);
                    texts[file] = root.ToJsonString();
                    return $"\"{key}\" lost entry {i}";
                case 1:
                    array.Add(array[i]!.DeepClone());
                    texts[file] = root.ToJsonString();
                    return $"\"{key}\" gained an entry";
                case 2:
                    array[i] = Deep(40 + _random.Next(40));
                    texts[file] = root.ToJsonString();
                    return $"\"{key}\"[{i}] nested deep";
            }
            var value = Values[_random.Next(Values.Length)];
            texts[file] = Replace(root, key, i, value);
            return $"\"{key}\"[{i}] = {value}";
        }
        switch (what)
        {
            case 4:
                root.Remove(key);
                texts[file] = root.ToJsonString();
                return $"\"{key}\" removed";
            case 5:
                root[key] = new string('w', 1 << 20);
                texts[file] = root.ToJsonString();
                return $"\"{key}\" a megabyte string";
        }
        var v = Values[_random.Next(Values.Length)];
        root[key] = JsonNode.Parse(v);
        texts[file] = root.ToJsonString();
        return $"\"{key}\" = {v}";
    }

    /// <summary>Sets one entry to raw JSON text (1e39 and friends are not JsonNode values).</summary>
    private static string Replace(JsonObject root, string key, int index, string raw)
    {
        const string mark = "\"@@fuzz@@\"";
        ((JsonArray)root[key]!)[index] = "@@fuzz@@";
        return root.ToJsonString().Replace(mark, raw);
    }

    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray(1);
        for (var d = 1; d < depth; d++) node = new JsonArray(node);
        return node;
    }
}
