using Hearthgold.Game.Rules;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The local player's stock of food, wood and gold, its three counters and the market's trades.</summary>
public sealed class Resources : Behaviour
{
    public UIText? food;
    public UIText? wood;
    public UIText? gold;
    public int[] resources = new int[3];

    protected override void OnStart() => UpdateResources();

    public void UpdateResources()
    {
        Show(food, resources[0]);
        Show(wood, resources[1]);
        Show(gold, resources[2]);
    }

    /// <summary>A delivery changes one kind: a counter that already reads its number keeps its text.</summary>
    private static void Show(UIText? counter, int amount)
    {
        if (counter == null || int.TryParse(counter.Text, out var shown) && shown == amount) return;
        counter.Text = amount.ToString();
    }

    /// <summary>Pays a cost only when every kind suffices; otherwise takes nothing.</summary>
    public bool Pay(int[] cost) => Pay(resources, cost, UpdateResources);

    /// <summary>The payment rule for any stock (the computer players pay from their own).</summary>
    public static bool Pay(int[] stock, int[] cost, Action? paid = null)
    {
        if (!Payment.Pay(stock, cost)) return false;
        paid?.Invoke();
        return true;
    }

    public void buyFood() => Trade(MarketTrade.BuyFood);
    public void buyWood() => Trade(MarketTrade.BuyWood);
    public void sellFood() => Trade(MarketTrade.SellFood);
    public void sellWood() => Trade(MarketTrade.SellWood);

    /// <summary>A trade at the market; online the host makes it on the stock it holds for this player, whose
    /// counters then show the host's figures.</summary>
    private void Trade(MarketTrade trade)
    {
        if (CommandControllers.Networked(Engine) is { } online)
        {
            if (Market.Affords(resources, trade)) online.trade(trade);
            return;
        }
        if (Market.Trade(resources, trade)) UpdateResources();
    }
}
