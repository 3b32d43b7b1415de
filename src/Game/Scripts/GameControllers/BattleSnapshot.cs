using System.Globalization;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>One snapshot of a running battle as the five records of a save slot: its units with their orders, its
/// buildings with their queues, its computer players, the general record (camera, stock, research, game id) and
/// its resource nodes.</summary>
public sealed class BattleSnapshot
{
    // The snapshot's lists, kept between saves so an automatic save allocates little besides the text.
    private readonly List<Unit> _actors = new();
    private readonly List<EnemyAI> _computers = new();
    private readonly List<ResourceLife> _nodes = new();

    private readonly Engine _engine;
    private readonly SaveSceneParts _parts;

    public BattleSnapshot(Engine engine, SaveSceneParts parts)
    {
        _engine = engine;
        _parts = parts;
    }

    private Log Log => _engine.Log;

    /// <summary>The five records' texts in the order of a slot's files; null, with an error line, when the battle
    /// holds a unit that could not be restored (one without a mover).</summary>
    /// <param name="isFinished">whether either slot already says the battle of a game id is finished</param>
    public string[]? Take(Func<int, bool> isFinished)
    {
        var units = new UnitData();
        var buildings = new BuildingData();
        var computers = new AIData();
        var general = new CameraPos();
        var nodes = new ResourceData();

        _engine.Objects.FindAll(_actors);
        _engine.Objects.FindAll(_computers);
        _engine.Objects.FindAll(_nodes);
        foreach (var actor in _actors)
            if (IsSaved(actor) && actor.isUnit && actor.GetComponent<UnitMover>() == null)
            {
                Log.Error($"Could not save the game: the unit {actor.GameObject.Name} has no mover");
                return null;
            }

        WriteGeneral(general, isFinished);
        foreach (var node in _nodes) AddNode(nodes, node);
        foreach (var ai in _computers) AddComputer(computers, ai);
        foreach (var actor in _actors)
        {
            if (!IsSaved(actor)) continue;
            if (actor.isUnit) AddUnit(units, actor);
            else AddBuilding(buildings, actor);
        }
        Log.Info(JsonRecords.ToJson(buildings.queueType));
        return new[]
        {
            JsonRecords.ToJson(units), JsonRecords.ToJson(buildings), JsonRecords.ToJson(computers),
            JsonRecords.ToJson(general), JsonRecords.ToJson(nodes),
        };
    }

    /// <summary>Placement previews and dead actors are not part of a saved battle, nor one removed at the end of this
    /// frame (a cave used up in it): a cave row without its node would come back as a full cave.</summary>
    private static bool IsSaved(Unit actor) => actor.isReal && actor.life > 0 && !actor.GameObject.DestroyPending;

    /// <summary>The saved battle reopens in the odd scene of its pair: 2 and 3 give 3, 4 gives 5.</summary>
    public static int ReopeningScene(int buildIndex) => buildIndex / 2 * 2 + 1;

    private void WriteGeneral(CameraPos general, Func<int, bool> isFinished)
    {
        if (_parts.cameraObject is { } rig)
        {
            general.position = rig.Transform.Position;
            general.zoom = rig.GetComponentInChildren<Camera>()?.OrthographicSize ?? 0f;
        }
        var stock = _parts.resources?.resources;
        if (stock != null && stock.Length >= 3) (general.Food, general.Wood, general.Gold) = (stock[0], stock[1], stock[2]);
        if (_parts.investigation is { } research)
        {
            general.VillagerUpgrade = research.VillagerUpgraded;
            general.ArcherUpgrade = research.ArcherUpgraded;
            general.KnightUpgrade = research.KnightUpgraded;
        }
        var config = _parts.Config(_engine);
        general.GameId = config?.GameId ?? -1;
        general.dateTime = DateTime.Now.ToString(CultureInfo.CurrentCulture);
        general.isDay = config?.isDay ?? true;
        general.map = ReopeningScene(_engine.ActiveScene.BuildIndex);
        // Once either slot says battle G is finished, every later save of G says so too.
        general.finished = isFinished(general.GameId) || (config?.Finished ?? false);
    }

    private static void AddNode(ResourceData nodes, ResourceLife node)
    {
        // A node used up in this frame is gone at its end.
        if (node.GameObject.DestroyPending) return;
        nodes.type.Add(node.GameObject.Tag switch { ActorTags.Tree => ResourceNodeType.Tree, ActorTags.GoblinCave => ResourceNodeType.Cave, _ => ResourceNodeType.Sheep });
        nodes.life.Add(node.life);
        nodes.position.Add(CaveOf(node).Position);
    }

