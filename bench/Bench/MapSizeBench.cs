using System.Diagnostics;
using System.Text;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Load time of generated square battle maps of growing size, up to the largest side a map file may have:
/// load plus first frame should grow with the cell count. A load the game refuses (the scene falls back to the
/// menu) fails its row.</summary>
public static class MapSizeBench
{
    private const int SceneIndex = 200;
    private const int Runs = 3;

    public static readonly int[] Sides = { 64, 128, 192, MapFile.MaxSide };

    public static void Run(ResultTable table) => Run(table, Sides);

    public static void Run(ResultTable table, IReadOnlyList<int> sides)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hg-bench-mapsize");
        Directory.CreateDirectory(folder);
        // Warm up: the first loads also compile the content code and the hot paths.
        var warmUp = Write(folder, 128);
        for (var i = 0; i < 3; i++) Load(folder, warmUp);
        double? perCellBefore = null;
        foreach (var side in sides)
        {
            var map = Write(folder, side);
            var row = $"{side}x{side} load + first frame, ms: median (min – max) of {Runs}";
            var loads = new List<(double Boot, double FirstFrame)>();
            for (var r = 0; r < Runs; r++)
            {
                var (boot, firstFrame, refused) = Load(folder, map);
                if (refused != null)
                {
                    table.Fail("map size", row, refused);
                    break;
                }
                loads.Add((boot, firstFrame));
            }
            if (loads.Count < Runs) continue;
            var totals = loads.Select(l => l.Boot + l.FirstFrame).ToList();
            var perCell = Stats.Median(totals) * 1000 / (side * (double)side);
            var growth = perCellBefore is double b ? $"; per cell {perCell / b:F2}× the smaller map's" : "";
            table.Add("map size", row,
                $"{Repeats.Spread(totals, "F0")} = {Stats.Median(loads.Select(l => l.Boot).ToList()):F0} + {Stats.Median(loads.Select(l => l.FirstFrame).ToList()):F0} ({perCell:F2} µs per cell{growth})");
            perCellBefore = perCell;
        }
    }

    /// <summary>Times one load; refused says why when the game would not open the map (its scene fell back).</summary>
    private static (double Boot, double FirstFrame, string? Refused) Load(string folder, string mapPath)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 7 });
        SceneList.RegisterAll(engine);
        engine.Scenes.Register(SceneIndex, "Generated", e => BattleScene.Build(e, mapPath));
        engine.Boot(0);
        string? error = null;
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) error ??= e.Message; };
        var clock = Stopwatch.StartNew();
        engine.Boot(SceneIndex);
        var boot = clock.Elapsed.TotalMilliseconds;
        if (engine.ActiveScene.BuildIndex != SceneIndex)
            return (boot, 0, $"the scene fell back to {engine.ActiveScene}: {error ?? "no error logged"}");
        clock.Restart();
        engine.Step(GameTime.FixedStep); // the grid builder, the path finder's first scan and the footprints
        return (boot, clock.Elapsed.TotalMilliseconds, null);
    }

    /// <summary>A seeded map: grass with ponds, woods of trees, a few caves and sheep, four spawn points.</summary>
    private static string Write(string folder, int side)
    {
        var rng = new Random(side);
        var text = new StringBuilder();
        text.AppendLine("legend . grass");
        text.AppendLine("legend ~ water");
        text.AppendLine("legend T grass tree");
        text.AppendLine("legend C rock cave");
        text.AppendLine("legend S grass sheep");
        text.AppendLine("legend A grass AIPos");
        text.AppendLine("map");
        var spawns = new HashSet<(int, int)> { (8, 8), (side - 9, 8), (8, side - 9), (side - 9, side - 9) };
        for (var row = 0; row < side; row++)
        {
            for (var x = 0; x < side; x++)
            {
                var pond = (x / 16 + row / 16) % 7 == 3 && x % 16 > 3 && row % 16 > 3;
                var r = rng.NextDouble();
                var c = spawns.Contains((x, row)) ? 'A'
                    : pond ? '~'
                    : r < 0.10 ? 'T'
                    : r < 0.101 ? 'C'
                    : r < 0.103 ? 'S'
                    : '.';
                text.Append(c);
            }
            text.AppendLine();
        }
        var path = Path.Combine(folder, $"Generated{side}.txt");
        File.WriteAllText(path, text.ToString());
        return path;
    }
}
