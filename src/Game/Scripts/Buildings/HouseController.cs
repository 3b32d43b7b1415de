/*
 * Produces sheep one after another from a plain count, with a single line and no list of kinds. A
 * player's paid request raises the count and the flag through Accept, while a computer's raises
 * only the flag. The physics step runs the timer while the flag is up, then creates a sheep or
 * hands it to the online controller, and lowers the flag once none are waiting. Slider and icon
 * are updated only while the finished house is selected.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The house's sheep production: a count of waiting sheep, no queue list.</summary>
public sealed class HouseController : BuildingController
{
    public const string IconName = "queueSheepHouse";

    /// <summary>
    /// NoResearch marks the line as sheep. It has no fallback name, so a lost icon is sought by tag
    /// alone.
    /// </summary>
    private readonly ProductionLine _sheep = new(0, ProductionLine.NoResearch, HudTags.SheepQueue, IconName);

    public int[] SheepCost { get => _sheep.cost; set => _sheep.cost = value; }
    public Template? Sheep { get => _sheep.template; set => _sheep.template = value; }
    public float SheepTime { get => _sheep.time; set => _sheep.time = value; }
    public bool creatingSheep { get => _sheep.creating; set => _sheep.creating = value; }
    public int queueCount { get => _sheep.queueCount; set => _sheep.queueCount = value; }
    public GameObject? queue { get => _sheep.icon; set => _sheep.icon = value; }
    public UIText? queueCountTxt { get => _sheep.countText; set => _sheep.countText = value; }
    public int maxQueue;

    protected override void OnStart()
    {
        maxQueue = 5;
        BindCommon(HudTags.HouseCompletion, byName: false);
        foreach (var obj in Engine.Objects.All)
            if (obj.CompareTag(HudTags.SheepQueue) && obj.Name == IconName) _sheep.UseIcon(obj);
    }

    public override bool isCreating() => creatingSheep;

    public override ProductionLine? LineOf(int code) => code == _sheep.code ? _sheep : null;

    public void createSheep() => Request(_sheep);

    /// <summary>A paid request of the player: one more sheep waiting.</summary>
    protected override void Accept(ProductionLine line)
    {
        queueCount++;
        if (queueCountTxt != null) queueCountTxt.Text = string.Format("{0}", queueCount);
        PlayOk();
        SetSliderMax(SheepTime);
        creatingSheep = true;
    }

    /// <summary>The caller makes sure the computer player holds the food; it is taken without a test.</summary>
    public void createSheepAI(GameObject AI)
    {
        var ai = AI.GetComponent<EnemyAI>();
        if (ai == null) return;
        // The flag serves as the room test here, in place of the waiting count. Any refusal leaves
        // timer and flag as they were.
        if (ProductionRules.Request(Record, this, ai.owner, _sheep.code, Requester.Computer, new Room(0, isCreating()), ai.resources) != Refusal.None) return;
        timer = 0f;
        // The count is not raised, so the test for zero or less in the physics step ends
        // production after one sheep.
        creatingSheep = true;
    }

    protected override void OnPhysicsStep()
    {
        var selected = isSelected();
        // Comes before the check of the flag, so that the icon is hidden after the last sheep and
        // the slider stays current on an idle house.
        if (selected && IsBuilt) ShowProgress();
        if (!creatingSheep) return;
        if (timer < SheepTime)
        {
            timer += Time.DeltaTime;
            return;
        }
        var online = Online;
        // With the box's corner at (4, 2), the front is (4, 2.5) and the sheep appears at x 4.5 to
        // 5 and y 2 to 2.2.
        var at = SpawnSpots.HouseSheep(Random, Footprint.Front(GameObject));
        if (online != null) online.createSheep(at);
        else if (Sheep != null) Instantiate(Sheep, at);
        queueCount--;
        // With two waiting, the first sheep leaves one and the flag stays up for another full run;
        // the second brings the count to 0 and stops it.
        if (queueCount <= 0) creatingSheep = false;
        if (selected) SetSliderValue(0f);
        timer = 0f;
        // Offline this step already counts towards the next sheep; online the next one starts from
        // 0.
        if (online == null) timer += Time.DeltaTime;
    }

    /// <summary>A missing icon is sought again; without one, production goes on unseen.</summary>
    private void ShowProgress()
    {
        // A destroyed icon can still be referenced, so Exists is tested as well as null.
        if (queue == null || !queue.Exists)
        {
            var icon = FindWithTag(HudTags.SheepQueue);
            if (icon != null) _sheep.UseIcon(icon);
        }
        SetSliderValue(timer);
        _sheep.ShowIcon();
    }
}
