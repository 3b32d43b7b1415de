using System.Text.Json;
using Hearthgold.Platform.Services;
using Hearthgold.Services.Http;

namespace Hearthgold.Services.Lobbies;

/// <summary>The limits of a lobby's or a player's data map, merging updates, and the map as stored.</summary>
public sealed class DataRules(ServiceLimits limits)
{
    /// <summary>Sets the named keys, removes those given null, keeps the rest; refuses a result over the limits.</summary>
    public Dictionary<string, DataObject> Merge(Dictionary<string, DataObject> current, IEnumerable<KeyValuePair<string, DataObject?>>? update, string what)
    {
        var merged = new Dictionary<string, DataObject>(current, StringComparer.Ordinal);
        foreach (var (key, value) in update ?? [])
        {
            CheckKey(key, what);
            if (value == null) { merged.Remove(key); continue; }
            if (value.Value == null || value.Value.Length > limits.MaxValueLength)
                throw ServiceError.BadRequest($"{what} \"{key}\" needs a text value of at most {limits.MaxValueLength} characters.");
            // Values end up on screens (a lobby's map, a player's team): no line breaks or control characters.
            if (!ShownText.IsShowable(value.Value))
                throw ServiceError.BadRequest($"{what} \"{key}\" holds a line break, a control character or a combining mark.");
            if (!Enum.IsDefined(value.Visibility))
                throw ServiceError.BadRequest($"{what} \"{key}\" has an unknown visibility.");
            merged[key] = value;
        }
        if (merged.Count > limits.MaxDataKeys)
            throw ServiceError.BadRequest($"{what} holds at most {limits.MaxDataKeys} keys.");
        return merged;
    }

    public Dictionary<string, DataObject> Fresh(Dictionary<string, DataObject>? data, string what) =>
        Merge(new(), data?.Select(p => new KeyValuePair<string, DataObject?>(p.Key, p.Value)), what);

    private void CheckKey(string key, string what)
    {
        if (key.Length == 0 || key.Length > limits.MaxKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw ServiceError.BadRequest($"{what} keys have 1 to {limits.MaxKeyLength} letters, digits or '_'.");
    }

    /// <summary>Only the values anyone may read.</summary>
    public static Dictionary<string, DataObject> Public(Dictionary<string, DataObject> data) =>
        data.Where(p => p.Value.Visibility == DataVisibility.Public).ToDictionary(p => p.Key, p => p.Value);

    public static string ToText(Dictionary<string, DataObject> data) =>
        JsonSerializer.Serialize(data, ServiceJson.Default.DictionaryStringDataObject);

    public static Dictionary<string, DataObject> FromText(string text) =>
        JsonSerializer.Deserialize(text, ServiceJson.Default.DictionaryStringDataObject) ?? new();
}
