using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Sound;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Builds the single-player battle HUD on the canvas tagged "GameCanvas" (counters, stats panel,
/// command panels, info box, speed badge, box-select and cancel buttons, group rectangle), the world-space selection
/// markers, the battle music, the stock and the command controller that ties them together.</summary>
/// <remarks>Laid out for 1280×720; every piece hangs from an edge or a corner and the scale keeps the bottom row
/// side by side, so any window from 800×600 up shows it whole.</remarks>
public static class BattleHud
{
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>The bottom row's width in reference pixels: stats panel and command panel side by side with their
    /// margins; narrower windows scale the HUD by their width so that the two never overlap.</summary>
    public const float MinimumWidth = 1000f;

    /// <summary>The UI camera's picture: its size as a share of the screen.</summary>
    public static readonly Vector2 PictureSize = new(0.1f, 0.2f);

    public static Select Build(Engine engine, BattleArt art, ActorTemplates templates, BattleTiles tiles) =>
        Build(engine, art, templates, tiles, new SoundKit(), CommandTuning.Load(engine.Data));

    public static Select Build(Engine engine, BattleArt art, ActorTemplates templates, BattleTiles tiles, SoundKit sound, CommandTuning tuning)
    {
        Select select = null!;
        var hud = Build(engine, art, sound, tuning, () => HudOwner.SinglePlayer(engine, select = Controller(engine, sound, tuning)));
        Placement(templates, tiles, select);
        select.targetSelector = WorldMarkers.OrderMarkerTemplate(art);
        select.UseHud(hud);
        return select;
    }

    /// <summary>The online HUD of a player, whose networked controller, spawned once the match starts, takes its
    /// pieces when it starts.</summary>
    public static void BuildOnline(Engine engine, BattleArt art, SoundKit sound, CommandTuning tuning, int player) =>
        Build(engine, art, sound, tuning, () => HudOwner.Online(engine, player));

    /// <summary>What both HUDs have: canvas, stock, info box, stats and command panels, production, buttons, speed
    /// badge, the selection markers; their pieces, with the battle camera and the placement map, for the controller.</summary>
    /// <remarks>The owner is made once the canvas stands (the single-player controller's object comes after it).</remarks>
    private static HudPieces Build(Engine engine, BattleArt art, SoundKit sound, CommandTuning tuning, Func<HudOwner> makeOwner)
    {
        var kit = new HudKit(engine, art);
        var canvas = GameCanvas(engine, sound);
        var owner = makeOwner();
        var hud = canvas.AddComponent(new HudPieces());
        var stock = hud.stock = Stock(engine, kit, canvas.Transform, tuning);

        var info = hud.info = kit.Panel("infoUI", canvas.Transform, TopCentre, new Vector2(0f, 62f), new Vector2(560f, 40f));
        info.Tag = "infoUI";
        info.GetComponent<UIImage>()!.RaycastTarget = false;
        hud.infoText = kit.Text("infoUITxt", info.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 36f), "", 18f,
            TextAlignment.MiddleCenter, bold: true);
        hud.infoText.GameObject.Tag = "infoUITxt";

        new StatsPanel(kit).Build(engine, canvas.Transform, hud.panels);
        var panels = new CommandPanels(kit);
        panels.Build(canvas.Transform, owner, stock, tuning, hud.panels);
        new ProductionPanels(kit, engine).Build(panels, owner);

        kit.Button("BoxSelect", canvas.Transform, BottomRight, new Vector2(-16f, -196f), new Vector2(56f, 56f),
            owner.Bind(s => s.enableMultiselect()), "icon_box_select").GameObject.Tag = "multiselectUIBtn";
        kit.Button("Cancel", canvas.Transform, BottomRight, new Vector2(-80f, -196f), new Vector2(56f, 56f),
            owner.Bind(s => s.cancelSelection()), "icon_cancel").GameObject.Tag = "dismissUI";

        var speed = kit.Panel("SpeedUI", canvas.Transform, TopLeft, new Vector2(16f, 12f), new Vector2(150f, 40f));
        speed.GetComponent<UIImage>()!.RaycastTarget = false;
        var speedText = kit.Text("SpeedText", speed.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 36f), "", 20f,
            TextAlignment.MiddleCenter, HudKit.Trim, bold: true);
        speed.SetActive(false);
        canvas.AddComponent(new SpeedBadge { badge = speed, text = speedText });

        var box = kit.Image("Multiselection", canvas.Transform, TopLeft, Vector2.Zero, Vector2.Zero, color: new Color32(150, 210, 255, 70));
        box.GameObject.Tag = "multiselectUIBox";
        hud.box = box.GameObject.GetComponent<UIRect>();
        WorldMarkers.Build(engine, art, hud.panels);
        hud.camera = engine.FindWithTag(SceneTags.MainCamera)?.GetComponent<Camera>();
        hud.cameraHolder = engine.FindWithTag(SceneTags.CameraPivot);
        hud.placementMap = engine.FindWithTag(SceneTags.PlacementGrid)?.GetComponent<Tilemap>();
        return hud;
    }

    private static GameObject GameCanvas(Engine engine, SoundKit sound)
    {
        var canvas = engine.CreateObject("GameCanvas");
        canvas.Tag = SceneTags.GameCanvas;
        canvas.Layer = 5;
        canvas.AddComponent(new Platform.Canvas { MinimumWidth = MinimumWidth });
        canvas.AddComponent(new AudioSource { Clip = sound.Get("music_battle"), Loop = true, FollowsEffects = false });
        canvas.AddComponent(new Animator());
        return canvas;
    }

    private static Select Controller(Engine engine, SoundKit sound, CommandTuning tuning) =>
        ControllerObject(engine, new Select(), sound, tuning);

    /// <summary>A command controller's object (tag "SelectionController", its sound source and formation) with the
    /// controller's sounds and tuning; the networked controller's template makes the same.</summary>
    public static T ControllerObject<T>(Engine engine, T controller, SoundKit sound, CommandTuning tuning) where T : CommandController
    {
        var obj = engine.CreateObject("SelectionController");
        obj.Tag = CommandControllers.Tag;
        obj.AddComponent(new AudioSource());
        obj.AddComponent(new Formation { Spacing = tuning.formationSpacing });
        (controller.selectClip, controller.attackClip, controller.resourcesClip) = (sound.Get("select"), sound.Get("attack"), sound.Get("resources"));
        (controller.buildClip, controller.walkClip, controller.buildingClip) = (sound.Get("build"), sound.Get("walk"), sound.Get("building"));
        controller.cancelClip = sound.Get("cancel");
        (controller.CameraSpeed, controller.ZoomSpeed, controller.minZoom, controller.maxZoom) = (tuning.CameraSpeed, tuning.ZoomSpeed, tuning.minZoom, tuning.maxZoom);
        (controller.CameraLimitsX, controller.CameraLimitsY) = (tuning.CameraLimitsX, tuning.CameraLimitsY);
        (controller.multiselectLimit, controller.moveThreshold) = (tuning.multiselectLimit, tuning.moveThreshold);
        (controller.houseCost, controller.towerCost, controller.universityCost) = (tuning.houseCost, tuning.towerCost, tuning.universityCost);
        (controller.castleCost, controller.marketCost) = (tuning.castleCost, tuning.marketCost);
        controller.UnitLayermask = 1 << BattleLayers.Units;
        return obj.AddComponent(controller);
    }

    /// <summary>The top-centre bar with the three counters, and the stock behind them.</summary>
    private static Resources Stock(Engine engine, HudKit kit, Transform canvas, CommandTuning tuning)
    {
        var bar = kit.Panel("ResourcesBar", canvas, TopCentre, new Vector2(0f, 8f), new Vector2(404f, 48f));
        var food = kit.Counter("food", bar.Transform, new Vector2(0f, 0.5f), new Vector2(36f, 0f), "icon_food", "0", width: 104f);
        var wood = kit.Counter("wood", bar.Transform, new Vector2(0f, 0.5f), new Vector2(156f, 0f), "icon_wood", "0", width: 104f);
        var gold = kit.Counter("gold", bar.Transform, new Vector2(0f, 0.5f), new Vector2(276f, 0f), "icon_gold", "0", width: 104f);
        var obj = engine.CreateObject("Resources");
        obj.Tag = SceneTags.Resources;
        return obj.AddComponent(new Resources { food = food, wood = wood, gold = gold, resources = (int[])tuning.startStock.Clone() });
    }

    /// <summary>Player 1's building and preview templates by building index, and the block tile.</summary>
    private static void Placement(ActorTemplates templates, BattleTiles tiles, Select select)
    {
        for (var i = 0; i < 5; i++)
        {
            select.BuildingsPreviews.Add(templates.Preview(i, owner: 1));
            select.BuildingPrefabs.Add(templates.Building(i, owner: 1, team: 1));
        }
        select.blockTile = tiles.Block;
    }
}
