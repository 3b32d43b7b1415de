using System.Text.Json;
using Json.Schema;

namespace Hearthgold.Platform;

/// <summary>Checks a JSON value against its schema with JsonSchema.Net (draft 2020-12). A keyword the library does not
/// know is a fault of the schema, so a schema never promises a check that does not run. The first fault of the value
/// throws, named by the key path ("units.villager.speed", "houseCost[1]"); a key given twice and a number too large
/// for any game value are faults too. Keys that no "properties" or "additionalProperties" of a valid value took are
/// collected as warnings.</summary>
internal sealed class JsonSchemaCheck
{
    private static readonly Dialect Strict = Dialect.Draft202012.With([], null, null, false);

    /// <summary>The library mixes up two evaluations that run at once (two engines reading in parallel, as the tests
    /// do): one check at a time. Files are read when a scene is built, never in a frame.</summary>
    private static readonly object OneAtATime = new();

    private readonly string _file;
    private readonly string _schemaFile;
    private readonly JsonSchema _schema;

    public JsonSchemaCheck(string file, string schemaFile, JsonElement root)
    {
        _file = file;
        _schemaFile = schemaFile;
        try
        {
            _schema = Build(root);
        }
        catch (Exception e) when (e is JsonSchemaException or RefResolutionException or JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            throw new DataFileException(schemaFile, "file", $"not a schema this game can use ({e.Message})");
        }
    }

    public List<string> Warnings { get; } = new();

    // The lock stays in methods of its own without an exception filter: in a release build a filter with an "or"
    // pattern in the method that holds the lock made the lock outlive a throw, and the next reader on another thread
    // waited for ever.
    private static JsonSchema Build(JsonElement root)
    {
        // A registry of its own per check: schemas of different files never meet, and none outlives its read.
        lock (OneAtATime) return JsonSchema.Build(root, new BuildOptions { Dialect = Strict, SchemaRegistry = new SchemaRegistry() });
    }

    private static EvaluationResults Evaluate(JsonSchema schema, JsonElement value)
    {
        lock (OneAtATime) return schema.Evaluate(value, new EvaluationOptions { OutputFormat = OutputFormat.Hierarchical });
    }

    public void Check(JsonElement value)
    {
        CheckShape(value, "");
        EvaluationResults results;
        try
        {
            results = Evaluate(_schema, value);
        }
        catch (Exception e) when (e is RefResolutionException or JsonSchemaException)
        {
            // A "$ref" is resolved when it is first followed.
            throw new DataFileException(_schemaFile, "file", $"not a schema this game can use ({e.Message})");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // A value the library cannot compare; the walk above already names the numbers it knows of.
            throw new DataFileException(_file, "file", $"a value the checker cannot compare ({e.Message})");
        }
        if (!results.IsValid)
        {
            var (detail, keyword, message) = FirstFault(results)!.Value;
            var where = Where(value, detail.InstanceLocation.ToString());
            // The library names the absent keys in a list: the first is named like any other key.
            if (keyword == "required" && FirstMissing(message) is string key)
                throw new DataFileException(_file, where == "top level" ? key : $"{where}.{key}", "missing");
            throw new DataFileException(_file, where, Problem(keyword, message));
        }
        CollectUnknownKeys(value, results);
    }

    /// <summary>The deepest fault along failed results only: a subschema that fails inside a "not" that holds, or
    /// inside a branch of a "oneOf" another branch satisfied, is no fault of the value.</summary>
    private static (EvaluationResults, string, string)? FirstFault(EvaluationResults node)
    {
        if (node.IsValid) return null;
        foreach (var child in node.Details ?? [])
            if (FirstFault(child) is { } deeper) return deeper;
        foreach (var (keyword, message) in node.Errors ?? new Dictionary<string, string>()) return (node, keyword, message);
        // A "not" that fails says nothing of its own: the value is what the schema rules out there.
        return (node, "not", "is a value its schema rules out");
    }

