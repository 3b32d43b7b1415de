using System.Collections;
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>A computer player: its own stock, its units and buildings, and timed decisions on gathering,
/// building, production, defence and attack waves.</summary>
public sealed class EnemyAI : Behaviour
{
    /// <summary>Seconds before the first decision of a new or restored player.</summary>
    private const float FirstDecisionAfter = 2f;

    /// <summary>Tries per extension of the building position search.</summary>
    private const int PlacementTries = 251;

    private static readonly int[] Extensions = { 1, 5, 10 };

    // Target amounts [food, wood, gold] of the next building (by type code) and the next unit.
    private static readonly int[] HouseTarget = { 0, 30, 0 };
    private static readonly int[] TowerTarget = { 0, 60, 30 };
    private static readonly int[] CastleTarget = { 0, 90, 150 };
    private static readonly int[] ArcherTarget = { 20, 30, 0 };
    private static readonly int[] KnightTarget = { 30, 0, 15 };

    private const int House = 0, Tower = 1, Castle = 3;
    private const int ArcherCode = 1, KnightCode = 2;

    public int team;
    public int owner;
    public int level;
    public int[] targetResources = new int[3];
    public int maxSheeps;
    public List<GameObject> Villagers = new();
    public List<GameObject> Knights = new();
    public List<GameObject> Archers = new();
    public List<GameObject> DefensiveUnits = new();
    public List<GameObject> OffensiveUnits = new();
    public int unitsToAttack;
    public List<GameObject> Houses = new();
    public List<GameObject> TownHalls = new();
    public List<GameObject> Towers = new();
    public List<GameObject> Castles = new();
    public int[] resources = new int[3];
    public List<GameObject> pendingBuildings = new();
    public float buildTime;
    public float createTime;
    public float decisionMakingLag;
    public float timerB;
    public float timerC;
    public float timerD;
    public float defensiveRatio;
    public bool init;
    public GameObject? newBuilding;
    public int BuildTemperature;
    public int UnitTemperature;
    public int ExpansionTemperature;
    public int DefensiveTemperature;
    public float ExpansionDistance;
    public int initFood;
    public int initWood;
    public int initGold;
    public bool load;
    public Select? select;

    // Placement settings.
    public Grid? placementGrid;
    public Tilemap? placementTilemap;
    public Tile? blockTile;
    public Template?[] buildGO = new Template?[5];

    private readonly List<Unit> _units = new();
    private readonly List<Unit> _walked = new();
    private readonly List<GameObject> _gone = new();

    /// <summary>Resources each villager of this player could not find a way to; another villager, standing
    /// elsewhere, may still reach them.</summary>
    private readonly Dictionary<GameObject, HashSet<GameObject>> _unreachable = new();

    protected override void OnStart()
    {
        placementGrid = FindWithTag(SceneTags.SceneGrid)?.GetComponent<Grid>();
        placementTilemap = FindWithTag(SceneTags.PlacementGrid)?.GetComponent<Tilemap>();
        select = FindWithTag(SceneTags.SelectionController)?.GetComponent<Select>();
        OffensiveUnits = new List<GameObject>();
        DefensiveUnits = new List<GameObject>();
        if (load)
        {
            Initialize();
            return;
        }
        foreach (var unit in AllUnits())
            if (unit.Owner == owner) unit.team = team;
        BuildTemperature = Random.Range(0, 3);
        UnitTemperature = Random.Range(0, 3);
        ExpansionTemperature = Random.Range(0, 3);
        DefensiveTemperature = Random.Range(0, 3);
        resources = new int[3];
        ApplyPersonality();
    }

    /// <summary>Start-up of a computer player restored from a saved game.</summary>
    public void Initialize()
    {
        resources = new[] { initFood, initWood, initGold };
        ApplyPersonality();
        RefreshLists(restoring: true);
        pendingBuildings = new List<GameObject>();
        foreach (var unit in AllUnits())
            if (unit.Owner == owner && !unit.isUnit && !unit.isBuilt) pendingBuildings.Add(unit.GameObject);
        foreach (var soldier in OffensiveUnits)
            if (soldier.GetComponent<Unit>() is { isAttacking: true })
                soldier.GetComponentInChildren<AttackAI>()?.attackAllEnemies();
    }

    private void ApplyPersonality()
    {
        ExpansionDistance = ExpansionTemperature switch { 0 => 4f, 1 => 5f, 2 => 6f, 3 => 7f, _ => ExpansionDistance };
        defensiveRatio = DefensiveTemperature switch { 0 => 0.3f, 1 => 0.4f, 2 => 0.5f, _ => defensiveRatio };
    }

