using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>A production queue of unit kinds: the castle's and the town hall's mechanism.</summary>
/// <remarks>The lines are in priority order: the slider's maximum, the icons and the due test take them in this order.</remarks>
public abstract class QueuedProduction : BuildingController
{
    public int ownership;
    public int maxQueue;
    public List<int> queueType = new();
    public InvestigationController? investigationController;

    /// <summary>The kinds this building produces, in priority order.</summary>
    protected abstract ProductionLine[] Lines { get; }

    protected abstract string SliderTag { get; }

    /// <summary>Where a new unit of the line appears, at the front of the building's footprint.</summary>
    protected abstract Vector3 SpawnPosition(ProductionLine line, Vector3 p);

    protected override void OnStart()
    {
        maxQueue = 5;
        investigationController = FindWithTag(SceneTags.InvestigationController)?.GetComponent<InvestigationController>();
        BindCommon(SliderTag, byName: true);
        var online = Online != null;
        foreach (var obj in Engine.Objects.All)
            foreach (var line in Lines)
                if (obj.CompareTag(line.iconTag) && obj.Name == (online ? string.Format(line.fallbackName, LocalPlayer) : line.iconName))
                    line.UseIcon(obj);
    }

    /// <summary>Any production flag is up.</summary>
    public override bool isCreating()
    {
        foreach (var line in Lines)
            if (line.creating) return true;
        return false;
    }

    /// <summary>The building is the local player's selection; records the selection's owner for the icon search.</summary>
    public override bool isSelected()
    {
        if (!base.isSelected()) return false;
        var owner = GetComponent<Unit>();
        if (owner != null) ownership = owner.Owner;
        return true;
    }

    public override ProductionLine? LineOf(int code)
    {
        foreach (var line in Lines)
            if (line.code == code) return line;
        return null;
    }

    /// <summary>A paid request of the player: the queue entry, the kind's count and its flag.</summary>
    protected override void Accept(ProductionLine line)
    {
        queueType.Add(line.code);
        line.queueCount++;
        if (line.countText != null) line.countText.Text = string.Format("{0}", line.queueCount);
        PlayOk();
        line.creating = true;
    }

    /// <summary>A computer player's request: one unit at a time, paid from its own stock, silent.</summary>
    protected void RequestForComputer(ProductionLine line, GameObject computer)
    {
        var ai = computer.GetComponent<EnemyAI>();
        if (ai == null) return;
        var room = new Room(0, isCreating());
        if (ProductionRules.Request(Record, this, ai.owner, line.code, Requester.Computer, room, ai.resources) != Refusal.None) return;
        Queue(line);
    }

    /// <summary>Queues a computer unit already paid for; the timer starts from exactly 0.</summary>
    protected void Queue(ProductionLine line)
    {
        queueType.Add(line.code);
        timer = 0f;
        line.creating = true;
    }

    protected override void OnPhysicsStep()
    {
        if (queueType.Count > 0)
            foreach (var line in Lines) line.creating = line.code == queueType[0];
        var selected = isSelected();
        if (selected && IsBuilt) ShowProgress();
        if (queueType.Count > 0)
        {
            foreach (var line in Lines)
            {
                if (!line.creating || timer < line.time) continue;
                // Online the unit is asked of the host and the step ends here: the next one starts from 0.
                if (Produce(line, selected)) return;
                break;
            }
        }
        if (queueType.Count > 0) timer += Time.DeltaTime;
    }

    private void ShowProgress()
    {
        foreach (var line in Lines)
        {
            if (!line.creating) continue;
            SetSliderMax(line.time);
            break;
        }
        // A missing icon is sought again; without one, its kind goes on unseen and the other icons still show.
        foreach (var line in Lines)
        {
            if (line.icon == null || !line.icon.Exists) FindIcon(line);
            SetSliderValue(timer);
            line.ShowIcon();
        }
    }

    private void FindIcon(ProductionLine line)
    {
        var name = string.Format(line.fallbackName, ownership);
        foreach (var obj in Engine.FindAllWithTag(line.iconTag))
            if (obj.Name == name) line.UseIcon(obj);
    }

    /// <summary>Produces the head of the queue; true when it was handed to the networked command controller.</summary>
    private bool Produce(ProductionLine line, bool selected)
    {
        var online = Online;
        var unit = online == null ? CreateUnit(line) : null;
        if (online != null) HandOver(online, line);
        line.queueCount--;
        queueType.RemoveAt(0);
        if (line.queueCount < 1) line.creating = false;
        if (selected) SetSliderValue(0f);
        timer = 0f;
        if (online != null) return true;
        if (unit != null && !line.sheep) investigationController?.upgradeNew(line.researchType, unit);
        return false;
    }

    /// <summary>Online the host creates the unit (with its owner's research) and every peer the sheep.</summary>
    private void HandOver(SelectMultiplayer online, ProductionLine line)
    {
        var at = SpawnPosition(line, Footprint.Front(GameObject));
        if (line.onlineIndex == ProductionLine.NoOnlineTemplate) online.createSheep(at);
        else online.createNetworkUnit(at, line.onlineIndex, Record?.team ?? 0);
    }

    private GameObject? CreateUnit(ProductionLine line)
    {
        if (line.template == null) return null;
        var obj = Instantiate(line.template, SpawnPosition(line, Footprint.Front(GameObject)));
        // Sheep carry no record: they are neutral food and take no side.
        var record = obj.GetComponent<Unit>();
        var own = Record;
        if (record != null && own != null) record.team = own.team;
        return obj;
    }
}
