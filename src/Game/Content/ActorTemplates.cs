using Hearthgold.Game.Sound;
using System.Numerics;
using Hearthgold.Game.Buildings;

using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Template factories of the battle actors, with their pictures, animations, sounds and tuning.</summary>
public sealed class ActorTemplates
{
    public static readonly string[] Colours = { "blue", "red", "yellow", "purple" };
    public static readonly string[] BuildingKinds = { "house", "tower", "university", "castle", "market", "townhall" };

    private const float FrameTime = 0.15f;
    private readonly BattleArt _art;
    private readonly SoundKit _sound;
    private readonly ActorTuning _tuning;
    private readonly BattleTiles _tiles;
    private readonly ArmyParts _army;

    public ActorTemplates(BattleArt art, SoundKit sound, ActorTuning tuning, BattleTiles tiles, ProductionTuning production)
    {
        _art = art;
        _sound = sound;
        _tuning = tuning;
        _tiles = tiles;
        _army = new ArmyParts(this, production, sound.Get("ok"), sound.Get("ko"));
        Ruin = new Template("ruin", BuildRuin);
        NightLight = new Template("night light", BuildLight);
        Stump = new Template("tree stump", e => Picture(e, "tree stump", "tree_stump", 0));
        EmptyCave = new Template("empty goblin cave", BuildEmptyCave);
        Goblin = new Template("goblin", e => BuildUnit(e, "goblin", null, _tuning.cave.team, 0));
        GoblinTower = new Template("goblin tower", BuildGoblinTower);
        Windmill = new Template("windmill", BuildWindmill);
    }

    public Template Ruin { get; }
    public Template NightLight { get; }
    public Template Stump { get; }
    public Template EmptyCave { get; }
    public Template Goblin { get; }

    /// <summary>The goblins' bomb tower: it guards the goblins' ground and belongs to no player.</summary>
    public Template GoblinTower { get; }

    /// <summary>A windmill whose sails turn: decoration only.</summary>
    public Template Windmill { get; }

    /// <summary>The goblins' own team, apart from the players'.</summary>
    public int GoblinTeam => _tuning.cave.team;

    /// <summary>Colour name of a player number (1 blue, 2 red, 3 yellow, 4 purple).</summary>
    public static string ColourOf(int owner) => Colours[Math.Clamp(owner - 1, 0, Colours.Length - 1)];

    /// <summary>The set of a colour in the save system's template arrays; colourless actors (goblins) use the first.</summary>
    private static int ColourIndex(string? colour) => colour == null ? 0 : Math.Max(0, Array.IndexOf(Colours, colour));

    // ------------------------------------------------------------ the save system's template arrays

    /// <summary>Unit templates by <c>Unit.prefabType</c>: each colour's villager, archer, knight and the goblin.</summary>
    public Template?[] UnitsByPrefabType()
    {
        var all = new Template?[TemplateIndex.UnitCount];
        for (var c = 0; c < Colours.Length; c++)
            foreach (var (kind, t) in _tuning.units)
                all[Slot(TemplateIndex.Unit, t.prefabType, c, TemplateIndex.UnitsPerColour, kind)] =
                    kind == "goblin" ? Goblin : UnitTemplate(kind, c + 1, c + 1);
        return all;
    }

    /// <summary>Finished building templates by <c>Unit.prefabType</c>: each colour's buildings centred, then anchored at
    /// their corner as the computer players place them, then the goblin cave. A site comes back from its finished
    /// template, since a restored actor that is not built shows its site when it starts.</summary>
    public Template?[] BuildingsByPrefabType(Func<Template, Template> cornerAnchored)
    {
        var all = new Template?[TemplateIndex.BuildingCount];
        for (var c = 0; c < Colours.Length; c++)
            for (var k = 0; k < BuildingKinds.Length; k++)
            {
                var at = Slot(TemplateIndex.Building, _tuning.buildings[BuildingKinds[k]].prefabType, c, TemplateIndex.BuildingsPerColour, BuildingKinds[k]);
                all[at] = Building(k, c + 1, c + 1, built: true);
                all[TemplateIndex.CornerAnchored(at)] = cornerAnchored(Building(k, c + 1, c + 1, built: true));
            }
        all[TemplateIndex.Cave] = Cave();
        return all;
    }