    /// <summary>The library's words; a key that "additionalProperties": false rules out fails the false schema.</summary>
    private static string Problem(string keyword, string message) =>
        keyword == "" ? message.Contains("false schema", StringComparison.Ordinal) ? "unknown key" : message : $"{message} ({keyword})";

    /// <summary>The first key of "Required properties ["a","b"] are not present".</summary>
    private static string? FirstMissing(string message)
    {
        int open = message.IndexOf('['), close = message.LastIndexOf(']');
        if (open < 0 || close < open) return null;
        try
        {
            using var names = JsonDocument.Parse(message[open..(close + 1)]);
            return names.RootElement.GetArrayLength() > 0 ? names.RootElement[0].GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The keys each object location had taken by its schema's property keywords.</summary>
    private void CollectUnknownKeys(JsonElement value, EvaluationResults results)
    {
        var taken = new Dictionary<string, HashSet<string>>();
        Taken(results, taken);
        Walk(value, "", "", taken);
    }

    private static void Taken(EvaluationResults node, Dictionary<string, HashSet<string>> taken)
    {
        foreach (var (keyword, annotation) in node.Annotations ?? new Dictionary<string, JsonElement>())
        {
            if (keyword is not ("properties" or "additionalProperties" or "patternProperties") || annotation.ValueKind != JsonValueKind.Array) continue;
            var at = node.InstanceLocation.ToString();
            if (!taken.TryGetValue(at, out var set)) taken[at] = set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in annotation.EnumerateArray())
                if (name.ValueKind == JsonValueKind.String) set.Add(name.GetString()!);
        }
        foreach (var child in node.Details ?? []) Taken(child, taken);
    }

    private void Walk(JsonElement value, string pointer, string path, Dictionary<string, HashSet<string>> taken)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in value.EnumerateArray()) Walk(item, $"{pointer}/{i}", $"{path}[{i++}]", taken);
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        // An object whose schema names no properties (a plain "object") takes any key.
        taken.TryGetValue(pointer, out var known);
        foreach (var member in value.EnumerateObject())
        {
            var at = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            if (known != null && !known.Contains(member.Name)) Warnings.Add($"{_file}: {at}: unknown key, ignored");
            else Walk(member.Value, $"{pointer}/{member.Name.Replace("~", "~0").Replace("/", "~1")}", at, taken);
        }
    }

    /// <summary>A key given twice would be read as the last of them, whatever the schema checked; a number beyond
    /// what a decimal holds (1e308) no game value needs, and the library cannot compare it with an "enum".</summary>
    private void CheckShape(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number && !value.TryGetDecimal(out _))
            throw new DataFileException(_file, path.Length == 0 ? "top level" : path, $"{value.GetRawText()} is too large a number");
        if (value.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in value.EnumerateArray()) CheckShape(item, $"{path}[{i++}]");
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject())
        {
            var at = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            if (!seen.Add(member.Name)) throw new DataFileException(_file, at, "given twice");
            CheckShape(member.Value, at);
        }
    }

    /// <summary>A JSON pointer in the game's form: object keys joined by dots, array entries in brackets.</summary>
    private static string Where(JsonElement root, string pointer)
    {
        if (pointer.Length == 0) return "top level";
        var path = "";
        var at = root;
        foreach (var raw in pointer.TrimStart('/').Split('/'))
        {
            var segment = raw.Replace("~1", "/").Replace("~0", "~");
            if (at.ValueKind == JsonValueKind.Array && int.TryParse(segment, out var index))
            {
                path += $"[{index}]";
                at = index < at.GetArrayLength() ? at[index] : default;
                continue;
            }
            path = path.Length == 0 ? segment : $"{path}.{segment}";
            at = at.ValueKind == JsonValueKind.Object && at.TryGetProperty(segment, out var next) ? next : default;
        }
        return path;
    }
}
