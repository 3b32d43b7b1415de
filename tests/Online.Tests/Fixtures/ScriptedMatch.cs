using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Online.Tests;

/// <summary>Every player of a local match plays from its own peer as a person would, through taps and buttons:
/// villagers gather, houses, a castle and a university go up, the town hall and the castle train, the university
/// researches, soldiers attack the nearest enemy town. Choices come from a seeded random source per player.</summary>
public sealed class ScriptedMatch
{
    /// <summary>Game seconds between two rounds of a player's decisions.</summary>
    public const float ThinkEvery = 4f;

    private readonly LocalMatch _match;
    private readonly List<PlayerScript> _players;

    public ScriptedMatch(LocalMatch match, int seed)
    {
        _match = match;
        _players = match.Peers.Select((p, i) => new PlayerScript(match, p, new Random(seed * 31 + i))).ToList();
    }

    /// <summary>Orders issued, by player number.</summary>
    public IReadOnlyDictionary<int, int> Orders => _players.ToDictionary(p => p.Player, p => p.Orders);

    /// <summary>Plays the given game seconds at the given game speed.</summary>
    public void Play(float gameSeconds, float timeScale)
    {
        _match.TimeScale(timeScale);
        var end = _match.Host.Time.Time + gameSeconds;
        while (_match.Host.Time.Time < end)
        {
            foreach (var player in _players) player.Think();
            _match.Frame();
        }
    }

    /// <summary>Stops the world (no game time passes) and runs until every peer agrees and every screen shows the
    /// stock the host holds for its player, or the bound runs out.</summary>
    /// <remarks>The last delivery's stock may still be on a lossy link when the worlds already agree.</remarks>
    public bool Settle(float tolerance, int frames = 15 * 60)
    {
        _match.TimeScale(0f);
        return _match.RunUntil(() =>
        {
            var host = WorldState.Of(_match.Host);
            return _match.Peers.Skip(1).Select(WorldState.Of).All(s => !s.Differences(host).Any() && !s.PositionsApart(host, tolerance).Any())
                && _match.SeatPlayers.All(p => _match.Stocks(p) is var (held, shown) && held.SequenceEqual(shown));
        }, frames);
    }

    /// <summary>One player's decisions, made on its own peer.</summary>
    private sealed class PlayerScript
    {
        private readonly LocalMatch _m;
        private readonly Engine _peer;
        private readonly Random _random;
        private float _next;
        private int _round;

        public PlayerScript(LocalMatch m, Engine peer, Random random)
        {
            _m = m;
            _peer = peer;
            _random = random;
            Player = LocalMatch.PlayerOf(peer);
            _next = (float)random.NextDouble() * ThinkEvery;
        }

        public int Player { get; }
        public int Orders { get; private set; }

        private SelectMultiplayer Controller => LocalMatch.Controller(_peer)!;
        private int[] Stock => _peer.FindWithTag("resources")!.GetComponent<Resources>()!.resources;
        private List<Unit> Own => _peer.Objects.FindAll<Unit>().Where(u => u.Owner == Player && u.life > 0).ToList();

        public void Think()
        {
            if (_peer.Time.Time < _next || LocalMatch.Controller(_peer) == null) return;
            _next = _peer.Time.Time + ThinkEvery;
            _round++;
            var own = Own;
            var hall = own.FirstOrDefault(u => u.GameObject.CompareTag("TownHall"));
            if (hall == null) return; // beaten, or not started yet
            var villagers = own.Where(u => u.GameObject.CompareTag("Villager")).ToList();
            var soldiers = own.Where(u => u.isUnit && u.type > 0).ToList();
            var buildings = own.Where(u => !u.isUnit).ToList();

            // Idle villagers (no work showing on their animation) go back to gathering; one builds what stands unfinished.
            foreach (var idle in villagers.Where(Idle).Take(3)) Gather(idle, hall);
            var site = buildings.FirstOrDefault(b => !b.isBuilt);
            if (site != null && villagers.Count > 1) Tell(Pick(villagers), site.Transform.Position);
            else if (villagers.Count > 1) Build(Pick(villagers), buildings);
            Train(buildings, villagers.Count);
            if (soldiers.Count >= 4 && _round % 3 == 0) Attack(soldiers, hall);
            else if (soldiers.Count > 0) Walk(Pick(soldiers), hall);
        }

        private static bool Idle(Unit unit) =>
            unit.GameObject.GetComponentInChildren<Animator>() is not { } a || new[] { "walk", "chop", "build", "storeWood", "storeFood", "storeGold" }.All(f => !a.GetBool(f));