    private static int Slot(Func<int, int, int> index, int prefabType, int colour, int perColour, string kind)
    {
        if (prefabType < 0 || prefabType >= perColour)
            throw new FormatException($"{ActorTuning.FileName}: \"prefabType\" of {kind} is {prefabType}, outside 0 to {perColour - 1}");
        return index(prefabType, colour);
    }

    // ------------------------------------------------------------ units

    public Template Villager(int owner, int team) => UnitTemplate("villager", owner, team);
    public Template Archer(int owner, int team) => UnitTemplate("archer", owner, team);
    public Template Knight(int owner, int team) => UnitTemplate("knight", owner, team);

    public Template UnitTemplate(string kind, int owner, int team) =>
        new($"{kind} {ColourOf(owner)}", e => BuildUnit(e, kind, ColourOf(owner), team, owner));

    private GameObject BuildUnit(Engine e, string kind, string? colour, int team, int owner)
    {
        var t = _tuning.units[kind];
        var prefix = colour == null ? kind : $"{kind}_{colour}";
        var obj = e.CreateObject(kind);
        obj.Tag = UnitTagOf(kind);
        obj.Layer = BattleLayers.Units;
        var controller = UnitController(prefix, works: kind != "goblin", carries: kind == "villager", shoots: kind == "archer");
        var renderer = obj.AddComponent(new SpriteRenderer { Sprite = controller.Idle.Frames[0], SortingOrder = 10 });
        Standing.OnPicture(obj, renderer.Sprite!);
        obj.AddComponent(new Animator { Controller = controller, Target = renderer });
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
        obj.AddComponent(new AudioSource());
        obj.AddComponent(new Unit
        {
            maxLife = t.maxLife, life = t.maxLife, team = team, Owner = owner, type = t.type,
            prefabType = TemplateIndex.Unit(t.prefabType, ColourIndex(colour)), isUnit = true, isBuilt = true, attack = t.attack, defence = t.defence, range = t.range,
        });
        obj.AddComponent(new Agent { speed = t.speed, ChopTime = t.ChopTime, AttackTime = t.AttackTime, buildAmount = t.buildAmount });
        // The clips' sound events go to the unit's sounds, not to the mover.
        obj.AddComponent(new UnitSounds
        {
            walkClip = _sound.Get("footstep"), chopClip = _sound.Get("chop"), buildClip = _sound.Get("hammer"),
            swordClip = kind == "archer"
                ? new[] { _sound.Get("arrow") }
                : new[] { _sound.Get("sword_1"), _sound.Get("sword_2"), _sound.Get("sword_3") },
        });
        ArmyParts.AddSight(e, obj, t.sight);
        if (kind == "archer") AddArrow(e, obj, obj.GetComponent<Unit>()!, new Vector3(0.25f, 0.15f, 0f));
        if (kind == "villager")
            obj.AddComponent(new Villager { storage = t.storage, maxDistance = t.maxDistance, keepGathering = true, resourceType = -1 });
        return obj;
    }

    /// <summary>Units are tagged by kind: taps and selections tell them apart by tag.</summary>
    private static string UnitTagOf(string kind) => kind switch
    {
        "villager" => ActorTags.Villager, "archer" => ActorTags.Archer, "knight" => ActorTags.Knight, "goblin" => ActorTags.Goblin,
        _ => char.ToUpperInvariant(kind[0]) + kind[1..],
    };

    /// <summary>The controller of a kind of unit in a colour, made once: controllers and clips hold no state of their
    /// own (each animator keeps its flags and time), so every unit of the kind shares them.</summary>
    private AnimatorController UnitController(string prefix, bool works, bool carries, bool shoots)
    {
        if (!_unitControllers.TryGetValue(prefix, out var controller))
            _unitControllers[prefix] = controller = MakeUnitController(prefix, works, carries, shoots);
        return controller;
    }

    private readonly Dictionary<string, AnimatorController> _unitControllers = new();

