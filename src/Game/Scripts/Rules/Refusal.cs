namespace Hearthgold.Game.Rules;

/// <summary>Why the battle's rules refuse an order; <see cref="None"/> when it may be carried out.</summary>
/// <remarks>The same refusal means the same thing wherever the order came from: a tap, a button, a message to the
/// host or a computer player. Only the player's own screen turns some of them into a text.</remarks>
public enum Refusal
{
    None,

    /// <summary>The one who asks has no player number (a seat the host does not know).</summary>
    NoPlayer,

    /// <summary>The unit or building belongs to another player.</summary>
    NotYours,

    /// <summary>The unit, building or target does not exist, has died or has fallen.</summary>
    Gone,

    /// <summary>The unit cannot take that order: only villagers gather and build, only soldiers attack.</summary>
    WrongUnit,

    /// <summary>The target of an attack is on the attacker's own team.</summary>
    NotAnEnemy,

    /// <summary>The target of a build order is not one of the player's unfinished buildings.</summary>
    NotASite,

    /// <summary>The target of a gather order is not a tree, sheep or goblin cave.</summary>
    NotAResource,

    /// <summary>The point lies off the map (or is no point at all).</summary>
    OffTheMap,

    /// <summary>The order was given, but the unit found no way to its target and stopped where it stands.</summary>
    Unreachable,

    /// <summary>The building is still a site.</summary>
    NotFinished,

    /// <summary>The building makes or researches no such kind, or is no such building.</summary>
    DoesNotMake,

    /// <summary>Five of the kind are waiting already.</summary>
    QueueFull,

    /// <summary>The building is making something already: a university researches, and a computer player has
    /// made, one thing at a time.</summary>
    Busy,

    /// <summary>The research is done already.</summary>
    AlreadyResearched,

    /// <summary>The stock cannot pay the price.</summary>
    NotEnough,

    /// <summary>A cell of the site is not free ground.</summary>
    BadPosition,

    /// <summary>A unit stands on a cell of the site.</summary>
    UnitInTheWay,

    /// <summary>The player has no finished market of its own.</summary>
    NoMarket,
}

/// <summary>Refusals that are no fault of the order: it was carried out, and the unit met the world.</summary>
public static class Refusals
{
    /// <summary>Whether the order was refused (rather than carried out, well or not).</summary>
    public static bool Refused(this Refusal refusal) => refusal is not (Refusal.None or Refusal.Unreachable);
}