    private float KnightsPerArcher => UnitTemperature switch { 0 => 0.7f, 1 => 0.3f, _ => 0.5f };

    private (int b, int a) CastleThresholds => BuildTemperature switch { 0 => (3, 4), 1 => (0, 4), 2 => (6, 5), _ => (3, 4) };

    /// <summary>Sets the global time scale to 2 (mode other than 0) or 1; kept for a control that would offer it,
    /// nothing in the game calls it.</summary>
    public void Timing(int mode) => Time.TimeScale = mode != 0 ? 2f : 1f;

    // ------------------------------------------------------------ the decision loop

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        if (!init)
        {
            timerB += dt;
            if (timerB > FirstDecisionAfter)
            {
                timerB = 0f;
                RefreshLists();
                AllocateVillagers();
                init = true;
            }
            return;
        }

        if (timerD > decisionMakingLag)
        {
            RefreshLists();
            RecoverStalled();
            AllocateVillagers();
            KeepBuilderAtWork(dt);
            timerD = 0f;
            for (var k = 0; k < 3; k++) resources[k] += 5 * level;
        }
        else timerD += dt;

        if (OffensiveUnits.Count >= unitsToAttack) SendAttackWave();

        if (Castles.Count > 0 || Houses.Count > 0 || TownHalls.Count > 0) timerC += dt;

        timerB += dt;
        if (timerB >= buildTime && pendingBuildings.Count == 0 && Villagers.Count > 0)
        {
            timerB = 0f;
            var kind = NextBuilding();
            if (PayBuilding(kind))
            {
                build(kind, Villagers[0]);
                RecomputeTargets();
            }
        }

        if (newBuilding != null && newBuilding.Exists && newBuilding.GetComponent<Unit>() is { isBuilt: true })
        {
            RefreshLists();
            AllocateVillagers();
            newBuilding = null;
        }

