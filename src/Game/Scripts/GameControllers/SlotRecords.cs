using System.Text.Json;
using static Hearthgold.Game.GameControllers.SaveRecordLimits;

namespace Hearthgold.Game.GameControllers;

/// <summary>The five records of a save slot (or of the developer scenario), read and checked as a whole: a slot can be
/// restored only when every file reads, parses as its record and has every column the restore reads. The load list,
/// the command line's --load and the restore itself ask the same question here.</summary>
public sealed record SlotRecords(UnitData Units, BuildingData Buildings, AIData Computers, CameraPos General, ResourceData Nodes)
{
    /// <summary>Reads the slot's five files; false with the first problem ("{path} is missing") otherwise.</summary>
    public static bool TryRead(string dataPath, bool isAuto, out SlotRecords records, out string problem)
    {
        records = null!;
        var paths = SaveSlotFiles.SlotPaths(dataPath, isAuto);
        var texts = new string[paths.Length];
        for (var i = 0; i < paths.Length; i++)
            if (!SaveSlotFiles.TryRead(paths[i], out texts[i], out var reason))
            {
                problem = $"{paths[i]} {reason}";
                return false;
            }
        return TryParse(paths, texts, scenario: false, out records, out problem);
    }

    /// <summary>Parses the five texts, named in problems by <paramref name="names"/>; the developer scenario has no queues.</summary>
    public static bool TryParse(string[] names, string[] texts, bool scenario, out SlotRecords records, out string problem)
    {
        records = null!;
        if (!Parse(names[0], texts[0], "prefabType", out UnitData units, out problem)
            || !Parse(names[1], texts[1], "prefabType", out BuildingData buildings, out problem)
            || !Parse(names[2], texts[2], "owner", out AIData computers, out problem)
            || !Parse(names[3], texts[3], "GameId", out CameraPos general, out problem)
            || !Parse(names[4], texts[4], "type", out ResourceData nodes, out problem))
            return false;
        var missing = Missing(names[0], MissingColumn(units.prefabType?.Count ?? 0, ("Action", units.Action), ("stored", units.stored),
                ("resourceType", units.resourceType), ("life", units.life), ("team", units.team), ("owner", units.owner),
                ("attack", units.attack), ("defence", units.defence), ("isdefensive", units.isdefensive),
                ("isattacking", units.isattacking), ("position", units.position)))
            ?? Missing(names[1], MissingColumn(buildings.prefabType?.Count ?? 0, ("life", buildings.life), ("team", buildings.team),
                ("owner", buildings.owner), ("isBuilt", buildings.isBuilt), ("attack", buildings.attack), ("defence", buildings.defence),
                ("sheepCreation", buildings.sheepCreation), ("villagerCreation", buildings.villagerCreation),
                ("archerCreation", buildings.archerCreation), ("knightCreation", buildings.knightCreation), ("timer", buildings.timer),
                ("time", buildings.time), ("position", buildings.position), ("queueType", scenario ? new[] { 0 } : buildings.queueType)))
            ?? Missing(names[2], MissingColumn(computers.owner?.Count ?? 0, ("team", computers.team), ("level", computers.level),
                ("unitsToAttack", computers.unitsToAttack), ("resourcesF", computers.resourcesF), ("resourcesW", computers.resourcesW),
                ("resourcesG", computers.resourcesG), ("BuildTemperature", computers.BuildTemperature),
                ("UnitTemperature", computers.UnitTemperature), ("ExpansionTemperature", computers.ExpansionTemperature),
                ("DefensiveTemperature", computers.DefensiveTemperature)))
            ?? Missing(names[4], MissingColumn(nodes.type?.Count ?? 0, ("life", nodes.life), ("position", nodes.position)));
        if (missing != null)
        {
            problem = missing;
            return false;
        }
        records = new SlotRecords(units, buildings, computers, general, nodes);
        return true;
    }

    private static string? Missing(string name, string? missing) => missing == null ? null : $"{name} {missing}";

    /// <summary>A record, and a JSON object that holds at least its first key: "{}" or another file's text is not that
    /// record, even though every absent key would read as its default.</summary>
    private static bool Parse<T>(string name, string text, string firstKey, out T record, out string problem)
    {
        if (!SaveSlotFiles.TryParse(text, out record, out var reason))
        {
            problem = $"{name} {reason}";
            return false;
        }
        if (!HasKey(text, firstKey))
        {
            problem = $"{name} is not a {typeof(T).Name}: it has no \"{firstKey}\"";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Whether the top-level object names the key; the text has parsed already.</summary>
    private static bool HasKey(string text, string key)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 64 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(key)) return true;
            reader.Read();
            reader.Skip();
        }
        return false;
    }
}
