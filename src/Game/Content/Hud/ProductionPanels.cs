using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Adds production and research to the castle, town hall, house and university panels: a button per kind
/// with its price, the kind's progress slider and the queue icons with their counts.</summary>
public sealed class ProductionPanels
{
    private static readonly string[] CostIcons = { "icon_food", "icon_wood", "icon_gold" };
    private static readonly Vector2 ButtonSize = new(84f, 116f);
    private static readonly Vector2 IconSize = new(52f, 52f);
    private const float ButtonsTop = 42f;
    private const float RightColumn = 300f;

    /// <summary>One button of a panel: its name, icon, price and what it calls.</summary>
    private readonly record struct Entry(string Name, string Icon, int[] Cost, Action Press);

    /// <summary>One queue icon: the tag and name its controller finds it by, and its picture.</summary>
    private readonly record struct QueueIcon(string Tag, string Name, string Icon);

    private readonly HudKit _kit;
    private readonly Engine _engine;

    public ProductionPanels(HudKit kit, Engine engine)
    {
        _kit = kit;
        _engine = engine;
    }

    public void Build(Select select)
    {
        var t = ProductionTuning.Load(_engine.Data);
        Fill(select.CastleUI, "castleCompletion",
            new Entry[]
            {
                new("Villager", "icon_villager", t.castle["villager"].cost, () => Creation()?.createVillager()),
                new("Archer", "icon_archer", t.castle["archer"].cost, () => Creation()?.createArcher()),
                new("Knight", "icon_knight", t.castle["knight"].cost, () => Creation()?.createKnight()),
            },
            new QueueIcon[]
            {
                new("VillagerQueue", "queueVillager1", "icon_villager"),
                new("ArcherQueue", "queueArcher1", "icon_archer"),
                new("KnightQueue", "queueKnight1", "icon_knight"),
            });
        Fill(select.TownHallUI, "TownHallCompletion",
            new Entry[]
            {
                new("Sheep", "icon_sheep", t.townhall["sheep"].cost, () => Creation()?.createSheepTH()),
                new("Villager", "icon_villager", t.townhall["villager"].cost, () => Creation()?.createVillagerTH()),
            },
            new QueueIcon[]
            {
                new("SheepQueue", "queueSheep1", "icon_sheep"),
                new("VillagerQueue", "queueVillagerTownHall1", "icon_villager"),
            });
        Fill(select.HouseUI, "houseCompletion",
            new Entry[] { new("Sheep", "icon_sheep", t.house["sheep"].cost, () => Creation()?.createSheep()) },
            new QueueIcon[] { new("SheepQueue", "queueSheepHouse", "icon_sheep") });
        Fill(select.UniversityUI, "UniversityCompletion",
            new Entry[]
            {
                new("Villagers", "icon_villager", t.university["villager"].cost, () => Research()?.upgradeVillager()),
                new("Archers", "icon_archer", t.university["archer"].cost, () => Research()?.upgradeArcher()),
                new("Knights", "icon_knight", t.university["knight"].cost, () => Research()?.upgradeKnight()),
            },
            Array.Empty<QueueIcon>());
    }

    // The routers are found when a button is pressed, so the panels do not depend on the order the scene is built in.
    private CreationController? Creation() => _engine.FindWithTag("CreationController")?.GetComponent<CreationController>();

    private InvestigationController? Research() =>
        _engine.FindWithTag("InvestigationController")?.GetComponent<InvestigationController>();

    private void Fill(GameObject? panel, string sliderTag, IReadOnlyList<Entry> entries, IReadOnlyList<QueueIcon> icons)
    {
        if (panel == null) return;
        var p = panel.Transform;
        for (var i = 0; i < entries.Count; i++) Button(p, entries[i], new Vector2(16f + i * (ButtonSize.X + 6f), ButtonsTop));
        Slider(p, sliderTag);
        for (var i = 0; i < icons.Count; i++) Icon(p, icons[i], new Vector2(RightColumn + i * (IconSize.X + 10f), 92f));
    }

    private void Button(Transform panel, Entry entry, Vector2 at)
    {
        var button = _kit.Button(entry.Name, panel, BattleHud.TopLeft, at, ButtonSize, entry.Press);
        var t = button.Transform;
        _kit.Image("picture", t, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(40f, 40f), entry.Icon);
        _kit.Text("name", t, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(80f, 16f), _kit.Say("hud." + entry.Name), 12f,
            TextAlignment.MiddleCenter, HudKit.Ink, bold: true);
        var y = 61f;
        for (var kind = 0; kind < 3; kind++)
        {
            if (entry.Cost[kind] == 0) continue;
            _kit.Counter(CostIcons[kind], t, BattleHud.TopLeft, new Vector2(10f, y), CostIcons[kind], entry.Cost[kind].ToString(),
                iconSize: 14f, fontSize: 13f, width: 66f).Color = HudKit.Ink;
            y += 15f;
        }
    }

    /// <summary>The kind's progress slider: shown, not worked by touch.</summary>
    private void Slider(Transform panel, string tag)
    {
        var obj = _kit.Node(BuildingSliderName, panel, BattleHud.TopLeft, new Vector2(RightColumn, ButtonsTop + 16f), new Vector2(240f, 18f));
        obj.Tag = tag;
        obj.AddComponent(new UISlider { RaycastTarget = false });
    }

    private const string BuildingSliderName = Buildings.BuildingController.SliderName;

    /// <summary>A queue icon, hidden until something waits; its first child is the count text its controller writes.</summary>
    private void Icon(Transform panel, QueueIcon icon, Vector2 at)
    {
        var image = _kit.Image(icon.Name, panel, BattleHud.TopLeft, at, IconSize, icon.Icon);
        var obj = image.GameObject;
        obj.Tag = icon.Tag;
        _kit.Text("count", obj.Transform, new Vector2(1f, 1f), new Vector2(2f, 2f), new Vector2(28f, 22f), "0", 18f,
            TextAlignment.BottomRight, HudKit.Ink, bold: true);
        obj.SetActive(false);
    }
}
