/*
 * Sets up three production lines, one each for villagers, archers and knights, and leaves
 * queueing, timing and spawning to QueuedProduction. A player's request goes through Request and,
 * once paid, Accept, which appends the line's code to queueType; a computer's goes through
 * createType. The physics step then raises the flag of the kind at the head of the queue, runs the
 * shared timer up to that line's time and creates the unit. The public properties keep no state of
 * their own: they read and write the fields of the lines.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The castle's production queue of villagers, archers and knights.</summary>
public sealed class CastleController : QueuedProduction
{
    /// <summary>
    /// These values are the entries of queueType and are matched against line.code, so each must
    /// stay distinct. Each line also passes its value as the research type given to upgradeNew for
    /// a new unit.
    /// </summary>
    public const int VillagerCode = 0, ArcherCode = 1, KnightCode = 2;

    /// <summary>
    /// Offline the icon is sought by the fixed name; online the format takes the local player's
    /// number, so player 2 looks for "queueKnight2".
    /// </summary>
    private readonly ProductionLine _knight = new(KnightCode, KnightCode, HudTags.KnightQueue, "queueKnight1", "queueKnight{0}");
    private readonly ProductionLine _archer = new(ArcherCode, ArcherCode, HudTags.ArcherQueue, "queueArcher1", "queueArcher{0}");
    private readonly ProductionLine _villager = new(VillagerCode, VillagerCode, HudTags.VillagerQueue, "queueVillager1", "queueVillager{0}");
    private ProductionLine[]? _lines;

    public Template? Knight { get => _knight.template; set => _knight.template = value; }
    public Template? Archer { get => _archer.template; set => _archer.template = value; }
    public Template? Villager { get => _villager.template; set => _villager.template = value; }

    /// <summary>Indices of the unit templates in the online template list, passed on at an online creation.</summary>
    public int VillagerIndexMultiplayer { get => _villager.onlineIndex; set => _villager.onlineIndex = value; }
    /// <summary>
    /// Until set, the index is -1, which HandOver reads as a sheep, so each kind needs its index
    /// before an online creation.
    /// </summary>
    public int ArcherIndexMultiplayer { get => _archer.onlineIndex; set => _archer.onlineIndex = value; }
    public int KnightIndexMultiplayer { get => _knight.onlineIndex; set => _knight.onlineIndex = value; }

    public float KnightTime { get => _knight.time; set => _knight.time = value; }
    public float ArcherTime { get => _archer.time; set => _archer.time = value; }
    public float VillagerTime { get => _villager.time; set => _villager.time = value; }
    public int[] KnightCost { get => _knight.cost; set => _knight.cost = value; }
    public int[] ArcherCost { get => _archer.cost; set => _archer.cost = value; }
    public int[] VillagerCost { get => _villager.cost; set => _villager.cost = value; }
    /// <summary>
    /// While the queue holds entries, each physics step rewrites the three flags from its head, so
    /// a value set from outside lasts only until then.
    /// </summary>
    public bool creatingKnight { get => _knight.creating; set => _knight.creating = value; }
    public bool creatingArcher { get => _archer.creating; set => _archer.creating = value; }
    public bool creatingVillager { get => _villager.creating; set => _villager.creating = value; }

    public int queueCountKnight { get => _knight.queueCount; set => _knight.queueCount = value; }
    public GameObject? queueKnight { get => _knight.icon; set => _knight.icon = value; }
    public UIText? queueCountTxtKnight { get => _knight.countText; set => _knight.countText = value; }
    public int queueCountArcher { get => _archer.queueCount; set => _archer.queueCount = value; }
    public GameObject? queueArcher { get => _archer.icon; set => _archer.icon = value; }
    public UIText? queueCountTxtArcher { get => _archer.countText; set => _archer.countText = value; }
    public int queueCountVillager { get => _villager.queueCount; set => _villager.queueCount = value; }
    public GameObject? queueVillager { get => _villager.icon; set => _villager.icon = value; }
    public UIText? queueCountTxtVillager { get => _villager.countText; set => _villager.countText = value; }

    /// <summary>
    /// Built once and kept, since each physics step reads it. The position is the priority and not
    /// the code: LineOf(0) finds the villager line, which stands last.
    /// </summary>
    protected override ProductionLine[] Lines => _lines ??= new[] { _knight, _archer, _villager };

    protected override string SliderTag => HudTags.CastleCompletion;

    /// <summary>
    /// With the box's corner at (10, 4), p is (10, 4.5) and the unit appears at x 11 to 12.5 and y
    /// 4.4 to 4.5.
    /// </summary>
    protected override Vector3 SpawnPosition(ProductionLine line, Vector3 p) => SpawnSpots.Unit(Random, p);

    public void createKnight() => Request(_knight);
    public void createArcher() => Request(_archer);
    public void createVillager() => Request(_villager);

    /// <summary>A computer player's request for a kind (0 villager, 1 archer, 2 knight), paid from its stock.</summary>
    public void createType(int type, GameObject AI)
    {
        // An unknown code gives null and the request is dropped without a charge.
        var line = LineOf(type);
        if (line != null) RequestForComputer(line, AI);
    }
}
