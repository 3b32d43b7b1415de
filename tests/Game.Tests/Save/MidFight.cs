/*
 * Builds a large battle and brings it to a state worth saving, all within the constructor. It
 * loads the scene, places a town, villagers and armies, runs frames until work is under way, and
 * only then sets queues, timers and loads by hand, so that no later frame changes them. Town must
 * come before Villagers, because the builders are sent to Site. Orders are started as routines and
 * act a frame after the units are placed. The public properties give tests the objects whose state
 * was set.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>A night battle of about 400 actors on 5 Bridges in mid-fight: three computer players on their own
/// teams, villagers gathering and carrying loads of every kind, builders on a site, a castle with the queue
/// 2, 2, 1 about to finish its knight, a house with two sheep waiting, two researches done and one running,
/// and four armies attacking each other.</summary>
public sealed class MidFight
{
    public const int Scene = 2;
    /// <summary>
    /// Four sides of 80 make 320 soldiers; with 40 villagers for owner 1 and 10 for each of three
    /// computer players that is 390, before buildings and the scene's own units.
    /// </summary>
    public const int SoldiersPerSide = 80;

    public GameRun Run { get; }
    public Unit Site { get; private set; } = null!;
    public HouseController House { get; private set; } = null!;
    /// <summary>
    /// Every fourth of owner 1's villagers, ten in all. They get no order when placed; each later
    /// holds a load of 10, and the first three also get a storing action and a resource type.
    /// </summary>
    public List<Villager> Carriers { get; } = new();

    private readonly ActorTemplates _t;
    private CastleController _castle = null!;
    /// <summary>
    /// Centres of the navigation map's "Navigate Tile" cells, the only spots where Near places
    /// anything.
    /// </summary>
    private readonly List<Vector3> _cells;

    public MidFight(string folder)
    {
        Run = new GameRun(folder);
        // Teams are stored one below the number units carry, so owners 1 to 4 are on teams 1 to 4.
        // This is set before NewBattle loads the scene.
        Run.Config.teams = new[] { 0, 1, 2, 3 };
        Run.NewBattle(Scene, new[] { true, true, true }, day: false);
        var engine = Run.Engine;
        _t = GameContent.For(engine).Actors;
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        _cells = nav.AllTiles().Where(c => c.Tile.Name == "Navigate Tile").Select(c => nav.GetCellCenterWorld(c.Cell)).ToList();
        var hall = engine.Objects.FindAll<Unit>().First(u => u.CompareTag("TownHall") && u.Owner == 1);
        var home = hall.Transform.Position;

        Town(home);
        Villagers(home);
        Armies();
        // Orders play out: paths, walks, strokes and the first hits, until builders and gatherers are at work.
        Run.Seconds(2f);
        // Waits at most 240 more frames, four seconds of game time, and stops as soon as both
        // kinds of work are seen. If the limit runs out, the set-up goes on regardless.
        for (var frame = 0; frame < 240 && !AtWork(); frame++) Run.Frames(1);
        // The queues as the battle is saved: a second left on the castle's knight and the house's sheep.
        _castle.queueType = new List<int> { 2, 2, 1 };
        (_castle.queueCountKnight, _castle.queueCountArcher, _castle.queueCountVillager, _castle.creatingKnight) = (2, 1, 0, true);
        // In queueType 2 is a knight and 1 an archer, so the list 2, 2, 1 and the counts 2, 1, 0
        // describe the same queue and must be changed together.
        _castle.timer = _castle.KnightTime - 1f;
        (House.queueCount, House.creatingSheep, House.timer) = (2, true, House.SheepTime - 1f);
        foreach (var v in Carriers) v.stored = 10;
        Carriers[0].agent!.action = "storeWood";
        Carriers[1].agent!.action = "storeFood";
        Carriers[2].agent!.action = "storeGold";
        (Carriers[0].resourceType, Carriers[1].resourceType, Carriers[2].resourceType) = (Villager.Wood, Villager.Food, Villager.Gold);
    }

    public Engine Engine => Run.Engine;

    /// <summary>
    /// True only when, in the same frame, at least one unit is building and at least one is mining.
    /// </summary>
    private bool AtWork()
    {
        var actions = Engine.Objects.FindAll<UnitMover>().Select(m => m.action).ToHashSet();
        return actions.Contains("Build") && actions.Contains("MineResource");
    }

    public int Actors => Engine.Objects.FindAll<Unit>().Count(u => u.isReal && u.life > 0);

    /// <summary>
    /// Templates without an Obstacle are placed as well; the flag is set just where the component
    /// exists.
    /// </summary>
    private GameObject Place(Template template, Vector3 at)
    {
        var obj = Engine.Instantiate(template, at);
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null) obstacle.startBuildingFlag = true;
        return obj;
    }

    /// <summary>
    /// Picks a random cell centre whose distance lies between from and to, both included. At least
    /// one cell must lie in that ring, since indexing an empty list throws. Two calls may return
    /// the same cell.
    /// </summary>
    private Vector3 Near(Vector3 at, float from, float to)
    {
        var fits = _cells.Where(c => Vector3.Distance(c, at) is var d && d >= from && d <= to).ToList();
        return fits[Engine.Random.Range(0, fits.Count)];
    }

    private void Town(Vector3 home)
    {
        _castle = Place(_t.Building(3, 1, 1, built: true), home + new Vector3(7f, 4f, 0f)).GetComponent<CastleController>()!;
        House = Place(_t.Building(0, 1, 1, built: true), home + new Vector3(-6f, 4f, 0f)).GetComponent<HouseController>()!;

        var university = Place(_t.Building(2, 1, 1, built: true), home + new Vector3(-6f, -4f, 0f)).GetComponent<UniversityController>()!;
        (university.creatingKnight, university.timer) = (true, 5f);
        // These two researches are finished by a direct call, so no time has to pass for them,
        // while the university above is left with one in progress.
        var research = Engine.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
        research.finishUpgrade(InvestigationController.VillagerType);
        research.finishUpgrade(InvestigationController.ArcherType);

        Place(_t.Building(1, 1, 1, built: true), home + new Vector3(8f, -4f, 0f));
        // Placed without built: true, unlike the other buildings, so that it stays a site for the
        // builders.
        Site = Place(_t.Building(0, 1, 1), home + new Vector3(0f, -7f, 0f)).GetComponent<Unit>()!;
    }

    /// <summary>
    /// Owner 1 gets 40 villagers around its hall: ten carriers, ten builders and twenty gatherers,
    /// shared out by i % 4. Each computer player then gets ten near its own hall, without orders.
    /// </summary>
    private void Villagers(Vector3 home)
    {
        for (var i = 0; i < 40; i++)
        {
            var v = Place(_t.Villager(1, 1), Near(home, 2f, 6f)).GetComponent<Villager>()!;
            v.agent = v.GetComponent<Agent>();
            switch (i % 4)
            {
                case 0: Carriers.Add(v); break;
                case 1: Engine.Routines.Start(v, Order(() => v.GetComponent<UnitMover>()!.Build(Site.GameObject))); break;
                default: Engine.Routines.Start(v, Order(() => v.GetResource(i % 4 == 2 ? Villager.Wood : Villager.Food))); break;
            }
        }
        foreach (var ai in Engine.Objects.FindAll<EnemyAI>())
        {
            var hall = Engine.Objects.FindAll<Unit>().First(u => u.CompareTag("TownHall") && u.Owner == ai.owner);
            for (var i = 0; i < 10; i++) Place(_t.Villager(ai.owner, ai.team), Near(hall.Transform.Position, 2f, 5f));
        }
    }

    /// <summary>An order given once the unit has started (its mover needs its path and grids).</summary>
    private static System.Collections.IEnumerator Order(Action order)
    {
        yield return null;
        order();
    }

    private void Armies()
    {
        var middle = new Vector3(32f, 20f, 0f);
        var fighters = new List<UnitMover>();
        for (var side = 1; side <= 4; side++)
        {
            var team = side == 1 ? 1 : side;
            for (var i = 0; i < SoldiersPerSide; i++)
            {
                // Even numbers are knights and odd ones archers, 40 of each per side.
                var template = i % 2 == 0 ? _t.Knight(side, team) : _t.Archer(side, team);
                fighters.Add(Place(template, Near(middle, 0f, 7f)).GetComponent<UnitMover>()!);
            }
        }
        // Orders start only after all four sides are placed, so each search below sees every
        // fighter.
        foreach (var f in fighters)
        {
            var mover = f;
            Engine.Routines.Start(mover, Order(() =>
            {
                var me = mover.Transform.Position;
                // The search runs when the order does, so it uses the positions of that moment and
                // skips fighters already gone. Squared distance gives the same nearest enemy
                // without a root.
                var nearest = fighters.Where(e => e.Exists && e.unit?.team != mover.unit?.team)
                    .MinBy(e => Vector3.DistanceSquared(e.Transform.Position, me));
                if (nearest != null) mover.Attack(nearest.GameObject);
            }));
        }
    }
}
