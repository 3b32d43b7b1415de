using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The bottom-right command panels, one per kind of selection: villager (build buttons and
/// placement), castle, town hall, house, university (titles; their production comes with the
/// production controllers) and market (the four trades).</summary>
public sealed class CommandPanels
{
    private static readonly Vector2 Size = new(560f, 170f);
    private static readonly string[] Kinds = { "house", "tower", "university", "castle", "market" };
    private static readonly string[] Names = { "hud.House", "hud.Tower", "hud.University", "hud.Castle", "hud.Market" };
    private static readonly string[] CostIcons = { "icon_food", "icon_wood", "icon_gold" };
    private readonly HudKit _kit;

    public CommandPanels(HudKit kit) => _kit = kit;

    public void Build(Transform canvas, Select select, Resources stock, CommandTuning tuning)
    {
        select.VillagerUI = Villager(canvas, select, tuning);
        select.CastleUI = Titled(canvas, "CastleUI", "hud.Castle", "CastleBlueUI", "CastleRedUI", "CastleYellowUI", "CastlePurpleUI");
        select.TownHallUI = Titled(canvas, "TownHallUI", "hud.TownHall", "BlueTownhallUI", "RedTownhallUI", "YellowTownhallUI", "PurpleTownhallUI");
        select.HouseUI = Titled(canvas, "HouseUI", "hud.House");
        select.UniversityUI = Titled(canvas, "UniversityUI", "hud.University", "BlueUniversityUI", "RedUniversityUI", "YellowUniversityUI", "PurpleUniversityUI");
        select.MarketUI = Market(canvas, stock);
    }

    private GameObject Panel(Transform canvas, string name, string titleKey)
    {
        var panel = _kit.Panel(name, canvas, BattleHud.BottomRight, new Vector2(-16f, -16f), Size);
        _kit.Text("title", panel.Transform, BattleHud.TopLeft, new Vector2(18f, 10f), new Vector2(300f, 28f), _kit.Say(titleKey), 22f, bold: true);
        return panel;
    }

    private GameObject Titled(Transform canvas, string name, string titleKey, params string[] colourTags)
    {
        var panel = Panel(canvas, name, titleKey);
        if (colourTags.Length == 4) _kit.ColourGroup(panel.Transform, BattleHud.TopLeft, new Vector2(Size.X - 36f, 12f), colourTags);
        return panel;
    }

    private GameObject Villager(Transform canvas, Select select, CommandTuning tuning)
    {
        var panel = Panel(canvas, "VillagerUI", "hud.Villager");
        var animator = panel.AddComponent(new Animator());
        var villagerUI = panel.AddComponent(new VillagerUI());
        _kit.ColourGroup(panel.Transform, BattleHud.TopLeft, new Vector2(Size.X - 36f, 12f),
            new[] { "VillagerBlueTeamUI", "VillagerRedTeamUI", "VillagerYellowTeamUI", "VillagerPurpleTeamUI" });
        _kit.Button("Expand", panel.Transform, BattleHud.TopLeft, new Vector2(16f, 48f), new Vector2(124f, 48f), villagerUI.Expand,
            "icon_research", _kit.Say("hud.Build"), 18f);
        var place = _kit.Button("Place", panel.Transform, BattleHud.TopLeft, new Vector2(16f, 104f), new Vector2(124f, 48f), select.place,
            "marker_destination", _kit.Say("hud.Place"), 18f);

        var row = _kit.Node("BuildRow", panel.Transform, BattleHud.TopLeft, new Vector2(150f, 40f), new Vector2(400f, 120f));
        var costs = tuning.Costs;
        for (var i = 0; i < Kinds.Length; i++)
        {
            var index = i;
            var button = _kit.Button("Build " + Kinds[i], row.Transform, BattleHud.TopLeft, new Vector2(i * 80f, 0f), new Vector2(76f, 120f),
                () => select.build(index));
            var t = button.Transform;
            _kit.Image("picture", t, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(46f, 46f), $"{Kinds[i]}_blue");
            _kit.Text("name", t, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(72f, 16f), _kit.Say(Names[i]), 12f,
                TextAlignment.MiddleCenter, bold: true);
            CostLines(t, costs[i]);
        }
        panel.AddComponent(new ShowWhile { target = row, condition = () => animator.GetBool("Shown") });
        panel.AddComponent(new ShowWhile { target = place.GameObject, condition = () => select.building });
        return panel;
    }

    /// <summary>One small icon and amount per kind the building costs, top to bottom.</summary>
    private void CostLines(Transform button, int[] cost)
    {
        var y = 68f;
        for (var kind = 0; kind < 3; kind++)
        {
            if (cost[kind] == 0) continue;
            _kit.Counter(CostIcons[kind], button, BattleHud.TopLeft, new Vector2(8f, y), CostIcons[kind], cost[kind].ToString(),
                iconSize: 15f, fontSize: 13f, width: 62f);
            y += 16f;
        }
    }

    private GameObject Market(Transform canvas, Resources stock)
    {
        var panel = Panel(canvas, "MarketUI", "hud.Market");
        var trades = new (string Name, Action Trade, string Icon, string Label)[]
        {
            ("buyFood", stock.buyFood, "icon_food", _kit.Say("hud.buyFood")),
            ("buyWood", stock.buyWood, "icon_wood", _kit.Say("hud.buyWood")),
            ("sellFood", stock.sellFood, "icon_food", _kit.Say("hud.sellFood")),
            ("sellWood", stock.sellWood, "icon_wood", _kit.Say("hud.sellWood")),
        };
        // Two rows of two: each label has room for its two lines beside its icon.
        for (var i = 0; i < trades.Length; i++)
            _kit.Button(trades[i].Name, panel.Transform, BattleHud.TopLeft, new Vector2(16f + i % 2 * 264f, 46f + i / 2 * 58f),
                new Vector2(256f, 52f), trades[i].Trade, trades[i].Icon, trades[i].Label, 15f);
        return panel;
    }
}
