using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>The real battle (<see cref="RealBattle"/>: fights that kill, castles that replace the fallen, computer
/// players deciding) at 400 to 6,400 units on 5 Bridges, where the crowd thickens with the count, and at 3,200 and
/// 6,400 on maps of two and four copies of it, where each copy holds 1,600 as the shipped map does; two windows of
/// 1,500 frames each: the opening (from 24 s into the battle) and the steady battle (from two minutes).</summary>
public static class RealBattleBench
{
    private const int OpeningAt = 1200;
    private const int SteadyAt = 6000;

    private static readonly (int Units, int Copies)[] Sizes = { (400, 1), (800, 1), (1600, 1), (3200, 1), (6400, 1), (3200, 2), (6400, 4) };

    public static void Run(ResultTable table)
    {
        var medians = new Dictionary<(int, int), (double Opening, double Steady)>();
        foreach (var (units, copies) in Sizes) medians[(units, copies)] = Measure(table, units, copies);

        const string goals = "battle real goals";
        var (o1600, s1600) = medians[(1600, 1)];
        table.Add(goals, "1,600 units on 5 Bridges: Engine.Step median ≤ 1 ms (opening / steady)",
            BattleBench.Goal(o1600 <= 1 && s1600 <= 1, $"{o1600:F3} / {s1600:F3} ms"));
        var (o6400, s6400) = medians[(6400, 4)];
        table.Add(goals, "6,400 units at 5 Bridges' density (four copies): median ≤ 4 ms (opening / steady)",
            BattleBench.Goal(o6400 <= 4 && s6400 <= 4, $"{o6400:F3} / {s6400:F3} ms"));
        // Cost per unit: at 6,400 units (four copies) no more than at 800 means the cost grows no faster than the units.
        var (o800, st800) = medians[(800, 1)];
        double PerUnit(double ms, int units) => ms * 1000 / units;
        var growth = (O: PerUnit(o6400, 6400) / PerUnit(o800, 800), S: PerUnit(s6400, 6400) / PerUnit(st800, 800));
        table.Add(goals, "cost per unit at 6,400 (four copies) ÷ at 800 (5 Bridges) ≤ 1 (opening / steady)",
            BattleBench.Goal(growth.O <= 1 && growth.S <= 1, $"{growth.O:F2} / {growth.S:F2}"));
        table.Add(goals, "µs per unit and frame (steady): " + string.Join(", ", Sizes.Select(s => s.Copies == 1 ? $"{s.Units}" : $"{s.Units}×{s.Copies}")),
            string.Join(", ", Sizes.Select(s => $"{PerUnit(medians[s].Steady, s.Units):F2}")));
    }

    private static (double Opening, double Steady) Measure(ResultTable table, int units, int copies)
    {
        var name = copies == 1 ? $"battle {units} real" : $"battle {units} real, {copies} copies";
        var battle = RealBattle.Create(units, Path.Combine(Path.GetTempPath(), "hg-bench-real"), copies);
        var engine = battle.Engine;
        if (battle.Census.Alive < units * 9 / 10)
        {
            table.Fail(name, "units", $"only {battle.Census.Alive} of {units} units stand after the set-up");
            return (double.NaN, double.NaN);
        }
        StepTo(battle, OpeningAt);
        var (made0, fallen0, alive0) = (battle.Census.births, battle.Census.deaths, battle.Census.Alive);
        var opening = FrameWindow.Run(engine, battle.End);
        var (made1, fallen1, alive1) = (battle.Census.births, battle.Census.deaths, battle.Census.Alive);
        StepTo(battle, SteadyAt);
        var (made2, fallen2, alive2) = (battle.Census.births, battle.Census.deaths, battle.Census.Alive);
        var steady = FrameWindow.Run(engine, battle.End);
        var (made3, fallen3, alive3) = (battle.Census.births, battle.Census.deaths, battle.Census.Alive);
        var fighting = engine.Objects.FindAll<Agent>().Count(m => m.action is "Attack" or "goAttack");

        table.Add(name, "map / sides / computer players", $"{(copies == 1 ? "5 Bridges" : $"{copies} copies of 5 Bridges")} / 4 / 3 of level 2");
        table.Add(name, "opening: units at start → end / born / fallen", $"{alive0} → {alive1} / {made1 - made0} / {fallen1 - fallen0}");
        opening.Report(table, name, "opening");
        table.Add(name, "steady: units at start → end / born / fallen / fighting at its end", $"{alive2} → {alive3} / {made3 - made2} / {fallen3 - fallen2} / {fighting}");
        steady.Report(table, name, "steady");
        if (units is 400 or 1600 && copies == 1)
            table.Add(name, "goal: 0 B per steady frame (frames making no actor; opening / steady)",
                BattleBench.Goal(opening.BytesPerQuietFrame == 0 && steady.BytesPerQuietFrame == 0,
                    $"{opening.BytesPerQuietFrame:F1} / {steady.BytesPerQuietFrame:F1} B; with the frames that make actors " +
                    $"{opening.BytesPerFrame:F1} / {steady.BytesPerFrame:F1} B ({opening.FramesMakingActors} / {steady.FramesMakingActors} such frames)"));
        return (opening.Median, steady.Median);
    }

    /// <summary>Steps to the given frame of the battle; the stamps keep only the last run's times meanwhile.</summary>
    private static void StepTo(RealBattle battle, long frame)
    {
        while (battle.Engine.Time.FrameCount < frame)
        {
            battle.Engine.Step(GameTime.FixedStep);
            if (battle.End.Steps.Count < 1000) continue;
            battle.End.Steps.Clear();
            battle.End.Updates.Clear();
        }
    }
}