        private T Pick<T>(List<T> list) => list[_random.Next(list.Count)];

        /// <summary>Selects an own unit and taps a point.</summary>
        private void Tell(Unit unit, Vector3 at)
        {
            Controller.select(unit.GameObject);
            _m.Tap(_peer, at);
            Orders++;
        }

        private void Gather(Unit villager, Unit hall)
        {
            var kinds = new[] { "Tree", "Tree", "Sheep", "GoblinCave" };
            var near = _peer.FindAllWithTag(kinds[_random.Next(kinds.Length)])
                .Where(r => Vector3.Distance(r.Transform.Position, hall.Transform.Position) < 24f)
                .OrderBy(r => Vector3.DistanceSquared(r.Transform.Position, hall.Transform.Position)).Take(4).ToList();
            if (near.Count > 0) Tell(villager, Pick(near).Transform.Position);
        }

        private void Build(Unit villager, List<Unit> buildings)
        {
            int Count(string tag) => buildings.Count(b => b.GameObject.CompareTag(tag));
            // A market early, where wood turns into the gold a castle and a university need.
            var kind = Count("House") < 1 ? 0 : Count("Market") < 1 ? 4 : Count("Castle") < 1 ? 3 : Count("University") < 1 ? 2
                : Count("Tower") < 1 ? 1 : Count("House") < 3 ? 0 : -1;
            if (kind < 0 || !Affords(Controller.buildingCost[kind])) return;
            Controller.select(villager.GameObject);
            if (_m.Place(_peer, kind) != null) Orders++;
        }

        private bool Affords(int[] cost) => cost.Select((c, i) => Stock[i] >= c).All(ok => ok);

        private void Train(List<Unit> buildings, int villagers)
        {
            var creation = _peer.FindWithTag("CreationController")!.GetComponent<CreationController>()!;
            var hall = buildings.FirstOrDefault(b => b.GameObject.CompareTag("TownHall") && b.isBuilt);
            var castleStands = buildings.Any(b => b.GameObject.CompareTag("Castle"));
            if (hall != null && villagers < 6 && (castleStands || Stock[0] >= 100) && hall.GetComponent<TownHallController>() is { queueCountVillager: 0 })
                Press(hall, creation.createVillagerTHMultiplayer);
            if (hall != null && Stock[0] < 30 && hall.GetComponent<TownHallController>() is { queueCountSheep: 0 })
                Press(hall, creation.createSheepTHMultiplayer);
            var castle = buildings.FirstOrDefault(b => b.GameObject.CompareTag("Castle") && b.isBuilt);
            if (castle != null && castle.GetComponent<CastleController>() is { queueType.Count: < 2 })
                Press(castle, _round % 2 == 0 ? creation.createArcherMultiplayer : creation.createKnightMultiplayer);
            // The market turns what is plenty into what is short.
            var market = buildings.FirstOrDefault(b => b.GameObject.CompareTag("Market") && b.isBuilt);
            var stock = _peer.FindWithTag("resources")!.GetComponent<Resources>()!;
            if (market != null && Stock[1] >= 150) Press(market, stock.sellWood);
            else if (market != null && Stock[2] >= 120 && Stock[0] < 60) Press(market, stock.buyFood);
            var university = buildings.FirstOrDefault(b => b.GameObject.CompareTag("University") && b.isBuilt);
            var research = _peer.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
            if (university?.GetComponent<UniversityController>() is { } u && !u.isCreating())
                Press(university, research.ArcherUpgraded ? research.upgradeKnightMuiltiplayer : research.upgradeArcherMuiltiplayer);
        }

        /// <summary>Selects an own finished building and presses one of its panel's buttons.</summary>
        private void Press(Unit building, Action button)
        {
            Controller.select(building.GameObject);
            button();
            Controller.dismissSelection();
            Orders++;
        }

        private void Attack(List<Unit> soldiers, Unit hall)
        {
            var target = _peer.FindAllWithTag("TownHall").Select(o => o.GetComponent<Unit>()!)
                .Where(u => u.team != hall.team && u.life > 0)
                .OrderBy(u => Vector3.DistanceSquared(u.Transform.Position, hall.Transform.Position)).FirstOrDefault();
            if (target == null) return;
            foreach (var soldier in soldiers) Tell(soldier, target.Transform.Position);
        }

        private void Walk(Unit soldier, Unit hall) =>
            Tell(soldier, hall.Transform.Position + new Vector3(_random.Next(-5, 6), _random.Next(-5, 6), 0f));
    }
}
