using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;

namespace Hearthgold.Game.Rules;

/// <summary>A building that makes units or researches: its kinds by code, and whether it is making one now.</summary>
public interface IProducer
{
    /// <summary>The kind of that production queue code (the research kind at a university); null when it makes none.</summary>
    ProductionLine? LineOf(int code);

    /// <summary>Any kind is in production.</summary>
    bool isCreating();

    /// <summary>It researches (a university) rather than makes units: one thing at a time, each kind once.</summary>
    bool Researches { get; }
}

/// <summary>Who asks for a unit or a research: a player, with a queue of five per kind, or a computer player, which
/// has one thing made at a time.</summary>
public enum Requester { Player, Computer }

/// <summary>How full a building is for a request, as the one who judges it sees it (the player's own peer, or the
/// host from what it was paid for): the kind's waiting count, whether the building is making something now, and
/// whether the research is done already.</summary>
public readonly record struct Room(int Waiting, bool Busy, bool Researched = false);

/// <summary>What each building makes and researches, and whether a request may be queued there and paid.</summary>
/// <remarks>Every request meets here: the production and research buttons of a player, the host's handling of a
/// player's message, and the computer players' production pass.</remarks>
public static class ProductionRules
{
    /// <summary>A player has at most this many of each kind waiting in one building.</summary>
    public const int QueueLimit = 5;

    /// <summary>A computer player's sheep costs this much food, taken without a test: the computer player makes
    /// sure it holds it before it asks.</summary>
    public const int ComputerSheepFood = 2;

    /// <summary>Whether the request may be carried out: the building is the requester's own and finished, it makes
    /// the kind, the research is not done yet, there is room, and the stock affords the price. Nothing is paid.</summary>
    public static Refusal Check(Unit? building, IProducer? producer, int player, int code, Requester who, Room room, int[] stock)
    {
        if (building == null || producer == null || !building.Exists || building.HasFallen) return Refusal.Gone;
        if (building.Owner != player) return Refusal.NotYours;
        if (!building.isBuilt) return Refusal.NotFinished;
        var line = producer.LineOf(code);
        if (line == null) return Refusal.DoesNotMake;
        if (room.Researched) return Refusal.AlreadyResearched;
        if (producer.Researches || who == Requester.Computer)
        {
            if (room.Busy) return Refusal.Busy;
        }
        else if (room.Waiting >= QueueLimit) return Refusal.QueueFull;
        if (IsUntested(line, who)) return Refusal.None;
        return Payment.Affords(stock, line.cost) ? Refusal.None : Refusal.NotEnough;
    }

    /// <summary>The check, then the price taken from the stock.</summary>
    public static Refusal Request(Unit? building, IProducer? producer, int player, int code, Requester who, Room room, int[] stock)
    {
        var refusal = Check(building, producer, player, code, who, room, stock);
        if (refusal != Refusal.None) return refusal;
        var line = producer!.LineOf(code)!;
        if (IsUntested(line, who)) stock[0] -= ComputerSheepFood;
        else Payment.Pay(stock, line.cost);
        return Refusal.None;
    }

    private static bool IsUntested(ProductionLine line, Requester who) => who == Requester.Computer && line.sheep;
}