    private AnimatorController MakeUnitController(string prefix, bool works, bool carries, bool shoots)
    {
        AnimationClip Clip(string action, string? soundEvent = null, int eventFrame = 0, bool loop = true)
        {
            var clip = new AnimationClip(action, _art.Frames($"{prefix}_{action}"), FrameTime, loop);
            return soundEvent == null ? clip : clip.WithEvent(eventFrame, soundEvent);
        }
        var attack = Clip("attack", nameof(UnitSounds.playAttack), 2);
        if (shoots) attack.WithEvent(3, nameof(arrow.throwArrow));
        var controller = new AnimatorController(Clip("idle"))
            .When("dead", Clip("die", loop: false))
            .When("attack", attack);
        if (works)
            controller
                .When("chop", Clip("chop", nameof(UnitSounds.playChop), 2).WithEvent(3, nameof(UnitSounds.chopTree)))
                .When("build", Clip("build", nameof(UnitSounds.playBuild), 2));
        if (carries)
            controller
                .When("storeWood", Clip("carry_wood", nameof(UnitSounds.playWalk)))
                .When("storeFood", Clip("carry_food", nameof(UnitSounds.playWalk)))
                .When("storeGold", Clip("carry_gold", nameof(UnitSounds.playWalk)));
        return controller.When("walk", Clip("walk", nameof(UnitSounds.playWalk)));
    }

    // ------------------------------------------------------------ buildings

    /// <summary>Building by its index (0 house, 1 tower, 2 university, 3 castle, 4 market, 5 town hall).</summary>
    public Template Building(int index, int owner, int team, bool built = false) =>
        BuildingTemplate(BuildingKinds[index], owner, team, built, real: true);

    /// <summary>The placement preview: not real, tinted, no footprint.</summary>
    public Template Preview(int index, int owner) => BuildingTemplate(BuildingKinds[index], owner, 0, false, real: false);

    private Template BuildingTemplate(string kind, int owner, int team, bool built, bool real) =>
        new($"{kind} {ColourOf(owner)}{(real ? "" : " preview")}", e => BuildBuilding(e, kind, ColourOf(owner), owner, team, built, real));

    private static string TagOf(string kind) => kind switch
    {
        "house" => ActorTags.House, "townhall" => ActorTags.TownHall, "tower" => ActorTags.Tower,
        "university" => ActorTags.University, "castle" => ActorTags.Castle, _ => ActorTags.Market,
    };

