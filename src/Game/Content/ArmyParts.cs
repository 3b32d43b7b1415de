/*
 * Adds the fighting and producing components to actor objects that are built elsewhere. Soldiers
 * get a child trigger through a static call that needs only the unit object. For buildings, the
 * kind name selects a private builder, which fills a controller from the production tuning and,
 * where the building makes actors, from the actor templates; the shared sounds are then set and
 * the controller is attached.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The army parts of the actor templates: soldiers' sight areas and the buildings' production and research controllers.</summary>
public sealed class ArmyParts
{
    private readonly ActorTemplates _actors;
    private readonly ProductionTuning _tuning;
    /// <summary>
    /// Either clip may be null and is handed on to the controllers as it is.
    /// </summary>
    private readonly AudioClip? _ok, _ko;

    public ArmyParts(ActorTemplates actors, ProductionTuning tuning, AudioClip? ok, AudioClip? ko)
    {
        _actors = actors;
        _tuning = tuning;
        _ok = ok;
        _ko = ko;
    }

    /// <summary>A child trigger area of the given side that keeps the unit's sight list.</summary>
    public static void AddSight(Engine e, GameObject unitObject, float side)
    {
        // A side of 0 or less adds no child at all, so such a unit carries neither trigger nor
        // AttackAI.
        if (side <= 0f) return;
        var sight = e.CreateObject("sight", unitObject.Transform);
        sight.AddComponent(new BoxCollider2D { Size = new Vector2(side, side), IsTrigger = true });
        // Unit and Agent are looked up once, here, so both must already be on the unit object when
        // this is called.
        sight.AddComponent(new AttackAI { unit = unitObject.GetComponent<Unit>(), agent = unitObject.GetComponent<Agent>() });
    }

    /// <summary>The production or research controller of a real building kind, with its own sound source.</summary>
    public void AddController(GameObject building, string kind, int owner, int team)
    {
        BuildingController? controller = kind switch
        {
            "castle" => Castle(owner, team),
            "townhall" => TownHall(owner, team),
            "house" => House(),
            "university" => University(),
            _ => null,
        };
        // Any other kind leaves the building unchanged, without even a sound source.
        if (controller == null) return;
        controller.OkClip = _ok;
        controller.KoClip = _ko;
        building.AddComponent(new AudioSource());
        building.AddComponent(controller);
    }

    private CastleController Castle(int owner, int team)
    {
        var t = _tuning.castle;
        return new CastleController
        {
            Knight = _actors.Knight(owner, team), Archer = _actors.Archer(owner, team), Villager = _actors.Villager(owner, team),
            KnightTime = t["knight"].time, ArcherTime = t["archer"].time, VillagerTime = t["villager"].time,
            KnightCost = t["knight"].Cost, ArcherCost = t["archer"].Cost, VillagerCost = t["villager"].Cost,
        };
    }

    /// <summary>
    /// The villager's time and cost come from the town hall's own table, so changing them here
    /// leaves the castle's villager as it was.
    /// </summary>
    private TownHallController TownHall(int owner, int team)
    {
        var t = _tuning.townhall;
        return new TownHallController
        {
            Sheep = _actors.Sheep(), Villager = _actors.Villager(owner, team),
            SheepTime = t["sheep"].time, VillagerTime = t["villager"].time,
            SheepCost = t["sheep"].Cost, VillagerCost = t["villager"].Cost,
        };
    }

    /// <summary>
    /// Takes no owner or team, because the sheep template is asked for without them.
    /// </summary>
    private HouseController House()
    {
        var t = _tuning.house["sheep"];
        return new HouseController { Sheep = _actors.Sheep(), SheepTime = t.time, SheepCost = t.Cost };
    }

    /// <summary>
    /// Only times and costs are set, with no actor templates, since this controller researches and
    /// does not produce.
    /// </summary>
    private UniversityController University()
    {
        var t = _tuning.university;
        return new UniversityController
        {
            KnightTime = t["knight"].time, ArcherTime = t["archer"].time, VillagerTime = t["villager"].time,
            knightCost = t["knight"].Cost, archerCost = t["archer"].Cost, villagerCost = t["villager"].Cost,
        };
    }
}
