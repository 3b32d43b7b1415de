using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Hud;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Menu;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>The two guided tutorials' scenes: a battle world with its HUD, the player's town, the tutorial's
/// canvas and its controller; the first also the attackers' spawn points, its buttons hidden until their steps.</summary>
/// <remarks>Both lie outside the battle scenes 2 to 13, so the game-setup object starts no battle in them: the
/// tutorial sets its own scene up and no battle-end watcher declares a victory while the goblins alone are left.</remarks>
public static class TutorialScenes
{
    public const int Tutorial1Index = SceneIndices.Tutorial;
    public const string Tutorial1Name = "Tutorial1";
    public const int Tutorial2Index = SceneIndices.Tutorial2;
    public const string Tutorial2Name = "Tutorial2";

    /// <summary>The tutorial maps' own objects: the town hall, villagers, where the camera starts, an old mine (a cave
    /// no goblins come out of), eleven spawn points.</summary>
    private static readonly string[] Things =
        new[] { "hall", "villager", "camera", "mine" }.Concat(Enumerable.Range(0, 11).Select(i => "spawn" + i)).ToArray();

    /// <summary>The first tutorial's map: its town hall, the two villagers its first step watches, the camera's start
    /// and the eleven points its attackers come from.</summary>
    public static readonly MapRules Tutorial1Rules = new(Things, SpawnPoints: 0,
        new[] { ("hall", 1), ("villager", 2), ("camera", 1) }.Concat(Enumerable.Range(0, 11).Select(i => ("spawn" + i, 1))).ToArray());

    /// <summary>The second tutorial's map: the player's start, the camera's and the town's old mine.</summary>
    public static readonly MapRules Tutorial2Rules = new(Things, SpawnPoints: 0, new[] { ("hall", 1), ("camera", 1), ("mine", 1) });

    public static void BuildTutorial1(Engine engine)
    {
        var setting = TutorialSettings.Load(engine.Data).tutorial1;
        var (scene, select) = World(engine, setting, Tutorial1Rules);
        var actors = GameContent.For(engine).Actors;
        // The cave of the first tutorial only gives gold: no goblins come out of it.
        foreach (var cave in engine.Objects.FindAll<GoblinCave>()) cave.goblins = false;
        var hall = engine.Instantiate(actors.Building(5, 1, 1, built: true), scene.Points("hall").First());
        hall.GetComponent<Obstacle>()!.startBuildingFlag = true;
        foreach (var p in scene.Points("villager")) engine.Instantiate(actors.Villager(1, 1), p);

        var tutorial = new Tutorial1
        {
            sheep = Button(select.TownHallUI, "Sheep"),
            villager = Button(select.TownHallUI, "Villager"),
            house = BuildButton(select, "house"),
            tower = BuildButton(select, "tower"),
            university = BuildButton(select, "university"),
            castle = BuildButton(select, "castle"),
            market = BuildButton(select, "market"),
            enemies = setting.attackers.Select(kind => Attacker(actors, kind)).ToArray(),
            spawnEnemies = Enumerable.Range(0, 11).Select(i => SpawnPoint(engine, scene, i)).ToArray(),
        };
        foreach (var button in new[] { tutorial.sheep, tutorial.villager, tutorial.house, tutorial.tower, tutorial.university, tutorial.castle, tutorial.market })
            button?.SetActive(false);
        var ui = new TutorialUi(engine);
        ui.Fill(tutorial, "Tutorial: Your First Town", "Settle the valley, raise an army and drive off the raiders.");
        tutorial.dialogValues = DialogValues(engine);
        ui.StepGoals(tutorial, TutorialTexts.Fill(setting.goals, tutorial.dialogValues));
        tutorial.PauseTxt = ui.PauseMenu(GameContent.For(engine).Art, () => tutorial.Pause(), withText: true);
        Start(engine, tutorial, select);
    }