    /// <summary>A cave's amount may sit on a child of the cave; the node is saved where the cave is.</summary>
    private static Transform CaveOf(ResourceLife node)
    {
        var t = node.Transform;
        if (!node.CompareTag(ActorTags.GoblinCave) || node.GetComponent<GoblinCave>() != null || t.Parent == null) return t;
        return t.Parent.GameObject.GetComponent<GoblinCave>() != null ? t.Parent : t;
    }

    private static void AddComputer(AIData rows, EnemyAI ai)
    {
        rows.owner.Add(ai.owner);
        rows.team.Add(ai.team);
        rows.level.Add(ai.level);
        rows.unitsToAttack.Add(ai.unitsToAttack);
        rows.resourcesF.Add(ai.resources.Length > 0 ? ai.resources[0] : 0);
        rows.resourcesW.Add(ai.resources.Length > 1 ? ai.resources[1] : 0);
        rows.resourcesG.Add(ai.resources.Length > 2 ? ai.resources[2] : 0);
        rows.BuildTemperature.Add(ai.BuildTemperature);
        rows.UnitTemperature.Add(ai.UnitTemperature);
        rows.ExpansionTemperature.Add(ai.ExpansionTemperature);
        rows.DefensiveTemperature.Add(ai.DefensiveTemperature);
    }

    private static void AddUnit(UnitData rows, Unit unit)
    {
        var mover = unit.GetComponent<UnitMover>()!;
        var villager = unit.GetComponent<Villager>();
        rows.prefabType.Add(unit.prefabType);
        rows.Action.Add(mover.action ?? ActionState.Stop);
        var haveBoth = mover.enemy is { Exists: true } && mover.building is { Exists: true };
        rows.Enemy.Add(haveBoth ? mover.enemy!.GameObject.Id.ToString(CultureInfo.InvariantCulture) : "");
        rows.Building.Add(haveBoth ? mover.building!.GameObject.Id.ToString(CultureInfo.InvariantCulture) : "");
        rows.stored.Add(villager?.stored ?? 0);
        rows.resourceType.Add(villager?.resourceType ?? 0);
        rows.life.Add(unit.life);
        rows.team.Add(unit.team);
        rows.owner.Add(unit.Owner);
        rows.attack.Add(unit.attack);
        rows.defence.Add(unit.defence);
        rows.isdefensive.Add(unit.defensive);
        rows.isattacking.Add(unit.isAttacking);
        rows.position.Add(unit.Transform.Position);
    }

    private void AddBuilding(BuildingData rows, Unit building)
    {
        rows.prefabType.Add(building.prefabType);
        rows.life.Add(building.life);
        rows.team.Add(building.team);
        rows.owner.Add(building.Owner);
        rows.isBuilt.Add(building.isBuilt);
        rows.attack.Add(building.attack);
        rows.defence.Add(building.defence);
        rows.position.Add(building.Transform.Position);

        var (sheep, villager, archer, knight) = (false, false, false, false);
        var (timerValue, time) = (0f, 0f);
        var queue = new ListWrapper();
        var house = building.GetComponent<HouseController>();
        if (house == null) Log.Info($"No house controller on {building.GameObject.Name}");
        if (house != null)
        {
            sheep = house.creatingSheep;
            (timerValue, time) = (house.timer, SliderMax(house));
            for (var i = 0; i < house.queueCount; i++) queue.Add(0);
        }
        else if (building.GetComponent<TownHallController>() is { } hall)
        {
            (sheep, villager) = (hall.creatingSheep, hall.creatingVillager);
            (timerValue, time) = (hall.timer, SliderMax(hall));
            queue.Set(new List<int>(hall.queueType));
        }
        else if (building.GetComponent<CastleController>() is { } castle)
        {
            (villager, archer, knight) = (castle.creatingVillager, castle.creatingArcher, castle.creatingKnight);
            (timerValue, time) = (castle.timer, SliderMax(castle));
            queue.Set(new List<int>(castle.queueType));
        }
        else if (building.GetComponent<UniversityController>() is { } university)
        {
            (villager, archer, knight) = (university.creatingVillager, university.creatingArcher, university.creatingKnight);
            (timerValue, time) = (university.timer, SliderMax(university));
        }
        rows.sheepCreation.Add(sheep);
        rows.villagerCreation.Add(villager);
        rows.archerCreation.Add(archer);
        rows.knightCreation.Add(knight);
        rows.timer.Add(timerValue);
        rows.time.Add(time);
        rows.queueType.Add(queue);
    }

    /// <summary>The maximum the kind's progress slider showed last; before the controller has found its slider
    /// (a save in the frame of a restore), the maximum it will apply.</summary>
    private static float SliderMax(BuildingController controller) =>
        controller.creationCompletion?.MaxValue ?? controller.maxValue;
}
