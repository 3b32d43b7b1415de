using Hearthgold.Game.Content.Hud;
using Hearthgold.Game.Levels;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>What "{name}" stands for in the tutorials' dialog files and goals: every price from the tuning, as the
/// buttons charge it ("{house}", "{townhall.villager}", "{castle.knight}"), and the goals' amounts as the steps test
/// them ("{gather}", "{gold}"). A dialog that quotes a figure thus quotes the game's own.</summary>
public static class TutorialTexts
{
    private static readonly string[] Kinds = { "food", "wood", "gold" };

    /// <summary>The building names by building index, as "{name}" gives their prices.</summary>
    private static readonly string[] Buildings = { "house", "tower", "university", "castle", "market" };

    public static IReadOnlyDictionary<string, string> Values(CommandTuning command, ProductionTuning production)
    {
        var values = new Dictionary<string, string>
        {
            ["gather"] = Tutorial1.GatherGoal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["gold"] = Tutorial2.GoldGoal.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var costs = command.Costs;
        for (var i = 0; i < Buildings.Length; i++) values[Buildings[i]] = Price(costs[i]);
        foreach (var (building, kinds) in new[] { ("castle", production.castle), ("townhall", production.townhall), ("house", production.house), ("university", production.university) })
            foreach (var (kind, cost) in kinds)
                values[building + "." + kind] = Price(cost.cost);
        return values;
    }

    /// <summary>"20 food", "80 wood and 50 gold", "20 food, 40 wood and 30 gold"; "nothing" for a free one.</summary>
    public static string Price(int[] cost)
    {
        var parts = new List<string>();
        for (var k = 0; k < Kinds.Length && k < cost.Length; k++)
            if (cost[k] != 0) parts.Add($"{cost[k]} {Kinds[k]}");
        return parts.Count switch
        {
            0 => "nothing",
            1 => parts[0],
            _ => string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1],
        };
    }

    /// <summary>The goals' lines with their "{name}" filled in.</summary>
    public static string[][] Fill(string[][] goals, IReadOnlyDictionary<string, string> values) =>
        goals.Select(step => step.Select(line => GameControllers.DialogFile.Fill(line, values, out _)).ToArray()).ToArray();
}