    public static void BuildTutorial2(Engine engine)
    {
        var setting = TutorialSettings.Load(engine.Data).tutorial2;
        var (scene, select) = World(engine, setting, Tutorial2Rules);
        var content = GameContent.For(engine);
        engine.Instantiate(content.Starts.StartSet(), scene.Points("hall").First());
        // The town's gold: away from the goblin towers, so the first goal can be paid for before the fight.
        foreach (var at in scene.Points("mine"))
        {
            var mine = engine.Instantiate(content.Actors.Cave(), at + new Vector3(0f, 0.5f, 0f));
            mine.GetComponent<GoblinCave>()!.goblins = false;
            mine.GetComponent<ResourceLife>()!.life = setting.mineGold;
        }

        var tutorial = new Tutorial2 { dialogValues = DialogValues(engine) };
        var ui = new TutorialUi(engine);
        ui.Fill(tutorial, "Tutorial: Goblin Country", "Build a strong town and clear the goblins out of the valley.");
        // On the right, as in the first tutorial: the town stands at the left of the screen.
        tutorial.mainMenu = ui.Goals("Goals", new[]
        {
            "4 houses, 3 towers, a castle",
            "No goblins, no goblin towers",
            $"{Tutorial2.GoldGoal} gold in the stock",
        }, right: true);
        ui.PauseMenu(GameContent.For(engine).Art, null, withText: false);
        Start(engine, tutorial, select);
    }

    private static IReadOnlyDictionary<string, string> DialogValues(Engine engine) =>
        TutorialTexts.Values(CommandTuning.Load(engine.Data), ProductionTuning.Load(engine.Data));

    /// <summary>The map's world, the battle HUD with its command controller, the start stock and the camera.</summary>
    private static (BattleScene Scene, Select Select) World(Engine engine, TutorialSetting setting, MapRules rules)
    {
        var scene = BattleScene.BuildWorld(engine, setting.map, rules: rules);
        var content = GameContent.For(engine);
        var select = BattleHud.Build(engine, content.Art, content.Actors, content.Tiles);
        select.resources!.resources = (int[])setting.startStock.Clone();
        // The camera keeps over this smaller map.
        select.CameraLimitsX = new Vector2(8f, scene.Width - 8f);
        select.CameraLimitsY = new Vector2(5f, scene.Height - 5f);
        var pivot = engine.FindWithTag(SceneTags.CameraPivot)!;
        var at = scene.Points("camera").First();
        pivot.Transform.Position = new Vector3(at.X, at.Y, -10f);
        select.MainCamera!.OrthographicSize = setting.zoom;
        return (scene, select);
    }

    /// <summary>The tutorial's object; its camera measures start from where the camera starts.</summary>
    private static void Start(Engine engine, GuidedTutorial tutorial, Select select)
    {
        if (tutorial is Tutorial1 first)
        {
            first.initialCameraPos = select.MainCamera!.Transform.Position;
            first.initialZoom = select.MainCamera.OrthographicSize;
        }
        engine.CreateObject(tutorial.GetType().Name).AddComponent(tutorial);
    }

    private static GameObject? Button(GameObject? panel, string name) => panel?.Transform.Find(name)?.GameObject;

    private static GameObject? BuildButton(Select select, string kind) =>
        select.VillagerUI?.Transform.Find("BuildRow")?.Find("Build " + kind)?.GameObject;

    private static GameObject SpawnPoint(Engine engine, BattleScene scene, int i)
    {
        var point = engine.CreateObject("Spawn " + i);
        point.Transform.Position = scene.Points("spawn" + i).First();
        return point;
    }

    /// <summary>Raiders march on the town at once, the nearest of its actors first, and side with the goblins, so they
    /// leave the caves alone.</summary>
    private static Template Attacker(ActorTemplates actors, string kind)
    {
        var unit = kind == "goblin" ? actors.Goblin : actors.UnitTemplate(kind, owner: 2, team: actors.GoblinTeam);
        return new Template("raider " + kind, e =>
        {
            var obj = e.Instantiate(unit, Vector3.Zero);
            var sight = obj.GetComponentInChildren<AttackAI>(includeInactive: true);
            if (sight != null) sight.mode = AttackAI.AttackAllMode;
            obj.AddComponent(new RaidOrder());
            return obj;
        });
    }
}
