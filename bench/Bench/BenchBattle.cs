using System.Diagnostics;
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>A benchmark battle on 5 Bridges: four sides, each with a town hall; a third of the units are villagers
/// gathering wood and gold, a third soldiers wandering the map and a third soldiers attacking random enemies.
/// Every unit, hall, tree and cave has a huge life and the caves send out no goblins, so the count holds while they
/// fight and gather: a steady battle with no deaths or births.</summary>
public sealed class BenchBattle
{
    private const int Sides = 4;
    private const int Life = 1_000_000;

    public required Engine Engine { get; init; }
    public required Stamp Begin { get; init; }
    public required Stamp End { get; init; }
    public required BenchOrders Orders { get; init; }

    /// <summary>Stamps the time at its physics step and frame update: one goes first in the loop, one last,
    /// so the last one reads what every behaviour between them took.</summary>
    public sealed class Stamp : Behaviour
    {
        public readonly Stopwatch Clock = new();
        public bool IsEnd;
        public Stamp? First;
        public readonly List<double> Steps = new();
        public readonly List<double> Updates = new();

        protected override void OnPhysicsStep() => Mark(Steps);

        protected override void OnFrame() => Mark(Updates);

        private void Mark(List<double> into)
        {
            if (!IsEnd) { Clock.Restart(); return; }
            into.Add(First!.Clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>Keeps everyone busy: idle wanderers walk to a random cell, idle fighters attack a random enemy,
    /// idle villagers go back to the nearest tree or goblin cave; and fights end: soldiers in turn, each about every
    /// five seconds, that stand fighting are sent walking. Without that nobody falls and every soldier ends up in one
    /// endless melee, standing still; with it the battle keeps the mix of its first minute (walking, closing in, fighting).</summary>
    public sealed class BenchOrders : Behaviour
    {
        private const float TurnSeconds = 5f;

        public readonly List<Agent> wanderers = new();
        public readonly List<Agent> fighters = new();
        public readonly List<Villager> gatherers = new();
        public readonly List<Vector3> targets = new();
        public int orders;
        private int _turn;
        private float _turnsDue;

        protected override void OnFrame()
        {
            if (targets.Count == 0) return;
            var soldiers = wanderers.Count + fighters.Count;
            for (_turnsDue += soldiers * Time.DeltaTime / TurnSeconds; _turnsDue >= 1f; _turnsDue--)
            {
                var i = _turn++ % soldiers;
                var a = i < wanderers.Count ? wanderers[i] : fighters[i - wanderers.Count];
                if (a.action != "Attack") continue;
                a.action = "walk";
                if (a.UpdatePath(targets[Random.Range(0, targets.Count)])) orders++;
            }
            foreach (var a in wanderers)
            {
                if (a.path == null || (a.action != "stop" && !a.path.Failed)) continue;
                a.action = "walk";
                if (a.UpdatePath(targets[Random.Range(0, targets.Count)])) orders++;
            }
            foreach (var a in fighters)
            {
                if (a.action != "stop") continue;
                var enemy = fighters[Random.Range(0, fighters.Count)];
                if (enemy.unit == null || a.unit == null || enemy.unit.team == a.unit.team) continue;
                if (a.Attack(enemy.GameObject)) orders++;
            }
            foreach (var v in gatherers)
            {
                if (v.agent?.action != "stop") continue;
                var kind = v.resourceType == Villager.Gold ? Villager.Gold : Villager.Wood;
                var resource = v.targetResource(float.MaxValue) ?? Nearest(v, kind);
                if (resource == null) continue;
                v.GetResource(resource);
                orders++;
            }
        }

        private GameObject? Nearest(Villager v, int kind)
        {
            v.resourceType = kind;
            return v.targetResource(float.MaxValue);
        }
    }

    /// <summary>Builds the battle and steps it until every unit has its first order.</summary>
    public static BenchBattle Create(int units, string dataFolder, int seed = 7)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = dataFolder, Seed = seed });
        Stamp? begin = null;
        BenchOrders? orders = null;
        BattleScene? scene = null;
        engine.Scenes.Register(2, "5 Bridges", e =>
        {
            begin = e.CreateObject("begin").AddComponent(new Stamp());
            scene = BattleScene.Build(e, SceneList.FiveBridgesMap);
            orders = e.CreateObject("orders").AddComponent(new BenchOrders());
        });
        engine.Boot(2);
        engine.Step(GameTime.FixedStep); // createGrids has filled the navigation map, the path finder has scanned
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        var cells = new List<Vector3>();
        foreach (var (cell, tile) in nav.AllTiles())
            if (tile.Name == "Navigate Tile") cells.Add(nav.GetCellCenterWorld(cell));
        cells.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        orders!.targets.AddRange(cells);

        foreach (var node in engine.Objects.FindAll<ResourceLife>()) node.life = Life;
        foreach (var cave in engine.Objects.FindAll<GoblinCave>()) cave.goblins = false;
        var t = scene!.Templates;
        var halls = engine.FindAllWithTag("AIPos").Select(p => p.Transform.Position).ToList();
        while (halls.Count < Sides) halls.Add(cells[engine.Random.Range(0, cells.Count)]);
        for (var side = 1; side <= Sides; side++)
        {
            var hall = engine.Instantiate(t.Building(5, owner: side, team: side, built: true), halls[side - 1]);
            hall.GetComponent<Obstacle>()!.startBuildingFlag = true;
            var record = hall.GetComponent<Unit>()!;
            record.maxLife = record.life = Life;
        }
        engine.Step(GameTime.FixedStep); // the halls take their cells before anyone plans a path

        for (var i = 0; i < units; i++)
        {
            var side = 1 + i % Sides;
            var role = i / Sides % 3;
            var at = cells[engine.Random.Range(0, cells.Count)];
            var template = role switch { 0 => t.Villager(side, side), 1 => t.Knight(side, side), _ => t.Archer(side, side) };
            var obj = engine.Instantiate(template, at);
            var record = obj.GetComponent<Unit>()!;
            record.maxLife = record.life = Life;
            var agent = obj.GetComponent<Agent>()!;
            if (role == 0)
            {
                var villager = obj.GetComponent<Villager>()!;
                villager.resourceType = i % 2 == 0 ? Villager.Wood : Villager.Gold;
                orders.gatherers.Add(villager);
            }
            else if (i % 2 == 0) orders.wanderers.Add(agent);
            else orders.fighters.Add(agent);
        }
        // Created last, so it runs after every unit.
        var end = engine.CreateObject("end").AddComponent(new Stamp { IsEnd = true, First = begin });
        engine.Step(GameTime.FixedStep);
        return new BenchBattle { Engine = engine, Begin = begin!, End = end, Orders = orders };
    }
}
