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

    /// <summary>Fills the panels; online the buttons call the routers' online operations, and the sliders and queue
    /// icons carry the names the local player's controllers look for ("Slider" and the icons' names followed by
    /// the player number).</summary>
    public void Build(CommandPanels panels, HudOwner owner)
    {
        var t = ProductionTuning.Load(_engine.Data);
        var online = owner.IsOnline;
        var n = owner.Player;
        _slider = online ? Buildings.BuildingController.OnlineSliderName(n) : Buildings.BuildingController.SliderName;
        string Icon(string single, string format) => online ? string.Format(format, n) : single;
        // Online the units are the local player's colour; in single player the player is blue.
        var colour = online ? ActorTemplates.Colours[Multiplayer.SelectMultiplayer.ColourOf(n)] : null;
        string Unit(string kind) => colour == null ? $"icon_{kind}" : $"icon_{kind}_{colour}";
        Fill(panels.Castle, HudTags.CastleCompletion,
            new Entry[]
            {
                new("Villager", Unit("villager"), t.castle["villager"].cost, () => Creation(c => online ? c.createVillagerMultiplayer : c.createVillager)),
                new("Archer", Unit("archer"), t.castle["archer"].cost, () => Creation(c => online ? c.createArcherMultiplayer : c.createArcher)),
                new("Knight", Unit("knight"), t.castle["knight"].cost, () => Creation(c => online ? c.createKnightMultiplayer : c.createKnight)),
            },
            new QueueIcon[]
            {
                new(HudTags.VillagerQueue, Icon("queueVillager1", "queueVillager{0}"), Unit("villager")),
                new(HudTags.ArcherQueue, Icon("queueArcher1", "queueArcher{0}"), Unit("archer")),
                new(HudTags.KnightQueue, Icon("queueKnight1", "queueKnight{0}"), Unit("knight")),
            });
        Fill(panels.TownHall, HudTags.TownHallCompletion,
            new Entry[]
            {
                new("Sheep", "icon_sheep", t.townhall["sheep"].cost, () => Creation(c => online ? c.createSheepTHMultiplayer : c.createSheepTH)),
                new("Villager", Unit("villager"), t.townhall["villager"].cost, () => Creation(c => online ? c.createVillagerTHMultiplayer : c.createVillagerTH)),
            },
            new QueueIcon[]
            {
                new(HudTags.SheepQueue, Icon("queueSheep1", "queueSheep{0}"), "icon_sheep"),
                new(HudTags.VillagerQueue, Icon("queueVillagerTownHall1", "queueVillagerTownHall{0}"), Unit("villager")),
            });
        Fill(panels.House, HudTags.HouseCompletion,
            new Entry[] { new("Sheep", "icon_sheep", t.house["sheep"].cost, () => Creation(c => online ? c.createSheepMultiplayer : c.createSheep)) },
            new QueueIcon[] { new(HudTags.SheepQueue, "queueSheepHouse", "icon_sheep") });
        Fill(panels.University, HudTags.UniversityCompletion,
            new Entry[]
            {
                new("Villagers", Unit("villager"), t.university["villager"].cost, () => Research(r => online ? r.upgradeVillagerMuiltiplayer : r.upgradeVillager)),
                new("Archers", Unit("archer"), t.university["archer"].cost, () => Research(r => online ? r.upgradeArcherMuiltiplayer : r.upgradeArcher)),
                new("Knights", Unit("knight"), t.university["knight"].cost, () => Research(r => online ? r.upgradeKnightMuiltiplayer : r.upgradeKnight)),
            },
            Array.Empty<QueueIcon>());
        Effects(panels.University);
    }

    /// <summary>What each research improves, beside the university's buttons where other panels show their queues.</summary>
    private void Effects(GameObject? panel)
    {
        if (panel == null) return;
        var keys = new[] { "hud.researchVillagers", "hud.researchArchers", "hud.researchKnights" };
        for (var i = 0; i < keys.Length; i++)
            _kit.Text("effect", panel.Transform, BattleHud.TopLeft, new Vector2(RightColumn, 88f + i * 22f), new Vector2(244f, 20f),
                string.Format(_kit.Say(keys[i]), InvestigationController.Bonus), 14f, TextAlignment.MiddleLeft, HudKit.Ink, fit: true);
    }

    private string _slider = Buildings.BuildingController.SliderName;

    // The routers are found when a button is pressed, so the panels do not depend on the order the scene is built in.
    private void Creation(Func<CreationController, Action> press)
    {
        if (_engine.FindWithTag(SceneTags.CreationController)?.GetComponent<CreationController>() is { } c) press(c)();
    }

    private void Research(Func<InvestigationController, Action> press)
    {
        if (_engine.FindWithTag(SceneTags.InvestigationController)?.GetComponent<InvestigationController>() is { } r) press(r)();
    }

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
            TextAlignment.MiddleCenter, HudKit.Ink, bold: true, fit: true);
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
        var obj = _kit.Node(_slider, panel, BattleHud.TopLeft, new Vector2(RightColumn, ButtonsTop + 16f), new Vector2(240f, 18f));
        obj.Tag = tag;
        obj.AddComponent(new UISlider { RaycastTarget = false });
    }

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
