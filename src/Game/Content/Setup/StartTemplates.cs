using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Setup;

/// <summary>Template settings of a computer player, from "Tuning/computer.json".</summary>
public sealed class ComputerTuning
{
    public int unitsToAttack = 5;
    public int maxSheeps = 4;
    public float buildTime = 20f;
    public float createTime = 15f;
    public float decisionMakingLag = 5f;
    public int startVillagers = 3;

    public const string FileName = "Tuning/computer.json";

    public static ComputerTuning Load(ShippedData data) => data.ReadJson<ComputerTuning>(FileName);
}

/// <summary>What a side starts a battle with: the human player's start set and the computer players by owner.</summary>
public sealed class StartTemplates
{
    /// <summary>Where the start villagers stand, beside the town hall's door.</summary>
    private static readonly Vector3[] VillagerSpots =
    {
        new(2.5f, -1.5f, 0f), new(3.3f, -1.9f, 0f), new(2.6f, -2.4f, 0f), new(3.4f, -2.8f, 0f),
    };

    private readonly ActorTemplates _actors;
    private readonly ComputerTuning _computer;
    private readonly BattleTiles _tiles;

    public StartTemplates(ActorTemplates actors, ComputerTuning computer, BattleTiles tiles)
    {
        _actors = actors;
        _computer = computer;
        _tiles = tiles;
    }

    /// <summary>Player 1's town hall and villagers, team 1.</summary>
    public Template StartSet() => new("start set", e => Town(e, "Start Set", owner: 1, team: 1));

    /// <summary>A computer player of the given owner (2 to 4) with its town; its team comes from the set-up.</summary>
    public Template ComputerPlayer(int owner) => new($"computer player {owner}", e =>
    {
        var root = Town(e, $"Computer Player {owner}", owner, team: owner);
        root.AddComponent(Brain(owner));
        return root;
    });

    /// <summary>A computer player without a town: a restored battle brings back its actors from the saved rows.</summary>
    public Template RestoredComputerPlayer(int owner) => new($"restored computer player {owner}", e =>
    {
        var root = e.CreateObject($"Computer Player {owner}");
        root.AddComponent(Brain(owner));
        return root;
    });

    private EnemyAI Brain(int owner) =>
        new()
        {
            owner = owner,
            unitsToAttack = _computer.unitsToAttack,
            maxSheeps = _computer.maxSheeps,
            buildTime = _computer.buildTime,
            createTime = _computer.createTime,
            decisionMakingLag = _computer.decisionMakingLag,
            blockTile = _tiles.Block,
            buildGO = Enumerable.Range(0, 5).Select(i => CornerAnchored(_actors.Building(i, owner, owner))).ToArray(),
        };

    /// <summary>A building whose position is the lower-left corner of its footprint: the computer player tests
    /// the cells from its position and marks them from its collider's corner, which then agree.</summary>
    public static Template CornerAnchored(Template building) => new(building.Name, e =>
    {
        var obj = e.Instantiate(building, Vector3.Zero);
        // Its own template index, so a saved one reopens anchored the same way.
        if (obj.GetComponent<Unit>() is { } record) record.prefabType = TemplateIndex.CornerAnchored(record.prefabType);
        var box = obj.GetComponent<BoxCollider2D>();
        if (box == null) return obj;
        var half = new Vector3(box.Size.X / 2f, box.Size.Y / 2f, 0f);
        box.Offset += new Vector2(half.X, half.Y);
        foreach (var child in obj.Transform.Children) child.LocalPosition += half;
        return obj;
    });

    /// <summary>The four start templates in the game-setup object's order: start set, then owners 2, 3, 4.</summary>
    public Template[] All() => new[] { StartSet(), ComputerPlayer(2), ComputerPlayer(3), ComputerPlayer(4) };

    private GameObject Town(Engine e, string name, int owner, int team)
    {
        var root = e.CreateObject(name);
        var hall = e.Instantiate(_actors.Building(5, owner, team, built: true), Vector3.Zero, 0f, root.Transform);
        hall.GetComponent<Obstacle>()!.startBuildingFlag = true;
        for (var i = 0; i < _computer.startVillagers && i < VillagerSpots.Length; i++)
            e.Instantiate(_actors.Villager(owner, team), VillagerSpots[i], 0f, root.Transform);
        return root;
    }
}
