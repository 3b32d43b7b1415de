using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>A battle as the game plays it, at a chosen size: player 1 and three computer players on 5 Bridges (or
/// on a map of several copies of it side by side, which keeps the units per cell of the shipped map), each side
/// with its town hall, castles and a share of the units around them. The units have their real lives: soldiers
/// fight and die, the computer players decide (villagers, buildings, attack waves), player 1's soldiers are sent
/// against enemies as a player would, and every side's castles keep producing while the side is below its share,
/// so births replace deaths. Only the buildings are made to last, so that no side drops out of the battle.</summary>
public sealed class RealBattle
{
    public const int Sides = 4;
    private const int BuildingLife = 1_000_000;
    private const int UnitsPerCastle = 25;

    public required Engine Engine { get; init; }
    public required BenchBattle.Stamp Begin { get; init; }
    public required BenchBattle.Stamp End { get; init; }
    public required Population Census { get; init; }

    /// <summary>Keeps every side at its share: counts its units once a second, and while it is short tops up its
    /// stock and has its idle castles produce (the player's requests for side 1, the computer's for the others).
    /// Player 1's idle soldiers are sent against a random enemy and its idle villagers back to work.</summary>
    public sealed class Population : Behaviour
    {
        private const float CensusEvery = 1f;

        public int share;
        public readonly List<Unit>[] units = { new(), new(), new(), new() };
        public readonly List<CastleController>[] castles = { new(), new(), new(), new() };
        public readonly EnemyAI?[] computers = new EnemyAI?[Sides];
        public Game.GameControllers.Resources? stock;
        public int births, deaths;
        private float _sinceCensus;
        private readonly List<Unit> _all = new();

        public int Alive => units.Sum(u => u.Count);

        protected override void OnPhysicsStep()
        {
            _sinceCensus += Time.DeltaTime;
            if (_sinceCensus < CensusEvery) return;
            _sinceCensus = 0f;
            Count();
            for (var side = 0; side < Sides; side++)
                if (units[side].Count < share) Produce(side);
            SendPlayerSoldiers();
        }

        /// <summary>Counts every side's units; the fall since the last count, less the births, is the fallen.</summary>
        public void Count()
        {
            Engine.Objects.FindAll(_all);
            var before = Alive;
            foreach (var list in units) list.Clear();
            foreach (var u in _all)
                if (u.isUnit && u.life > 0 && u.Owner is >= 1 and <= Sides) units[u.Owner - 1].Add(u);
            // Births are counted by the castles' step; the rest of the change is deaths.
            deaths += Math.Max(0, before + _bornSinceCensus - Alive);
            _bornSinceCensus = 0;
        }

        private int _bornSinceCensus;

        /// <summary>Called by the castles' watcher below when a unit comes out.</summary>
        public void Born()
        {
            births++;
            _bornSinceCensus++;
        }

        private void Produce(int side)
        {
            foreach (var castle in castles[side])
            {
                if (!castle.Exists || castle.isCreating()) continue;
                var kind = Random.Range(0, 2) == 0 ? CastleController.ArcherCode : CastleController.KnightCode;
                if (side == 0 && stock != null)
                {
                    for (var k = 0; k < 3; k++) stock.resources[k] = Math.Max(stock.resources[k], 500);
                    if (kind == CastleController.ArcherCode) castle.createArcher();
                    else castle.createKnight();
                }
                else if (computers[side] is { } ai)
                {
                    for (var k = 0; k < 3; k++) ai.resources[k] = Math.Max(ai.resources[k], 500);
                    castle.createType(kind, ai.GameObject);
                }
            }
        }

        private void SendPlayerSoldiers()
        {
            foreach (var u in units[0])
            {
                var mover = u.GetComponent<Agent>();
                if (mover == null || mover.action != "stop") continue;
                if (u.type == 0)
                {
                    var villager = u.GetComponent<Villager>();
                    if (villager == null) continue;
                    if (villager.resourceType is not (Villager.Wood or Villager.Gold)) villager.resourceType = Villager.Wood;
                    var resource = villager.targetResource(float.MaxValue);
                    if (resource != null) villager.GetResource(resource);
                    continue;
                }
                var enemySide = 1 + Random.Range(0, Sides - 1);
                var enemies = units[enemySide];
                if (enemies.Count == 0) continue;
                mover.Attack(enemies[Random.Range(0, enemies.Count)].GameObject);
            }
        }
    }

    /// <summary>Counts the units a castle lets out, by the drop of its queue.</summary>
    private sealed class BirthWatch : Behaviour
    {
        public Population? census;
        public CastleController? castle;
        private int _queued;

        protected override void OnPhysicsStep()
        {
            if (castle == null || census == null) return;
            var queued = castle.queueType.Count;
            if (queued < _queued) census.Born();
            _queued = queued;
        }
    }

    /// <summary>Builds the battle through the game's own set-up (three computer players of level 2, each on a team
    /// of its own), adds the castles and the units, and steps it once so that everyone has started.</summary>
    public static RealBattle Create(int units, string dataFolder, int copies = 1, int seed = 7)
    {
        Directory.CreateDirectory(dataFolder);
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = dataFolder, Seed = seed });
        // The game's scenes, with its first battle scene built on the chosen map.
        var all = new SceneRegistry();
        SceneList.RegisterAll(all);
        Game.Content.DevTools.LogConsole.Install(engine);
        foreach (var (index, name) in all.List())
            if (index != SceneList.NewBattleScene(0) && all.TryGet(index, out _, out var build)) engine.Scenes.Register(index, name, build);
        var map = copies == 1 ? SceneList.FiveBridgesMap : TiledMap(engine, dataFolder, copies);
        BenchBattle.Stamp? begin = null;
        Population? census = null;
        engine.Scenes.Register(SceneList.NewBattleScene(0), "5 Bridges", e =>
        {
            begin = e.CreateObject("begin").AddComponent(new BenchBattle.Stamp());
            BattleScene.Build(e, map);
            census = e.CreateObject("census").AddComponent(new Population { share = units / Sides });
        });
        engine.Boot(0);
        var config = Configuration.instance(engine)!;
        for (var i = 0; i < 3; i++)
        {
            config.IAs[i] = true;
            config.levels[i] = 2;
            config.teams[i + 1] = i + 1;
        }
        engine.Boot(SceneList.NewBattleScene(0));
        engine.Step(GameTime.FixedStep); // createGrids fills the navigation map, the path finder scans, footprints apply

        var content = GameContent.For(engine);
        var t = content.Actors;
        var halls = engine.Objects.FindAll<Unit>().Where(u => !u.isUnit && u.type == 4 && u.isReal).OrderBy(u => u.Owner).ToList();
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        var placement = engine.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
        var cells = new List<Vector3>();
        foreach (var (cell, tile) in nav.AllTiles())
            if (tile.Name == "Navigate Tile") cells.Add(nav.GetCellCenterWorld(cell));
        cells.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        census!.stock = engine.FindWithTag("resources")?.GetComponent<Game.GameControllers.Resources>();
        foreach (var ai in engine.Objects.FindAll<EnemyAI>()) census.computers[ai.owner - 1] = ai;

        // Each side's ground: the cells nearer its hall than any other.
        var ground = new List<Vector3>[Sides];
        for (var s = 0; s < Sides; s++) ground[s] = new List<Vector3>();
        foreach (var c in cells)
        {
            var nearest = 0;
            for (var s = 1; s < halls.Count; s++)
                if (Vector3.DistanceSquared(c, halls[s].Transform.Position) < Vector3.DistanceSquared(c, halls[nearest].Transform.Position)) nearest = s;
            ground[halls[nearest].Owner - 1].Add(c);
        }
        foreach (var hall in halls) hall.maxLife = hall.life = BuildingLife;

        var perSide = units / Sides;
        for (var side = 1; side <= Sides; side++)
        {
            var team = side == 1 ? 1 : config.teams[side - 1] + 1;
            var own = ground[side - 1];
            var castlesWanted = Math.Max(1, perSide / UnitsPerCastle);
            for (var tries = 0; census.castles[side - 1].Count < castlesWanted && tries < 2000; tries++)
            {
                var at = own[engine.Random.Range(0, own.Count)];
                var corner = new Vector3(MathF.Floor(at.X), MathF.Floor(at.Y), 0f);
                if (!Free(placement, corner, 3)) continue;
                var castle = engine.Instantiate(Game.Content.Setup.StartTemplates.CornerAnchored(t.Building(3, owner: side, team: team, built: true)), corner);
                castle.GetComponent<Obstacle>()!.startBuildingFlag = true;
                var record = castle.GetComponent<Unit>()!;
                record.maxLife = record.life = BuildingLife;
                for (var x = 0; x < 3; x++)
                    for (var y = 0; y < 3; y++) placement.SetTile(new Vector3Int((int)corner.X + x, (int)corner.Y + y), content.Tiles.Block);
                var controller = castle.GetComponent<CastleController>()!;
                census.castles[side - 1].Add(controller);
                castle.AddComponent(new BirthWatch { census = census, castle = controller });
            }
            for (var i = 0; i < perSide; i++)
            {
                var role = i % 3;
                var template = role switch { 0 => t.Villager(side, team), 1 => t.Knight(side, team), _ => t.Archer(side, team) };
                var obj = engine.Instantiate(template, own[engine.Random.Range(0, own.Count)]);
                if (role == 0) obj.GetComponent<Villager>()!.resourceType = i % 2 == 0 ? Villager.Wood : Villager.Gold;
            }
        }
        var end = engine.CreateObject("end").AddComponent(new BenchBattle.Stamp { IsEnd = true, First = begin });
        engine.Step(GameTime.FixedStep);
        census.Count();
        return new RealBattle { Engine = engine, Begin = begin!, End = end, Census = census };
    }

    private static bool Free(Tilemap placement, Vector3 corner, int side)
    {
        for (var x = 0; x < side; x++)
            for (var y = 0; y < side; y++)
                if (placement.GetTile(new Vector3Int((int)corner.X + x, (int)corner.Y + y))?.Name != "PlacementTile") return false;
        return true;
    }

    /// <summary>A map of copies of 5 Bridges side by side (2 copies: 2 × 1, 4: 2 × 2), keeping one set of spawn
    /// points; written to the data folder.</summary>
    private static string TiledMap(Engine engine, string folder, int copies)
    {
        var lines = engine.Data.ReadLines(SceneList.FiveBridgesMap).ToList();
        var mapAt = lines.IndexOf("map");
        var head = lines.Take(mapAt + 1);
        var rows = lines.Skip(mapAt + 1).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var across = copies >= 2 ? 2 : 1;
        var down = copies / across;
        // Spawn point j stays in copy j mod copies: every copy holds some of the sides' towns.
        var spawnsSeen = 0;
        var spawnOf = new Dictionary<(int Row, int Column), int>();
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == 'A') spawnOf[(r, c)] = spawnsSeen++;
        var tiled = new List<string>();
        for (var d = 0; d < down; d++)
            for (var r = 0; r < rows.Count; r++)
            {
                var line = new System.Text.StringBuilder();
                for (var a = 0; a < across; a++)
                {
                    var copy = d * across + a;
                    var row = rows[r].ToCharArray();
                    for (var c = 0; c < row.Length; c++)
                        if (row[c] == 'A' && spawnOf[(r, c)] % copies != copy) row[c] = '.';
                    line.Append(row);
                }
                tiled.Add(line.ToString());
            }
        var path = Path.Combine(folder, $"FiveBridges{copies}.txt");
        File.WriteAllLines(path, head.Concat(tiled));
        return path;
    }
}
