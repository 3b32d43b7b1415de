using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The bottom-right command panels, one per kind of selection: villager (build buttons and
/// placement), castle, town hall, house, university (titles; their production comes with the
/// production controllers) and market (the four trades). Online the villager panel has a row of build buttons per
/// colour, each under its colour's swatch, so that the player builds in the colour of its player number.</summary>
public sealed class CommandPanels
{
    private static readonly Vector2 Size = new(560f, 170f);
    private static readonly string[] Kinds = { "house", "tower", "university", "castle", "market" };
    private static readonly string[] Names = { "hud.House", "hud.Tower", "hud.University", "hud.Castle", "hud.Market" };
    private static readonly string[] CostIcons = { "icon_food", "icon_wood", "icon_gold" };
    private readonly HudKit _kit;

    public CommandPanels(HudKit kit) => _kit = kit;

    /// <summary>The panels that production fills.</summary>
    public GameObject? Castle, TownHall, House, University;

    /// <summary>Builds the panels into the selection's pieces, each with its colour group.</summary>
    public void Build(Transform canvas, HudOwner owner, Resources stock, CommandTuning tuning, SelectionPanels into)
    {
        into.villager = Tagged(Villager(canvas, owner, tuning, into.villagerColours), "VillagerStatsUI");
        Castle = into.castle = Tagged(Titled(canvas, "CastleUI", "hud.Castle", into.castleColours,
            "CastleBlueUI", "CastleRedUI", "CastleYellowUI", "CastlePurpleUI"), "CastleStatsUI");
        TownHall = into.townHall = Tagged(Titled(canvas, "TownHallUI", "hud.TownHall", into.townHallColours,
            "BlueTownhallUI", "RedTownhallUI", "YellowTownhallUI", "PurpleTownhallUI"), "TownHallStatsUI");
        House = into.house = Tagged(Titled(canvas, "HouseUI", "hud.House", colours: null), "HouseStatsUI");
        University = into.university = Tagged(Titled(canvas, "UniversityUI", "hud.University", into.universityColours,
            "BlueUniversityUI", "RedUniversityUI", "YellowUniversityUI", "PurpleUniversityUI"), "UniversityStatsUI");
        into.market = Tagged(Market(canvas, stock), "MarketStatsUI");
    }

    private static GameObject Tagged(GameObject obj, string tag)
    {
        obj.Tag = tag;
        return obj;
    }

    private GameObject Panel(Transform canvas, string name, string titleKey, float titleWidth = 300f)
    {
        var panel = _kit.Panel(name, canvas, BattleHud.BottomRight, new Vector2(-16f, -16f), Size);
        _kit.Text("title", panel.Transform, BattleHud.TopLeft, new Vector2(18f, 10f), new Vector2(titleWidth, 28f), _kit.Say(titleKey), 22f, bold: true);
        return panel;
    }

    private GameObject Titled(Transform canvas, string name, string titleKey, GameObject?[]? colours, params string[] colourTags)
    {
        var panel = Panel(canvas, name, titleKey);
        if (colours != null) _kit.ColourGroup(panel.Transform, BattleHud.TopLeft, new Vector2(Size.X - 36f, 12f), colourTags).CopyTo(colours, 0);
        return panel;
    }

    private static readonly string[] VillagerColourTags = { "VillagerBlueTeamUI", "VillagerRedTeamUI", "VillagerYellowTeamUI", "VillagerPurpleTeamUI" };
    private static readonly Vector2 SwatchAt = new(Size.X - 36f, 12f);
    private static readonly Vector2 RowAt = new(150f, 40f);

    /// <summary>The villager panel folded: its left column of buttons, its title and its colour swatch.</summary>
    public const float FoldedWidth = 176f;

    /// <summary>Build's and Place's icons leave their words room: "Construir" is nearly twice "Build".</summary>
    private const float WordIcon = 28f;

    private GameObject Villager(Transform canvas, HudOwner owner, CommandTuning tuning, GameObject?[] colours)
    {
        var panel = Panel(canvas, "VillagerUI", "hud.Villager", titleWidth: FoldedWidth - 18f - 40f);
        var animator = panel.AddComponent(new Animator());
        var villagerUI = panel.AddComponent(new VillagerUI());
        // The swatches keep to the right edge, which stays put when the panel folds; each colour's build row hangs from its swatch.
        var swatches = _kit.ColourGroup(panel.Transform, BattleHud.TopRight, SwatchAt - new Vector2(Size.X - 18f, 0f), VillagerColourTags);
        swatches.CopyTo(colours, 0);
        _kit.Button("Expand", panel.Transform, BattleHud.TopLeft, new Vector2(16f, 48f), new Vector2(124f, 48f), villagerUI.Expand,
            "icon_research", _kit.Say("hud.Build"), 18f, WordIcon);
        var place = _kit.Button("Place", panel.Transform, BattleHud.TopLeft, new Vector2(16f, 104f), new Vector2(124f, 48f),
            owner.Bind(s => s.place()), "marker_destination", _kit.Say("hud.Place"), 18f, WordIcon);
        place.GameObject.Tag = "PlacementBtn";

        if (owner.IsOnline)
        {
            // One row per colour, under that colour's swatch: the selection shows the local player's colour only.
            for (var colour = 0; colour < VillagerColourTags.Length; colour++)
            {
                var row = BuildRow(swatches[colour].Transform, RowAt - SwatchAt, owner, tuning, colour);
                panel.AddComponent(new ShowWhile { target = row, condition = () => animator.GetBool("Shown") });
            }
        }
        else
        {
            var row = BuildRow(panel.Transform, RowAt, owner, tuning, colour: 0);
            panel.AddComponent(new ShowWhile { target = row, condition = () => animator.GetBool("Shown") });
        }
        panel.AddComponent(new ShowWhile { target = place.GameObject, condition = () => owner.Controller?.building == true });
        // Folded, the panel is no wider than its buttons, so the map beside them (a gold cave, say) stays in sight and takes taps.
        panel.AddComponent(new WidthWhile { panel = panel.GetComponent<UIRect>(), condition = () => animator.GetBool("Shown"), wide = Size.X, narrow = FoldedWidth });
        return panel;
    }

    /// <summary>The five build buttons of a colour (building index 5 × colour + kind), tagged as the networked
    /// controller binds them.</summary>
    private GameObject BuildRow(Transform parent, Vector2 at, HudOwner owner, CommandTuning tuning, int colour)
    {
        var row = _kit.Node(owner.IsOnline ? "BuildRow " + ActorTemplates.Colours[colour] : "BuildRow", parent, BattleHud.TopLeft, at, new Vector2(400f, 120f));
        var costs = tuning.Costs;
        for (var i = 0; i < Kinds.Length; i++)
        {
            var index = 5 * colour + i;
            var button = _kit.Button("Build " + Kinds[i], row.Transform, BattleHud.TopLeft, new Vector2(i * 80f, 0f), new Vector2(76f, 120f),
                owner.Bind(s => s.build(index)));
            button.GameObject.Tag = SelectMultiplayer.BuildButtonTag(colour, i);
            var t = button.Transform;
            _kit.Image("picture", t, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(46f, 46f), $"{Kinds[i]}_{ActorTemplates.Colours[colour]}");
            _kit.Text("name", t, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(72f, 16f), _kit.Say(Names[i]), 12f,
                TextAlignment.MiddleCenter, bold: true, fit: true);
            CostLines(t, costs[i]);
        }
        return row;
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
