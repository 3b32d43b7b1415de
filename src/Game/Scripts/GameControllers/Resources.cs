using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The local player's stock of food, wood and gold, its three counters and the market's trades.</summary>
public sealed class Resources : Behaviour
{
    /// <summary>Gold paid for, and given for, one market trade; a trade moves 10 of the other kind.</summary>
    private const int TradeGold = 20;
    private const int TradeGoods = 10;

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
        for (var i = 0; i < cost.Length; i++)
            if (stock[i] < cost[i]) return false;
        for (var i = 0; i < cost.Length; i++) stock[i] -= cost[i];
        paid?.Invoke();
        return true;
    }

    public void buyFood() => Trade(from: 2, to: 0, TradeGold, TradeGoods);
    public void buyWood() => Trade(from: 2, to: 1, TradeGold, TradeGoods);
    public void sellFood() => Trade(from: 0, to: 2, TradeGold, TradeGoods);
    public void sellWood() => Trade(from: 1, to: 2, TradeGold, TradeGoods);

    private void Trade(int from, int to, int give, int get)
    {
        if (resources[from] < give) return;
        resources[from] -= give;
        resources[to] += get;
        UpdateResources();
    }
}
