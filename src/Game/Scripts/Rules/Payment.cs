using Hearthgold.Game.Units;

namespace Hearthgold.Game.Rules;

/// <summary>The payment rule every price of the battle follows, whoever pays: a stock of [food, wood, gold] pays a
/// price whole or not at all, and nothing is ever refunded.</summary>
public static class Payment
{
    /// <summary>Every kind of the stock covers the price's amount of it.</summary>
    public static bool Affords(int[] stock, int[] price)
    {
        for (var i = 0; i < price.Length; i++)
            if (i >= stock.Length || stock[i] < price[i]) return false;
        return true;
    }

    /// <summary>Takes the price when the stock affords all of it; otherwise takes nothing.</summary>
    public static bool Pay(int[] stock, int[] price)
    {
        if (!Affords(stock, price)) return false;
        for (var i = 0; i < price.Length; i++) stock[i] -= price[i];
        return true;
    }
}

/// <summary>The market's four trades, as their buttons and the message to the host name them.</summary>
public enum MarketTrade { BuyFood, BuyWood, SellFood, SellWood }

/// <summary>The market's rates: 20 gold for 10 food or wood, 20 food or wood for 10 gold.</summary>
public static class Market
{
    public const int Give = 20, Get = 10;

    /// <summary>The kind a trade gives and the kind it gets.</summary>
    public static (int From, int To) KindsOf(MarketTrade trade) => trade switch
    {
        MarketTrade.BuyFood => (2, 0),
        MarketTrade.BuyWood => (2, 1),
        MarketTrade.SellFood => (0, 2),
        _ => (1, 2),
    };

    public static bool IsTrade(int value) => Enum.IsDefined(typeof(MarketTrade), value);

    /// <summary>Whether the player has a finished market of its own, where its trades are made.</summary>
    public static bool Owns(IEnumerable<Unit> actors, int player) =>
        actors.Any(u => u.GameObject.CompareTag(ActorTags.Market) && u is { isUnit: false, isBuilt: true, isReal: true, HasFallen: false } && u.Owner == player);

    /// <summary>Whether the stock can make the trade.</summary>
    public static bool Affords(int[] stock, MarketTrade trade) => stock[KindsOf(trade).From] >= Give;

    /// <summary>Makes the trade on the stock; a trade the stock cannot pay does nothing.</summary>
    public static bool Trade(int[] stock, MarketTrade trade)
    {
        if (!Affords(stock, trade)) return false;
        var (from, to) = KindsOf(trade);
        stock[from] -= Give;
        stock[to] += Get;
        return true;
    }
}