        if (timerC >= createTime)
        {
            timerC = 0f;
            ProductionPass();
        }
    }

    // ------------------------------------------------------------ lists and targets

    private IReadOnlyList<Unit> AllUnits()
    {
        Engine.Objects.FindAll(_units);
        return _units;
    }

    private static void RemoveGone(List<GameObject> list) => list.RemoveAll(o => !o.Exists);

    private void RefreshLists(bool restoring = false)
    {
        RemoveGone(Villagers);
        RemoveGone(Archers);
        RemoveGone(Knights);
        RemoveGone(Houses);
        RemoveGone(Towers);
        RemoveGone(Castles);
        RemoveGone(OffensiveUnits);
        RemoveGone(DefensiveUnits);
        // A copy of the records of this moment: a decision may look them up again while it walks them.
        _walked.Clear();
        _walked.AddRange(AllUnits());
        foreach (var unit in _walked)
        {
            if (unit.Owner != owner) continue;
            var obj = unit.GameObject;
            if (unit.isUnit)
            {
                var list = unit.type switch { 0 => Villagers, 1 => Archers, 2 => Knights, _ => null };
                if (list == null || list.Contains(obj)) continue;
                list.Add(obj);
                if (unit.type != 0) GiveRole(unit, restoring);
            }
            else if (unit.isReal)
            {
                var list = unit.type switch { 0 => Houses, 1 => Towers, 3 => Castles, 4 => TownHalls, _ => null };
                if (list != null && !list.Contains(obj)) list.Add(obj);
            }
        }
        RecomputeTargets();
    }

    private void GiveRole(Unit soldier, bool restoring)
    {
        if (restoring)
        {
            (soldier.defensive ? DefensiveUnits : OffensiveUnits).Add(soldier.GameObject);
            return;
        }
        StartRoutine(TwoSecondWalk(soldier.GameObject));
        if (defensiveRatio * (Houses.Count + Towers.Count + Castles.Count) > DefensiveUnits.Count)
        {
            DefensiveUnits.Add(soldier.GameObject);
            soldier.defensive = true;
        }
        else
        {
            OffensiveUnits.Add(soldier.GameObject);
            soldier.defensive = false;
        }
    }

    /// <summary>A new soldier waits 2 s, then walks beside a random finished building of its side.</summary>
    private IEnumerator TwoSecondWalk(GameObject soldier)
    {
        yield return new WaitSeconds(2f);
        if (!soldier.Exists) yield break;
        var finished = AllUnits().Where(u => u.Owner == owner && !u.isUnit && u.isBuilt && u.isReal).ToList();
        if (finished.Count == 0) yield break;
        var building = finished[Random.Range(0, finished.Count)];
        var agent = soldier.GetComponent<UnitMover>();
        if (agent == null) yield break;
        agent.UpdatePath(building.Transform.Position + new Vector3(Random.Range(0f, 2f), 0f, 0f));
        agent.action = ActionState.Walk;
        agent.setAnimation();
    }

    private void RecomputeTargets()
    {
        var building = NextBuilding() switch { Castle => CastleTarget, Tower => TowerTarget, _ => HouseTarget };
        var unit = NextUnit() == KnightCode ? KnightTarget : ArcherTarget;
        for (var k = 0; k < 3; k++) targetResources[k] = building[k] + unit[k];
    }

    /// <summary>Castle, tower or house, by the counts of listed buildings and the building personality.</summary>
    public int NextBuilding()
    {
        int h = Houses.Count, t = Towers.Count, c = Castles.Count;
        var (b, a) = CastleThresholds;
        if ((c == 0 && h + t > b) || h + t >= a * (c + 1) || (h >= 6 && t >= 7 && c == 2)) return Castle;
        return h > t ? Tower : House;
    }

    /// <summary>Knight or archer, by the unit personality and the gold stock.</summary>
    public int NextUnit() => KnightsPerArcher * Archers.Count > Knights.Count && resources[2] > 14 ? KnightCode : ArcherCode;

    private bool PayBuilding(int kind)
    {
        var costs = select?.buildingCost;
        if (costs == null || kind >= costs.Count) return false;
        return Payment.Pay(resources, costs[kind]);
    }

    // ------------------------------------------------------------ stalled orders

    /// <summary>A unit whose order leads nowhere stands in it for good, so it is taken off that order: soldiers go
    /// idle (their sight list and the attack waves take over), a villager gives up the resource it cannot reach
    /// and is sent elsewhere by the allocation that follows, and a site its builder cannot reach is taken down.</summary>
    private void RecoverStalled()
    {
        _gone.Clear();
        foreach (var villager in _unreachable.Keys)
            if (!villager.Exists) _gone.Add(villager);
        foreach (var villager in _gone) _unreachable.Remove(villager);
        foreach (var marks in _unreachable.Values) marks.RemoveWhere(o => !o.Exists);
        RecoverStalled(Archers);
        RecoverStalled(Knights);
        RecoverStalled(Villagers);
    }

    private void RecoverStalled(List<GameObject> list)
    {
        foreach (var obj in list)
        {
            var mover = obj.Exists ? obj.GetComponent<UnitMover>() : null;
            if (mover == null || mover.dead || !mover.IsGoingNowhere) continue;
            switch (mover.action)
            {
                case ActionState.GoResource:
                    if (obj.GetComponent<Villager>()?.TargetAction is { } resource) UnreachableFor(obj).Add(resource);
                    break;
                case ActionState.GoBuild:
                    if (mover.building is { } site) TakeDownSite(site);
                    break;
                case ActionState.Walk or ActionState.GoAttack or ActionState.StoreFood or ActionState.StoreWood or ActionState.StoreGold:
                    break;
                default:
                    continue;
            }
            mover.action = ActionState.Stop;
            mover.setAnimation();
        }
    }

    private HashSet<GameObject> UnreachableFor(GameObject villager)
    {
        if (!_unreachable.TryGetValue(villager, out var marks)) _unreachable[villager] = marks = new HashSet<GameObject>();
        return marks;
    }

    /// <summary>An unfinished site of this player that cannot be reached would stand for good, counting as a
    /// building and holding its cells: it goes, gives its cells and path penalties back, and its price is
    /// returned, so a town whose placements keep landing out of reach is not drained by them.</summary>
    private void TakeDownSite(Unit site)
    {
        if (!site.Exists || site.Owner != owner || site.isBuilt) return;
        var obj = site.GameObject;
        var costs = select?.buildingCost;
        if (costs != null && site.type >= 0 && site.type < costs.Count)
            for (var k = 0; k < resources.Length && k < costs[site.type].Length; k++) resources[k] += costs[site.type][k];
        pendingBuildings.Remove(obj);
        foreach (var list in new[] { Houses, Towers, Castles, TownHalls }) list.Remove(obj);
        if (newBuilding == obj) newBuilding = null;
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null) obstacle.freeObstacle();
        else Engine.Destroy(obj);
    }

    // ------------------------------------------------------------ villagers

    /// <summary>The town's box while the villagers are shared out: it cannot change meanwhile, and every villager
    /// sent for food asks for it (a walk over all the map's records each time).</summary>
    private Vector4? _townBox;

    private void AllocateVillagers()
    {
        _townBox = NationBounds();
        try { ShareOutVillagers(); }
        finally { _townBox = null; }
    }

    private void ShareOutVillagers()
    {
        if (Villagers.Count == 0) return;
        Span<int> need = stackalloc int[3];
        for (var k = 0; k < 3; k++) need[k] = Math.Max(0, targetResources[k] - resources[k]);
        var total = need[0] + need[1] + need[2];
        Span<int> share = stackalloc int[3];
        for (var k = 0; k < 3; k++) share[k] = total == 0 || need[k] == 0 ? 0 : 1;
        var offset = ActionOf(Villagers[0]) is ActionState.Build or ActionState.GoBuild ? 1 : 0;
        var foodEnd = share[0] + offset;
        var woodEnd = foodEnd + share[1];
        var goldEnd = woodEnd + share[2];
        for (var i = 0; i < Villagers.Count; i++)
        {
            var kind = i < foodEnd ? 0 : i < woodEnd ? 1 : i < goldEnd ? 2 : i % 2 == 0 ? 1 : 2;
            var villager = Villagers[i].GetComponent<Villager>();
            if (villager == null) continue;
            if (villager.resourceType != kind || ActionOf(Villagers[i]) == ActionState.Stop) SendFor(villager, kind);
        }
    }

    private static string? ActionOf(GameObject unit) => unit.Exists ? unit.GetComponent<UnitMover>()?.action : null;

    /// <summary>Sends a villager for a kind, falling back to the next kinds when none is on the map.</summary>
    private void SendFor(Villager villager, int kind)
    {
        for (var step = 0; step < 3; step++)
        {
            var k = (kind + step) % 3;
            var candidate = NearestResource(villager.GameObject, k);
            if (candidate == null) continue;
            if (k != villager.resourceType || ActionOf(villager.GameObject) == ActionState.Stop)
            {
                // A refused approach (a sheep that strayed into the water) is refused for good: next time, the next one.
                if (UnitOrders.Gather(villager.GameObject, owner, candidate) == Refusal.Unreachable)
                    UnreachableFor(villager.GameObject).Add(candidate);
            }
            return;
        }
    }

    private GameObject? NearestResource(GameObject villager, int kind)
    {
        var from = villager.Transform.Position;
        _unreachable.TryGetValue(villager, out var unreachable);
        // Sheep count only near the town.
        var box = kind == 0 ? _townBox ?? NationBounds() : default;
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in Engine.Objects.WithTag(ActorTags.OfResource(kind)))
        {
            if (kind == 0 && !Nation.InsideWidened(c.Transform.Position, box)) continue;
            if (unreachable != null && unreachable.Contains(c)) continue;
            var d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    private void KeepBuilderAtWork(float dt)
    {
        while (Villagers.Count > 0 && !Villagers[0].Exists) Villagers.RemoveAt(0);
        if (Villagers.Count == 0) return;
        if (ActionOf(Villagers[0]) is ActionState.Build or ActionState.GoBuild) return;
        if (pendingBuildings.Count > 0)
        {
            var site = pendingBuildings[0];
            if (!site.Exists || site.GetComponent<Unit>() is { isBuilt: true }) pendingBuildings.RemoveAt(0);
            // A refused order (the site stands where no one walks) is refused for good.
            else if (UnitOrders.Build(Villagers[0], owner, site) == Refusal.Unreachable && site.GetComponent<Unit>() is { } record)
                TakeDownSite(record);
        }
        else timerB += dt;
    }

    // ------------------------------------------------------------ army

    private void SendAttackWave()
    {
        unitsToAttack++;
        foreach (var soldier in OffensiveUnits)
        {
            var sight = soldier.Exists ? soldier.GetComponentInChildren<AttackAI>() : null;
            var unit = soldier.Exists ? soldier.GetComponent<Unit>() : null;
            if (sight == null || unit == null)
            {
                Log.Info("Could not send soldier ", soldier.Name, " in this attack wave");
                continue;
            }
            sight.attackAllEnemies();
            unit.isAttacking = true;
        }
    }

    private void ProductionPass()
    {
        foreach (var castle in Castles)
        {
            if (!castle.Exists || castle.GetComponent<Unit>() is not { isBuilt: true }) continue;
            castle.GetComponent<CastleController>()?.createType(NextUnit(), GameObject);
            RecomputeTargets();
        }
        foreach (var house in Houses)
        {
            if (!house.Exists || resources[0] < 2 || house.GetComponent<Unit>() is not { isBuilt: true } || SheepNearTown() >= maxSheeps) continue;
            // A request the house refuses is passed over.
            house.GetComponent<HouseController>()?.createSheepAI(GameObject);
        }
        for (var i = 0; i < TownHalls.Count; i++)
        {
            var hall = TownHalls[i];
            if (!hall.Exists)
            {
                TownHalls.RemoveAt(i);
                return;
            }
            if (hall.GetComponent<Unit>() is not { isBuilt: true }) continue;
            var controller = hall.GetComponent<TownHallController>();
            if (controller == null) continue;
            if (Villagers.Count < 4 || (Villagers.Count < 6 && Castles.Count > 0))
            {
                controller.createVillagerAI(GameObject);
                RecomputeTargets();
            }
            else if (resources[0] >= 2 && SheepNearTown() < maxSheeps) controller.createSheepAI(GameObject);
        }
    }

    // ------------------------------------------------------------ the nation and its buildings

    /// <summary>(least x, greatest x, least y, greatest y) of this player's finished buildings; zeros when none.</summary>
    public Vector4 NationBounds() => Nation.Bounds(Engine.Objects.Active<Unit>(), owner);


    private int SheepNearTown()
    {
        var box = NationBounds();
        var count = 0;
        foreach (var sheep in Engine.Objects.WithTag(ActorTags.Sheep))
            if (Nation.InsideWidened(sheep.Transform.Position, box)) count++;
        return count;
    }

    /// <summary>Places a paid building of the given type code near the town and hands it to the villager.</summary>
    public void build(int type, GameObject villager)
    {
        var gatherer = villager.GetComponent<Villager>();
        if (gatherer != null) gatherer.resourceType = -1;
        var template = type < buildGO.Length ? buildGO[type] : null;
        if (template == null) return;
        foreach (var extension in Extensions)
        {
            newBuilding = Instantiate(template, new Vector3(-500f, -500f, 0f));
            var unit = newBuilding.GetComponent<Unit>();
            if (unit != null) unit.team = team;
            if (!SearchPosition(newBuilding, extension)) continue;
            newBuilding.Transform.SetParent(Transform);
            var obstacle = newBuilding.GetComponent<Obstacle>();
            if (obstacle != null)
            {
                obstacle.builder = villager;
                obstacle.startBuildingFlag = true;
            }
            pendingBuildings.Add(newBuilding);
            MarkFootprint(newBuilding);
            return;
        }
        newBuilding = null;
    }

    /// <summary>The rectangle the position search draws from at an extension: the town's box widened by the reach.</summary>
    public (Vector2 Min, Vector2 Max) SearchRange(int extension)
    {
        var box = NationBounds();
        var reach = ExpansionDistance * extension;
        return (new Vector2(box.X - reach, box.Z - reach), new Vector2(box.Y + reach, box.W + reach));
    }

    /// <summary>A drawn coordinate rounded to a whole number, halves to the even neighbour.</summary>
    public static float PlacementCoordinate(float drawn) => MathF.Round(drawn, MidpointRounding.ToEven);

    private bool SearchPosition(GameObject building, int extension)
    {
        var (min, max) = SearchRange(extension);
        for (var i = 0; i < PlacementTries; i++)
        {
            var x = PlacementCoordinate(Random.Range(min.X, max.X));
            var y = PlacementCoordinate(Random.Range(min.Y, max.Y));
            if (placementGrid != null && building.GetComponent<BoxCollider2D>() is { } box)
                building.Transform.Position = PlacementRules.Anchor(placementGrid, placementGrid.WorldToCell(new Vector3(x, y, 0f)), box);
            else building.Transform.Position = new Vector3(x, y, 0f);
            if (CanPlace(building)) return true;
        }
        Engine.Destroy(building);
        Log.Info(string.Format("Spot not found with extension {0}", extension));
        return false;
    }

    /// <summary>The building may stand where it is: the placement test of the player's own preview.</summary>
    public bool CanPlace(GameObject building)
    {
        if (placementGrid == null || placementTilemap == null) return false;
        var collider = building.GetComponent<BoxCollider2D>();
        if (collider == null) return false;
        return PlacementRules.Check(placementGrid, placementTilemap, collider.Bounds, AllUnits(), out _, placing: building) == Refusal.None;
    }

    private void MarkFootprint(GameObject building)
    {
        if (placementGrid == null || placementTilemap == null || blockTile == null) return;
        var collider = building.GetComponent<BoxCollider2D>();
        if (collider != null) PlacementRules.Block(placementGrid, placementTilemap, collider.Bounds, blockTile);
    }
}
