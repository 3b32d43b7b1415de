/*
 * Tracks which of three unit researches (knight, archer, villager) one side has completed, and
 * applies their bonus once each. A button press goes through Ask, which either reports that the
 * research is done or hands the request to the selected university. When a research ends, a finish
 * method sets its flag and has the existing units raised: directly in single-player, through the
 * networked command controller online. Units created later come in through upgradeNew, which reads
 * the same flags, so the flags link the two halves.
 */
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The side's research flags: the research buttons, the end of a research on the existing units,
/// and the bonus of new units.</summary>
public sealed class InvestigationController : Behaviour
{
    /// <summary>Research kinds are unit type codes.</summary>
    public const int VillagerType = ResearchRules.VillagerType, ArcherType = ResearchRules.ArcherType, KnightType = ResearchRules.KnightType;

    /// <summary>What one research adds (<see cref="ResearchRules"/>).</summary>
    public const int Bonus = ResearchRules.Bonus;

    /// <summary>
    /// Read once at start, so a language setting changed later does not reach the messages shown
    /// from here.
    /// </summary>
    public int language;
    /// <summary>
    /// May be null or refer to a destroyed controller; go through Online, which looks it up again
    /// in either case.
    /// </summary>
    public SelectMultiplayer? selectMultiplayer;
    public Select? select;
    /// <summary>
    /// Each flag only goes from false to true here; it blocks a repeat request, a repeat finish,
    /// and switches on the bonus for new units.
    /// </summary>
    public bool KnightUpgraded, ArcherUpgraded, VillagerUpgraded;
    /// <summary>
    /// Compared with each unit's team before a raise, so it must be set before any research
    /// finishes or new unit is passed in.
    /// </summary>
    public int team;

    protected override void OnStart()
    {
        language = Engine.Settings.GetInt("language", 0);
        selectMultiplayer = CommandControllers.Networked(Engine);
        // Unlike the networked lookup above, this keeps a controller that was assigned before
        // start.
        select ??= CommandControllers.Single(Engine);
    }

    /// <summary>The networked command controller, once it has been spawned on this peer.</summary>
    private SelectMultiplayer? Online => selectMultiplayer is { Exists: true } s ? s : selectMultiplayer = CommandControllers.Networked(Engine);

    // ------------------------------------------------------------ research buttons

    public void upgradeKnight() => Ask(select, KnightUpgraded, ProductionTexts.KnightsDone, u => u.upgradeKnight());
    public void upgradeArcher() => Ask(select, ArcherUpgraded, ProductionTexts.ArchersDone, u => u.upgradeArcher());
    public void upgradeVillager() => Ask(select, VillagerUpgraded, ProductionTexts.VillagersDone, u => u.upgradeVillager());

    /// <summary>
    /// The online buttons differ from the single-player ones only in the controller whose selection
    /// is used.
    /// </summary>
    public void upgradeKnightMuiltiplayer() => Ask(Online, KnightUpgraded, ProductionTexts.KnightsDone, u => u.upgradeKnight());
    public void upgradeArcherMuiltiplayer() => Ask(Online, ArcherUpgraded, ProductionTexts.ArchersDone, u => u.upgradeArcher());
    public void upgradeVillagerMuiltiplayer() => Ask(Online, VillagerUpgraded, ProductionTexts.VillagersDone, u => u.upgradeVillager());

    /// <summary>
    /// Does nothing without a controller. The done test precedes the selection test, so with
    /// ArcherUpgraded true the archer button shows its message even when no university is selected.
    /// </summary>
    private void Ask(CommandController? commands, bool done, GameText already, Action<UniversityController> request)
    {
        if (commands == null) return;
        if (done)
        {
            commands.showInfoExt(already.In(language));
            return;
        }
        var university = commands.selection?.GetComponent<UniversityController>();
        if (university != null) request(university);
    }

    // ------------------------------------------------------------ the end of a research

    public void knightFinishUpgrade()
    {
        // A second finish stops here; otherwise the existing knights would be raised again.
        if (KnightUpgraded) return;
        KnightUpgraded = true;
        RaiseExisting(KnightType);
    }

    public void archerFinishUpgrade()
    {
        if (ArcherUpgraded) return;
        ArcherUpgraded = true;
        RaiseExisting(ArcherType);
    }

    public void villagerFinishUpgrade()
    {
        if (VillagerUpgraded) return;
        VillagerUpgraded = true;
        RaiseExisting(VillagerType);
    }

    /// <summary>The single-player finish of a research kind.</summary>
    public void finishUpgrade(int type)
    {
        // A code other than these three is ignored, with no flag set.
        switch (type)
        {
            case KnightType: knightFinishUpgrade(); break;
            case ArcherType: archerFinishUpgrade(); break;
            case VillagerType: villagerFinishUpgrade(); break;
        }
    }

    /// <summary>The online finish of a research kind: the local flag, then every peer raises this player's units.</summary>
    public void finishUpgradeMultiplayer(int type)
    {
        switch (type)
        {
            case KnightType: knightMultiplayerFinishUpgrade(); break;
            case ArcherType: archerMultiplayerFinishUpgrade(); break;
            case VillagerType: villagerMultiplayerFinishUpgrade(); break;
        }
    }

    public void knightMultiplayerFinishUpgrade()
    {
        if (KnightUpgraded) return;
        KnightUpgraded = true;
        // Hands over the type code instead of calling RaiseExisting, which walks only the objects
        // of this engine.
        Online?.upgradeUnits(KnightType);
    }

    public void archerMultiplayerFinishUpgrade()
    {
        if (ArcherUpgraded) return;
        ArcherUpgraded = true;
        Online?.upgradeUnits(ArcherType);
    }

    public void villagerMultiplayerFinishUpgrade()
    {
        if (VillagerUpgraded) return;
        VillagerUpgraded = true;
        Online?.upgradeUnits(VillagerType);
    }

    /// <summary>Raises every active unit of the type on the researching team (allies share the team).</summary>
    private void RaiseExisting(int type)
    {
        // Covers only units present at this moment; those created afterwards need upgradeNew.
        foreach (var unit in Engine.Objects.FindAll<Unit>())
            if (unit.team == team && ResearchRules.Raises(unit, type)) ResearchRules.Raise(unit, type);
    }

    // ------------------------------------------------------------ new units

    public void upgradeNewKnight(GameObject unit) => RaiseNew(KnightUpgraded, unit, KnightType);
    public void upgradeNewArcher(GameObject unit) => RaiseNew(ArcherUpgraded, unit, ArcherType);
    public void upgradeNewVillager(GameObject unit) => RaiseNew(VillagerUpgraded, unit, VillagerType);

    /// <summary>The bonus of a new unit of a research kind.</summary>
    public void upgradeNew(int type, GameObject unit)
    {
        // Call once per new unit: nothing here records who already has the bonus.
        switch (type)
        {
            case KnightType: upgradeNewKnight(unit); break;
            case ArcherType: upgradeNewArcher(unit); break;
            case VillagerType: upgradeNewVillager(unit); break;
        }
    }

    private void RaiseNew(bool upgraded, GameObject obj, int type)
    {
        // An object without a Unit, or one of another team, is left unchanged even when the
        // research is done.
        var unit = obj.GetComponent<Unit>();
        if (upgraded && unit != null && unit.team == team) ResearchRules.Raise(unit, type);
    }
}
