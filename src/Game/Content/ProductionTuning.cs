using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Time in seconds and price [food, wood, gold] of one kind a building produces or researches.</summary>
public sealed class ProductionCost
{
    public float time;
    public int[] cost = new int[3];

    /// <summary>A copy of the price, so that no two controllers share one array.</summary>
    public int[] Cost => (int[])cost.Clone();
}

/// <summary>Production and research times and prices by building kind and unit kind, from "Tuning/production.json".</summary>
public sealed class ProductionTuning
{
    public const string FileName = "Tuning/production.json";

    public Dictionary<string, ProductionCost> castle = new();
    public Dictionary<string, ProductionCost> townhall = new();
    public Dictionary<string, ProductionCost> house = new();
    public Dictionary<string, ProductionCost> university = new();

    public static ProductionTuning Load(ShippedData data) => data.ReadJson<ProductionTuning>(FileName);
}
