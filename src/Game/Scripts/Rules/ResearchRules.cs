using Hearthgold.Game.Units;

namespace Hearthgold.Game.Rules;

/// <summary>What a research gives: +5 attack and defence to knights or archers, +5 capacity and construction points
/// to villagers, to the units there are when it ends and to every later one of that kind.</summary>
public static class ResearchRules
{
    /// <summary>Research kinds are unit type codes.</summary>
    public const int VillagerType = 0, ArcherType = 1, KnightType = 2;

    public const int Bonus = 5;

    public static bool IsKind(int type) => type is VillagerType or ArcherType or KnightType;

    /// <summary>Gives one unit the bonus of a research kind.</summary>
    public static void Raise(Unit unit, int type)
    {
        if (type == VillagerType)
        {
            if (unit.GetComponent<Villager>() is { } villager) villager.storage += Bonus;
            if (unit.GetComponent<UnitMover>() is { } mover) mover.buildAmount += Bonus;
            return;
        }
        unit.attack += Bonus;
        unit.defence += Bonus;
    }

    /// <summary>Whether a research kind raises that unit: a unit (not a building) of that type.</summary>
    public static bool Raises(Unit unit, int type) => unit.isUnit && unit.type == type;
}
