using System.Diagnostics;
using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>One physics step of the 5 Bridges map with 400 units walking to random reachable points.</summary>
public static class BattleBench
{
    private const int UnitCount = 400;

    /// <summary>Stamps the time at its physics step: one goes first in the loop, one last.</summary>
    private sealed class Stamp : Behaviour
    {
        public readonly Stopwatch Clock = new();
        public bool IsEnd;
        public Stamp? Begin;
        public readonly List<double> Steps = new();

        protected override void OnPhysicsStep()
        {
            if (!IsEnd) { Clock.Restart(); return; }
            Steps.Add(Begin!.Clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>Gives every idle (or stuck) walker a new walk order to a random walkable cell.</summary>
    private sealed class Wanderers : Behaviour
    {
        public List<Agent> walkers = new();
        public List<Vector3> targets = new();
        public int orders;

        protected override void OnFrame()
        {
            foreach (var a in walkers)
            {
                if (a.path == null || (a.action != "stop" && !a.path.Failed)) continue;
                a.action = "walk";
                if (a.UpdatePath(targets[Random.Range(0, targets.Count)])) orders++;
            }
        }
    }

    public static void Run(ResultTable table)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hg-bench-battle");
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 7 });
        Stamp? begin = null, end = null;
        Wanderers? wanderers = null;
        engine.Scenes.Register(2, "5 Bridges", e =>
        {
            begin = e.CreateObject("begin").AddComponent(new Stamp());
            var scene = BattleScene.Build(e, SceneList.FiveBridgesMap);
            wanderers = e.CreateObject("wanderers").AddComponent(new Wanderers());
            for (var i = 0; i < UnitCount; i++)
            {
                var unit = e.Instantiate(scene.Templates.Knight(1 + i % 4, 1), Vector3.Zero);
                wanderers.walkers.Add(unit.GetComponent<Agent>()!);
            }
            end = e.CreateObject("end").AddComponent(new Stamp { IsEnd = true, Begin = begin });
        });
        engine.Boot(2);
        engine.Step(1f / 60f); // createGrids has filled the navigation map, the path finder has scanned
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        foreach (var (cell, tile) in nav.AllTiles())
            if (tile.Name == "Navigate Tile") wanderers!.targets.Add(nav.GetCellCenterWorld(cell));
        wanderers!.targets.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        foreach (var a in wanderers.walkers)
            a.Transform.Position = wanderers.targets[engine.Random.Range(0, wanderers.targets.Count)];

        for (var i = 0; i < 120; i++) engine.Step(GameTime.FixedStep); // warm up
        end!.Steps.Clear();
        var frames = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 1500; i++)
        {
            sw.Restart();
            engine.Step(GameTime.FixedStep);
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        var steps = end.Steps;
        steps.Sort();
        frames.Sort();
        table.Add("battle", "walking units", UnitCount.ToString());
        table.Add("battle", "walk orders", wanderers.orders.ToString());
        table.Add("battle", "physics step median", $"{steps[steps.Count / 2]:F3} ms");
        table.Add("battle", "physics step p99", $"{steps[(int)(steps.Count * 0.99)]:F3} ms");
        table.Add("battle", "frame (step + update) median", $"{frames[frames.Count / 2]:F3} ms");
        table.Add("battle", "frame (step + update) p99", $"{frames[(int)(frames.Count * 0.99)]:F3} ms");
    }
}
