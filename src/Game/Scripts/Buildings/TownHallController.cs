/*
 * Keeps a town hall's two production lines, sheep and villagers, and offers them to the
 * QueuedProduction base class through Lines, SliderTag and SpawnPosition. The state of each
 * product lives in its line, and the public properties only forward to it, so the restore of a
 * saved battle and the production itself work on the same values. A player's order goes through
 * Request and a computer player's through RequestForComputer, both with the line as the key.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The town hall's production queue of sheep and villagers.</summary>
public sealed class TownHallController : QueuedProduction
{
    /// <summary>
    /// These codes are what stands in queueType, and a saved queue is read back by them, so
    /// changing a number changes the meaning of existing saves.
    /// </summary>
    public const int SheepCode = 0, VillagerCode = 1;

    /// <summary>A computer player's sheep costs this much food, whatever the player pays.</summary>
    public const int ComputerSheepFood = ProductionRules.ComputerSheepFood;

    private readonly ProductionLine _sheep = new(SheepCode, ProductionLine.NoResearch, HudTags.SheepQueue, "queueSheep1", "queueSheep{0}");
    /// <summary>
    /// Two numbers with different roles: the first is the code in this hall's own queue, the second
    /// sits where the sheep line passes NoResearch and uses the castle's villager code.
    /// </summary>
    private readonly ProductionLine _villager = new(VillagerCode, CastleController.VillagerCode, HudTags.VillagerQueue, "queueVillagerTownHall1", "queueVillagerTownHall{0}");
    private ProductionLine[]? _lines;

    public Template? Sheep { get => _sheep.template; set => _sheep.template = value; }
    public Template? Villager { get => _villager.template; set => _villager.template = value; }
    public int VillagerIndexMultiplayer { get => _villager.onlineIndex; set => _villager.onlineIndex = value; }

    public float SheepTime { get => _sheep.time; set => _sheep.time = value; }
    public float VillagerTime { get => _villager.time; set => _villager.time = value; }
    public int[] SheepCost { get => _sheep.cost; set => _sheep.cost = value; }
    public int[] VillagerCost { get => _villager.cost; set => _villager.cost = value; }
    public bool creatingSheep { get => _sheep.creating; set => _sheep.creating = value; }
    public bool creatingVillager { get => _villager.creating; set => _villager.creating = value; }

    /// <summary>
    /// The restore raises this once per sheep code, so a saved queue of 0, 1, 0 gives 2 here and 1
    /// for villagers.
    /// </summary>
    public int queueCountSheep { get => _sheep.queueCount; set => _sheep.queueCount = value; }
    public GameObject? queueSheep { get => _sheep.icon; set => _sheep.icon = value; }
    public UIText? queueCountTxtSheep { get => _sheep.countText; set => _sheep.countText = value; }
    public int queueCountVillager { get => _villager.queueCount; set => _villager.queueCount = value; }
    public GameObject? queueVillager { get => _villager.icon; set => _villager.icon = value; }
    public UIText? queueCountTxtVillager { get => _villager.countText; set => _villager.countText = value; }

    /// <summary>
    /// Built on first use and then kept; it holds the same two objects as the fields, which the
    /// comparison by reference in SpawnPosition relies on.
    /// </summary>
    protected override ProductionLine[] Lines => _lines ??= new[] { _sheep, _villager };

    protected override string SliderTag => HudTags.TownHallCompletion;

    protected override Vector3 SpawnPosition(ProductionLine line, Vector3 p) =>
        line == _sheep ? SpawnSpots.TownHallSheep(Random, p) : SpawnSpots.Unit(Random, p);

    public void createSheep() => Request(_sheep);
    public void createVillager() => Request(_villager);

    public void createVillagerAI(GameObject AI) => RequestForComputer(_villager, AI);

    /// <summary>The caller makes sure the computer player holds the food; it is taken without a test.</summary>
    public void createSheepAI(GameObject AI) => RequestForComputer(_sheep, AI);
}