    private GameObject BuildBuilding(Engine e, string kind, string colour, int owner, int team, bool built, bool real)
    {
        var t = _tuning.buildings[kind];
        var obj = e.CreateObject(kind);
        obj.Tag = real ? TagOf(kind) : GameObject.Untagged;
        obj.Layer = BattleLayers.Buildings;
        var finished = _art.Get($"{kind}_{colour}");
        var anchor = e.CreateObject("light anchor", obj.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, t.height * 0.3f, 0f);
        var site = Picture(e, "site", $"{kind}_{colour}_site", 5, obj.Transform);
        var building = Picture(e, "building", $"{kind}_{colour}", 5, obj.Transform);
        var fire = FireObject(e, obj.Transform);
        if (!real)
        {
            // The placement tints the preview's base green or red.
            site.Tag = ActorTags.PreviewBase;
            site.GetComponent<SpriteRenderer>()!.Color = new Color32(140, 255, 140, 150);
            building.SetActive(false);
        }
        var animator = DamageAnimator(obj, finished, building);
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(t.width, t.height) });
        StandOnBox(obj, t.height);
        var unit = obj.AddComponent(new Unit
        {
            maxLife = t.maxLife, life = built ? t.maxLife : t.startLife, team = team, Owner = owner, type = t.type,
            prefabType = TemplateIndex.Building(t.prefabType, ColourIndex(colour)), isUnit = false, isBuilt = built, isReal = real,
            Phases = new GameObject?[] { site, building }, Fire = fire, Destroyed = Ruin,
            placementTile = _tiles.Placement, anim = animator,
        });
        if (real) obj.AddComponent(new Obstacle { noPlacementTile = _tiles.NoPlacement, PlacementTile = _tiles.Placement });
        if (real && kind == "tower") AddTowerGuard(e, building, unit, colour, t);
        if (real) _army.AddController(obj, kind, owner, team);
        site.SetActive(!built || !real);
        building.SetActive(built && real);
        return obj;
    }

    /// <summary>A building's animation controller: the finished picture, with the short "damage" state that a hit
    /// or a construction step raises.</summary>
    private static Animator DamageAnimator(GameObject building, Sprite finished, GameObject picture) =>
        building.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("still", new[] { finished }, 1f))
                .When("damage", new AnimationClip("damage", new[] { finished, finished }, 0.2f, loop: false).WithEvent(1, "stopDamage")),
            Target = picture.GetComponent<SpriteRenderer>(),
        });

    /// <summary>The archer on top and the guard area; both sit on the finished picture, so a site does not shoot.</summary>
    private void AddTowerGuard(Engine e, GameObject finished, Unit tower, string colour, BuildingTuning t)
    {
        tower.attack = t.attack;
        var prefix = $"archer_{colour}";
        var figure = e.CreateObject("archer", finished.Transform);
        figure.Transform.LocalPosition = new Vector3(0f, t.height * 0.55f, 0f);
        var renderer = figure.AddComponent(new SpriteRenderer { Sprite = _art.Frames(prefix + "_idle")[0], SortingOrder = 6 });
        AnimationClip Shot(string name) =>
            new AnimationClip(name, _art.Frames(prefix + "_attack"), FrameTime)
                .WithEvent(2, nameof(ArcharTower.AttackClip))
                .WithEvent(3, nameof(arrow.throwArrow));
        figure.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("idle", _art.Frames(prefix + "_idle"), FrameTime))
                .When(TowerAI.LevelFlag, Shot("shoot"))
                .When("attackUp", Shot("shoot up")),
            Target = renderer,
        });
        figure.AddComponent(new AudioSource { Clip = _sound.Get("arrow"), Volume = 0.2f });
        figure.AddComponent(new ArcharTower());
        // The guard area hangs under the figure, whose arrow looks for the tower's guard among its children,
        // but stays centred on the tower.
        var area = e.CreateObject("guard area", figure.Transform);
        area.Transform.LocalPosition = -figure.Transform.LocalPosition;
        area.AddComponent(new BoxCollider2D { Size = new Vector2(t.range, t.range), IsTrigger = true });
        area.AddComponent(new TowerAI { unit = figure, towerUnit = tower, attackUp = "attackUp" });
        AddArrow(e, figure, tower, new Vector3(0.2f, 0.1f, 0f));
    }

    private GameObject BuildGoblinTower(Engine e)
    {
        var t = _tuning.buildings["goblintower"];
        var obj = e.CreateObject("goblin tower");
        obj.Tag = ActorTags.GoblinTower;
        obj.Layer = BattleLayers.Buildings;
        var picture = Picture(e, "building", "goblintower", 5, obj.Transform);
        var animator = DamageAnimator(obj, _art.Get("goblintower"), picture);
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(t.width, t.height) });
        StandOnBox(obj, t.height);
        var unit = obj.AddComponent(new Unit
        {
            maxLife = t.maxLife, life = t.maxLife, team = _tuning.cave.team, Owner = 0, type = t.type, prefabType = t.prefabType,
            isUnit = false, isBuilt = true, isReal = true, attack = t.attack,
            Phases = new GameObject?[] { null, picture }, Fire = FireObject(e, obj.Transform), Destroyed = Ruin,
            placementTile = _tiles.Placement, anim = animator,
        });
        obj.AddComponent(new Obstacle { startBuildingFlag = true, noPlacementTile = _tiles.NoPlacement, PlacementTile = _tiles.Placement });
        BombTowerParts.AddBomber(e, _art, _sound, picture, unit, t);
        return obj;
    }

    private GameObject BuildWindmill(Engine e)
    {
        var mill = Picture(e, "windmill", "windmill", 6);
        Standing.OnPicture(mill, _art.Get("windmill"));
        var sails = Picture(e, "sails", "windmill_sails", 7, mill.Transform);
        sails.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        sails.AddComponent(new spin { rotationSpeed = 45f });
        return mill;
    }

    /// <summary>The arrow a shooter launches on its animation's release frame, resting at the bow.</summary>
    private void AddArrow(Engine e, GameObject shooter, Unit record, Vector3 bow)
    {
        var rest = e.CreateObject("bow", shooter.Transform);
        rest.Transform.LocalPosition = bow;
        var flying = e.CreateObject("arrow", shooter.Transform);
        flying.AddComponent(new SpriteRenderer { Sprite = _art.Get("arrow"), SortingOrder = 12 });
        Standing.On(flying, 0f, Standing.ArrowOrder);
        shooter.AddComponent(new arrow { unit = record, initialPosition = rest, arrowGO = flying });
    }

    private GameObject FireObject(Engine e, Transform parent)
    {
        var fire = e.CreateObject("fire", parent);
        var renderer = fire.AddComponent(new SpriteRenderer { Sprite = _art.Get("fire_0"), SortingOrder = 7 });
        fire.AddComponent(new Animator { Controller = new AnimatorController(new AnimationClip("burn", _art.Frames("fire"), 0.1f)), Target = renderer });
        fire.SetActive(false);
        return fire;
    }

    private GameObject Picture(Engine e, string name, string sprite, int order, Transform? parent = null)
    {
        var obj = e.CreateObject(name, parent);
        obj.AddComponent(new SpriteRenderer { Sprite = _art.Get(sprite), SortingOrder = order });
        return obj;
    }

    /// <summary>A building or cave stands on the front edge of its box, which is centred on its position.</summary>
    private static void StandOnBox(GameObject obj, float height) => Standing.On(obj, -height / 2f);

    private GameObject BuildRuin(Engine e)
    {
        var ruin = Picture(e, "ruin", "ruin", 4);
        Standing.OnPicture(ruin, _art.Get("ruin"));
        var smoke = e.CreateObject("smoke", ruin.Transform);
        var renderer = smoke.AddComponent(new SpriteRenderer { Sprite = _art.Get("smoke_0"), SortingOrder = 8 });
        smoke.AddComponent(new Animator { Controller = new AnimatorController(new AnimationClip("smoke", _art.Frames("smoke"), 0.2f)), Target = renderer });
        // The cloud of the collapse billows once; its last frame removes the cloud's holder and leaves the ruin.
        var cloud = e.CreateObject("collapse dust", ruin.Transform);
        cloud.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var dust = e.CreateObject("dust", cloud.Transform);
        var dustRenderer = dust.AddComponent(new SpriteRenderer { Sprite = _art.Get("dust_0"), SortingOrder = 9 });
        var frames = _art.Frames("dust");
        dust.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("collapse", frames, 0.16f, loop: false)
                .WithEvent(frames.Length - 1, nameof(selfDestroy.autoDestruction))),
            Target = dustRenderer,
        });
        dust.AddComponent(new selfDestroy());
        return ruin;
    }

    private GameObject BuildLight(Engine e)
    {
        var obj = e.CreateObject("night light");
        obj.AddComponent(new Light2D { IsGlobal = false, Color = new Color32(255, 220, 150), Intensity = 0.9f, OuterRadius = 3f, InnerRadius = 0.5f });
        return obj;
    }

    // ------------------------------------------------------------ map resources

    public Template Tree(bool pine) => new("tree", e => BuildTree(e, pine));

    /// <summary>A tree whose kind follows from where it stands, so the map and a restored battle agree on it.</summary>
    public Template Tree() => new("tree", e => BuildTree(e, pine: null));

    private GameObject BuildTree(Engine e, bool? pine)
    {
        var t = _tuning.tree;
        var obj = e.CreateObject("tree");
        obj.Tag = ActorTags.Tree;
        obj.Layer = BattleLayers.Resources;
        // Trees stay under what stands (their order is below it), so that units in a wood stay in sight.
        var renderer = obj.AddComponent(new SpriteRenderer { Sprite = _art.Get(pine == true ? "tree_pine" : "tree"), SortingOrder = 6 });
        var animator = obj.AddComponent(new Animator { Controller = TreeController(pine == true), Target = renderer });
        if (pine == null) obj.AddComponent(new TreeLook { renderer = renderer, animator = animator, pine = TreeController(true), pineSprite = _art.Get("tree_pine") });
        e.CreateObject("chips", obj.Transform).AddComponent(new Animator());
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(t.width, t.height), Offset = new Vector2(0f, t.lift) });
        obj.AddComponent(new ResourceLife { life = t.wood, depleted = Stump });
        obj.AddComponent(new Obstacle { startBuildingFlag = true, noPlacementTile = _tiles.NoPlacement, PlacementTile = _tiles.Placement });
        return obj;
    }

    private AnimatorController TreeController(bool pine)
    {
        var still = _art.Get(pine ? "tree_pine" : "tree");
        return new AnimatorController(new AnimationClip("still", new[] { still }, 1f))
            // The axe's blow (the villager's "chopTree" cue) shakes the tree quicker than the gathering does.
            .When("chop", new AnimationClip("hit", _art.Frames("tree_shake"), 0.06f, loop: false).WithEvent(2, "stopAnim"))
            .When("Mine", new AnimationClip("shake", _art.Frames("tree_shake"), 0.1f, loop: false).WithEvent(2, "stopAnim"));
    }

    public Template Cave() => new("goblin cave", e => BuildCave(e, Goblin));

    /// <summary>A goblin cave whose goblins come from another template (online, a networked one).</summary>
    public Template Cave(Template goblin) => new("goblin cave", e => BuildCave(e, goblin));

    private GameObject BuildCave(Engine e, Template goblin)
    {
        var t = _tuning.cave;
        var obj = e.CreateObject("goblin cave");
        obj.Tag = ActorTags.GoblinCave;
        obj.Layer = BattleLayers.Resources;
        var still = _art.Get("goblincave");
        var renderer = obj.AddComponent(new SpriteRenderer { Sprite = still, SortingOrder = 5 });
        StandOnBox(obj, t.height);
        var animator = obj.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("still", new[] { still }, 1f))
                .When("Mine", new AnimationClip("mine", _art.Frames("goblincave_mine"), 0.12f, loop: false).WithEvent(2, "stopDamage")),
            Target = renderer,
        });
        // Goblins come out below the ring of rock the cave stands in: on the rock itself no soldier could reach them.
        var spawn = e.CreateObject("spawn", obj.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, -2.2f, 0f);
        spawn.AddComponent(new Animator());
        var fire = FireObject(e, obj.Transform);
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(t.width, t.height) });
        var cave = obj.AddComponent(new GoblinCave { goblin = goblin, spawnTime = t.spawnTime, spawnTransform = spawn, emptyCave = _art.Get("goblincave_empty"), goblins = true,
            timer = t.spawnTime - t.firstGoblinAfter });
        obj.AddComponent(new Unit
        {
            maxLife = t.maxLife, life = t.maxLife, team = t.team, Owner = 0, type = Unit.CaveType, prefabType = TemplateIndex.Cave, isUnit = false,
            isBuilt = true, cave = cave, Fire = fire, anim = animator,
        });
        obj.AddComponent(new ResourceLife { life = t.gold, depleted = EmptyCave });
        obj.AddComponent(new Obstacle { startBuildingFlag = true, noPlacementTile = _tiles.NoPlacement, PlacementTile = _tiles.Placement });
        return obj;
    }

    /// <summary>What a cave leaves when its gold is used up: the empty cave as a picture only. Its cells are free
    /// again, for building and walking, as a felled tree's are; it is out of the way of taps (the ray tests'
    /// ignored layer) and tagged as nothing to gather.</summary>
    private GameObject BuildEmptyCave(Engine e)
    {
        var obj = Picture(e, "empty goblin cave", "goblincave_empty", 5);
        StandOnBox(obj, _tuning.cave.height);
        obj.Layer = IgnoreRaycastLayer;
        return obj;
    }

    private const int IgnoreRaycastLayer = 2;

    public Template Sheep() => new("sheep", BuildSheep);

    private GameObject BuildSheep(Engine e)
    {
        var obj = e.CreateObject("sheep");
        obj.Tag = ActorTags.Sheep;
        obj.Layer = BattleLayers.Resources;
        var renderer = obj.AddComponent(new SpriteRenderer { Sprite = _art.Frames("sheep_idle")[0], SortingOrder = 9 });
        Standing.OnPicture(obj, renderer.Sprite!);
        obj.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("idle", _art.Frames("sheep_idle"), 0.4f))
                .When("Mine", new AnimationClip("shake", _art.Frames("sheep_idle"), 0.1f, loop: false).WithEvent(1, "stopAnim")),
            Target = renderer,
        });
        e.CreateObject("wool", obj.Transform).AddComponent(new Animator());
        // Pale wool catches what little light a night leaves: without it a sheep in the dark reads as a grey stone.
        // By day the light does nothing.
        var moonlit = e.CreateObject("moonlit wool", obj.Transform);
        moonlit.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        moonlit.AddComponent(new Light2D { Color = new Color32(215, 225, 255), Intensity = 0.6f, OuterRadius = 0.75f, InnerRadius = 0.25f });
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.6f) });
        obj.AddComponent(new ResourceLife { life = _tuning.sheep.food });
        return obj;
    }
}
