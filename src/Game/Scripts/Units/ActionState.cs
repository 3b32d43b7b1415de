using System.Collections.Frozen;

namespace Hearthgold.Game.Units;

/// <summary>The unit action states, the values of <see cref="UnitMover.action"/>: plain strings compared by value,
/// written into saved games as they are, so a value never changes.</summary>
public static class ActionState
{
    /// <summary>Idle: the only state the sight list, the computer players and the answer to a hit treat as idle.</summary>
    public const string Stop = "stop";
    public const string Walk = "walk";
    public const string GoResource = "goResource";
    public const string MineResource = "MineResource";
    public const string StoreFood = "storeFood";
    public const string StoreWood = "storeWood";
    public const string StoreGold = "storeGold";
    public const string GoBuild = "goBuild";
    public const string Build = "Build";
    public const string GoAttack = "goAttack";
    public const string Attack = "Attack";

    /// <summary>Final: once dead, a unit keeps it.</summary>
    public const string Die = "die";

    /// <summary>The states a restored unit may hold; a dying unit is not saved.</summary>
    public static readonly FrozenSet<string> Restorable = FrozenSet.Create(
        Stop, Walk, GoResource, MineResource, StoreFood, StoreWood, StoreGold, GoBuild, Build, GoAttack, Attack);

    /// <summary>The states in which a unit is on its way somewhere.</summary>
    public static readonly FrozenSet<string> Moving = FrozenSet.Create(
        Walk, GoResource, GoBuild, GoAttack, StoreFood, StoreWood, StoreGold);

    /// <summary>The carrying state of a resource kind; "stop" for any other kind.</summary>
    public static string StoreOf(int kind) => kind switch
    {
        Villager.Food => StoreFood,
        Villager.Wood => StoreWood,
        Villager.Gold => StoreGold,
        _ => Stop,
    };
}
