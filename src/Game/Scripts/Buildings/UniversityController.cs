/*
 * Runs a university's three researches on one shared timer. An upgrade method passes its line to
 * Request, and Accept starts the line by clearing the timer and raising its creating flag. From
 * then on OnPhysicsStep counts the time and, once the line's time is reached, hands its code to
 * the investigation controller and lowers the flag. A restored battle sets the flags and the timer
 * directly, without Accept, so a research goes on from its saved time.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;

namespace Hearthgold.Game.Buildings;

/// <summary>A university: one research at a time, paid when asked, with its timer on the universities' slider.</summary>
public sealed class UniversityController : BuildingController
{
    /// <summary>
    /// Each line gets the same InvestigationController type for both numbers, which is why its code
    /// can go straight to finishUpgrade.
    /// </summary>
    private readonly ProductionLine _knight = new(InvestigationController.KnightType, InvestigationController.KnightType);
    private readonly ProductionLine _archer = new(InvestigationController.ArcherType, InvestigationController.ArcherType);
    private readonly ProductionLine _villager = new(InvestigationController.VillagerType, InvestigationController.VillagerType);
    private ProductionLine[]? _lines;

    public int[] villagerCost { get => _villager.cost; set => _villager.cost = value; }
    public int[] archerCost { get => _archer.cost; set => _archer.cost = value; }
    public int[] knightCost { get => _knight.cost; set => _knight.cost = value; }
    public float KnightTime { get => _knight.time; set => _knight.time = value; }
    public float ArcherTime { get => _archer.time; set => _archer.time = value; }
    public float VillagerTime { get => _villager.time; set => _villager.time = value; }
    public bool creatingKnight { get => _knight.creating; set => _knight.creating = value; }
    public bool creatingArcher { get => _archer.creating; set => _archer.creating = value; }
    public bool creatingVillager { get => _villager.creating; set => _villager.creating = value; }
    public InvestigationController? investigationController;

    /// <summary>The researches in the order their ends are tested.</summary>
    private ProductionLine[] Lines => _lines ??= new[] { _knight, _archer, _villager };

    protected override void OnStart()
    {
        investigationController = FindWithTag(SceneTags.InvestigationController)?.GetComponent<InvestigationController>();
        BindCommon(HudTags.UniversityCompletion, byName: true);
    }

    /// <summary>
    /// This is also the gate of the physics step: while it is false the timer stands still.
    /// </summary>
    public override bool isCreating() => creatingKnight || creatingArcher || creatingVillager;

    /// <summary>
    /// Gives null for a code that none of the three lines carries, so a caller has to test the
    /// result.
    /// </summary>
    public override ProductionLine? LineOf(int code)
    {
        foreach (var line in Lines)
            if (line.code == code) return line;
        return null;
    }

    public override bool Researches => true;

    public void upgradeKnight() => Request(_knight);
    public void upgradeArcher() => Request(_archer);
    public void upgradeVillager() => Request(_villager);

    /// <summary>A paid research of the player starts from 0.</summary>
    protected override void Accept(ProductionLine line)
    {
        PlayOk();
        // The step that ends a research leaves one DeltaTime on the timer, and idle steps do not
        // clear it; without this reset the next research would start slightly ahead.
        timer = 0f;
        SetSliderMax(line.time);
        line.creating = true;
    }

    protected override void OnPhysicsStep()
    {
        if (isSelected()) SetSliderValue(timer);
        if (!isCreating()) return;
        foreach (var line in Lines)
        {
            // The test comes before the timer is raised, so a research of 30 seconds ends in the
            // first step that already finds 30 or more.
            if (!line.creating || timer < line.time) continue;
            if (Online != null) investigationController?.finishUpgradeMultiplayer(line.code);
            else investigationController?.finishUpgrade(line.code);
            line.creating = false;
            SetSliderValue(0f);
            timer = 0f;
            timer += Time.DeltaTime;
            // Leaving here lets at most one research end in a step, and the timer has already been
            // given this step's time.
            return;
        }
        timer += Time.DeltaTime;
    }
}
