using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Tuning of one mobile unit kind.</summary>
public sealed class UnitTuning
{
    public int maxLife;
    public int attack;
    public int defence;
    public float range;
    public float speed;
    public float ChopTime;
    public float AttackTime;
    public int buildAmount;
    public int storage;
    public float maxDistance;

    /// <summary>Side of the square sight area of a fighting unit; 0 for units that keep no sight list.</summary>
    public float sight;
    public int type;
    public int prefabType;
}

/// <summary>Tuning of one building kind: life, the life a new site starts with, and its footprint size;
/// a tower also its attack and the side of its square guard area.</summary>
public sealed class BuildingTuning
{
    public int maxLife;
    public int attack;
    public float range;
    public int startLife;
    public int type;
    public int prefabType;
    public float width;
    public float height;
}

/// <summary>Tuning of the goblin caves.</summary>
public sealed class CaveTuning
{
    public int maxLife;
    public float spawnTime;
    public float firstGoblinAfter;
    public int gold;
    public int team;
    public float width;
    public float height;
}

/// <summary>Tuning of trees: wood, and the box that is both the tap target and the footprint's source.</summary>
public sealed class TreeTuning
{
    public int wood;
    public float width;
    public float height;

    /// <summary>How far the box's centre sits above the tree's position: with height 3 and lift 1 the box starts at
    /// the bottom of the trunk's cell, so the footprint's placement row is the trunk's and the penalty row the crown's.</summary>
    public float lift;
}

/// <summary>Tuning of sheep.</summary>
public sealed class SheepTuning
{
    public int food;
}

/// <summary>Every actor's tuning, read from the designer's file "Tuning/actors.json".</summary>
public sealed class ActorTuning
{
    public const string FileName = "Tuning/actors.json";

    public Dictionary<string, UnitTuning> units = new();
    public Dictionary<string, BuildingTuning> buildings = new();
    public CaveTuning cave = new();
    public TreeTuning tree = new();
    public SheepTuning sheep = new();

    /// <summary>The file, checked against its schema and for codes two kinds share: a second unit of one kind code, or
    /// two kinds at one template index, would make one kind stand for the other in every rule and every saved game.</summary>
    public static ActorTuning Load(ShippedData data)
    {
        var tuning = data.ReadJson<ActorTuning>(FileName);
        Distinct("units", tuning.units.Select(u => (u.Key, "type", u.Value.type)));
        Distinct("units", tuning.units.Select(u => (u.Key, "prefabType", u.Value.prefabType)));
        Distinct("buildings", tuning.buildings.Select(b => (b.Key, "prefabType", b.Value.prefabType)));
        return tuning;
    }

    private static void Distinct(string group, IEnumerable<(string Kind, string Key, int Value)> codes)
    {
        var first = new Dictionary<int, string>();
        foreach (var (kind, key, value) in codes)
            if (!first.TryAdd(value, kind))
                throw new DataFileException(FileName, $"{group}.{kind}.{key}", $"{value} is {group}.{first[value]}.{key} already");
    }
}
