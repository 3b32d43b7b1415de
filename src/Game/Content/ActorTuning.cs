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

    public static ActorTuning Load(ShippedData data) => data.ReadJson<ActorTuning>(FileName);
}
