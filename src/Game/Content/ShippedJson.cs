using System.Text.Json;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Reads a shipped JSON file as a record; a malformed file fails with its name in the message.</summary>
public static class ShippedJson
{
    public static T Read<T>(AppFiles files, string file)
    {
        try { return JsonRecords.FromJson<T>(files.ReadAllText(files.Shipped(file))); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: {e.Message}", e); }
    }

    public static JsonDocument Parse(AppFiles files, string file)
    {
        try { return JsonDocument.Parse(files.ReadAllText(files.Shipped(file))); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: {e.Message}", e); }
    }
}
