using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Hud;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Sound;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Online;

/// <summary>The templates of an online match: the networked units of each colour (with position and animation
/// synchronisers), the start buildings, the goblins, the 20 buildings and 20 previews by building index, and the
/// networked command controller that holds them; the networked ones are registered under ids every peer shares.</summary>
/// <remarks>Unit template index: 0 the sheep, then 1 + 3 × colour block + kind (0 villager, 1 archer, 2 knight).</remarks>
public sealed class MatchTemplates
{
    private static readonly string[] UnitKinds = { "villager", "archer", "knight" };

    private readonly ActorTemplates _actors;
    private readonly List<(string Id, Template Template)> _networked = new();

    public MatchTemplates(ActorTemplates actors, BattleArt art, SoundKit sound, BattleTiles tiles, CommandTuning tuning)
    {
        _actors = actors;
        Units.Add(actors.Sheep());
        for (var colour = 0; colour < 4; colour++)
            foreach (var kind in UnitKinds)
                Units.Add(Networked($"unit/{kind}/{ActorTemplates.Colours[colour]}", actors.UnitTemplate(kind, colour + 1, team: 0)));
        Goblin = Networked("unit/goblin", actors.Goblin);
        for (var colour = 0; colour < 4; colour++)
            for (var kind = 0; kind < SelectMultiplayer.BuildingKinds; kind++)
            {
                Buildings.Add(WithOnlineIndices(actors.Building(kind, colour + 1, team: 0), colour));
                Previews.Add(actors.Preview(kind, colour + 1));
            }
        Starts = new Template?[9];
        Starts[0] = new Template("online start rotation", e => e.CreateObject("start rotation"));
        for (var colour = 0; colour < 4; colour++)
        {
            Starts[2 * colour + 1] = Networked($"start/townhall/{ActorTemplates.Colours[colour]}", StartBuilding(colour));
            Starts[2 * colour + 2] = Units[UnitIndex(colour, InvestigationController.VillagerType)];
        }
        Controller = Networked("command controller", ControllerTemplate(art, sound, tiles, tuning));
    }

    public static int UnitIndex(int colour, int kind) => 1 + 3 * colour + kind;

    public List<Template> Units { get; } = new();
    public List<Template> Buildings { get; } = new();
    public List<Template> Previews { get; } = new();

    /// <summary>The game-setup object's online start templates: entry 0 lends its rotation, 2t+1 the start building
    /// and 2t+2 the villager of player index t.</summary>
    public Template?[] Starts { get; }

    public Template Goblin { get; }
    public Template Controller { get; }

    /// <summary>A goblin cave whose goblins are networked.</summary>
    public Template Cave() => _actors.Cave(Goblin);

    /// <summary>Registers every networked template with a layer; again is harmless.</summary>
    public void Register(NetworkTemplates templates)
    {
        foreach (var (id, template) in _networked) templates.Register(id, template);
    }

    private Template Networked(string id, Template inner)
    {
        var t = new Template(id, e =>
        {
            var obj = e.Instantiate(inner, System.Numerics.Vector3.Zero);
            obj.AddComponent(new NetworkObject());
            if (obj.GetComponent<Agent>() is { } agent)
            {
                agent.isMultiplayer = true;
                obj.AddComponent(new NetworkTransform());
                obj.AddComponent(new NetworkAnimator());
            }
            return obj;
        });
        _networked.Add((id, t));
        return t;
    }

    /// <summary>A colour's castle and town hall hand their units over by that colour's unit template indices.</summary>
    private static Template WithOnlineIndices(Template building, int colour) => new(building.Name, e =>
    {
        var obj = e.Instantiate(building, System.Numerics.Vector3.Zero);
        if (obj.GetComponent<CastleController>() is { } castle)
        {
            castle.VillagerIndexMultiplayer = UnitIndex(colour, InvestigationController.VillagerType);
            castle.ArcherIndexMultiplayer = UnitIndex(colour, InvestigationController.ArcherType);
            castle.KnightIndexMultiplayer = UnitIndex(colour, InvestigationController.KnightType);
        }
        if (obj.GetComponent<TownHallController>() is { } hall) hall.VillagerIndexMultiplayer = UnitIndex(colour, InvestigationController.VillagerType);
        return obj;
    });

    /// <summary>A colour's finished town hall, whose footprint every peer applies as soon as it can.</summary>
    private Template StartBuilding(int colour) => new($"start town hall {ActorTemplates.Colours[colour]}", e =>
    {
        var obj = e.Instantiate(WithOnlineIndices(_actors.Building(5, colour + 1, team: 0, built: true), colour), System.Numerics.Vector3.Zero);
        if (obj.GetComponent<Obstacle>() is { } obstacle) obstacle.startBuildingFlag = true;
        return obj;
    });

    private Template ControllerTemplate(BattleArt art, SoundKit sound, BattleTiles tiles, CommandTuning tuning) => new("networked command controller", e =>
        BattleHud.ControllerObject(e, new SelectMultiplayer
        {
            UnitPrefab = Units, BuildingPrefabs = Buildings, BuildingsPreviews = Previews,
            blockTile = tiles.Block, targetSelector = WorldMarkers.OrderMarkerTemplate(art), startStock = (int[])tuning.startStock.Clone(),
        }, sound, tuning).GameObject);
}
