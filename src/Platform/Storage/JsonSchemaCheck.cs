using System.Globalization;
using System.Text.Json;

namespace Hearthgold.Platform;

/// <summary>Checks a JSON value against a schema in a small part of the JSON Schema vocabulary: "type" (object, array,
/// integer, number, string, boolean), "properties", "required", "additionalProperties" (false, or a schema for every
/// other key), "minimum", "maximum", "minItems", "maxItems", "items", "minLength", "maxLength", "enum" and "$ref" to
/// "#/$defs/name". The first fault throws; keys a schema neither lists nor allows are collected as warnings.</summary>
internal sealed class JsonSchemaCheck
{
    private readonly string _file;
    private readonly string _schemaFile;
    private readonly JsonElement _root;

    public JsonSchemaCheck(string file, string schemaFile, JsonElement root)
    {
        _file = file;
        _schemaFile = schemaFile;
        _root = root;
    }

    public List<string> Warnings { get; } = new();

    public void Check(JsonElement value) => Check(value, _root, "", 0);

    private void Check(JsonElement value, JsonElement schema, string path, int depth)
    {
        if (depth > 32) throw SchemaFault(path, "nests deeper than 32 levels");
        if (schema.ValueKind != JsonValueKind.Object) throw SchemaFault(path, "is not an object");
        if (schema.TryGetProperty("$ref", out var reference))
        {
            Check(value, Resolve(reference, path), path, depth + 1);
            return;
        }
        if (schema.TryGetProperty("type", out var type)) CheckType(value, type.GetString() ?? "", path);
        if (schema.TryGetProperty("enum", out var allowed) && !allowed.EnumerateArray().Any(a => JsonElement.DeepEquals(a, value)))
            throw Fault(path, $"{Show(value)} is not one of {allowed.GetRawText()}");
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (!value.TryGetDouble(out var number) || !double.IsFinite(number)) throw Fault(path, $"{Show(value)} is too large a number");
                CheckRange(number, schema, path);
                break;
            case JsonValueKind.String: CheckLength(value.GetString()!.Length, schema, "minLength", "maxLength", "characters", path); break;
            case JsonValueKind.Array: CheckArray(value, schema, path, depth); break;
            case JsonValueKind.Object: CheckObject(value, schema, path, depth); break;
        }
    }

    private void CheckType(JsonElement value, string type, string path)
    {
        var ok = type switch
        {
            "object" => value.ValueKind == JsonValueKind.Object,
            "array" => value.ValueKind == JsonValueKind.Array,
            "string" => value.ValueKind == JsonValueKind.String,
            "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
            "number" => value.ValueKind == JsonValueKind.Number,
            "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
            _ => throw SchemaFault(path, $"names an unknown type \"{type}\""),
        };
        if (ok) return;
        var wanted = type switch
        {
            "integer" => "a whole number",
            "number" => "a number",
            "string" => "text",
            "boolean" => "true or false",
            "array" => "a list",
            _ => "an object",
        };
        throw Fault(path, $"{Show(value)} is not {wanted}");
    }

    private void CheckRange(double number, JsonElement schema, string path)
    {
        if (schema.TryGetProperty("minimum", out var min) && number < min.GetDouble())
            throw Fault(path, $"{Show(number)} is below the least allowed, {Show(min.GetDouble())}");
        if (schema.TryGetProperty("maximum", out var max) && number > max.GetDouble())
            throw Fault(path, $"{Show(number)} is above the most allowed, {Show(max.GetDouble())}");
    }

    private void CheckLength(int length, JsonElement schema, string minKey, string maxKey, string unit, string path)
    {
        if (schema.TryGetProperty(minKey, out var min) && length < min.GetInt32())
            throw Fault(path, $"{length} {unit}, fewer than the {min.GetInt32()} needed");
        if (schema.TryGetProperty(maxKey, out var max) && length > max.GetInt32())
            throw Fault(path, $"{length} {unit}, more than the {max.GetInt32()} allowed");
    }

    private void CheckArray(JsonElement value, JsonElement schema, string path, int depth)
    {
        CheckLength(value.GetArrayLength(), schema, "minItems", "maxItems", "items", path);
        if (!schema.TryGetProperty("items", out var items)) return;
        var i = 0;
        foreach (var item in value.EnumerateArray()) Check(item, items, $"{path}[{i++}]", depth + 1);
    }

    private void CheckObject(JsonElement value, JsonElement schema, string path, int depth)
    {
        var properties = schema.TryGetProperty("properties", out var p) ? p : default;
        if (schema.TryGetProperty("required", out var required))
            foreach (var key in required.EnumerateArray())
                if (!value.TryGetProperty(key.GetString()!, out _)) throw Fault(Join(path, key.GetString()!), "missing");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject())
        {
            var at = Join(path, member.Name);
            if (!seen.Add(member.Name)) throw Fault(at, "given twice");
            if (properties.ValueKind == JsonValueKind.Object && properties.TryGetProperty(member.Name, out var known))
            {
                Check(member.Value, known, at, depth + 1);
                continue;
            }
            if (!schema.TryGetProperty("additionalProperties", out var others))
            {
                Warnings.Add($"{_file}: {at}: unknown key, ignored");
                continue;
            }
            if (others.ValueKind == JsonValueKind.False) throw Fault(at, "unknown key");
            Check(member.Value, others, at, depth + 1);
        }
    }

    private JsonElement Resolve(JsonElement reference, string path)
    {
        const string prefix = "#/$defs/";
        var text = reference.GetString() ?? "";
        if (text.StartsWith(prefix, StringComparison.Ordinal)
            && _root.TryGetProperty("$defs", out var defs)
            && defs.TryGetProperty(text[prefix.Length..], out var target))
            return target;
        throw SchemaFault(path, $"refers to \"{text}\", which it does not define");
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";

    private static string Show(double number) => number.ToString("G6", CultureInfo.InvariantCulture);

    private static string Show(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private DataFileException Fault(string path, string problem) => new(_file, path.Length == 0 ? "top level" : path, problem);

    private DataFileException SchemaFault(string path, string problem) =>
        new(_schemaFile, path.Length == 0 ? "top level" : path, "the schema for this key " + problem);
}
