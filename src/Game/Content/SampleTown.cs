/*
 * Sets up two sides around a given point and then puts them to work. Place creates the actors at
 * once, but the orders wait for a ready path finder, so it leaves behind a SampleOrders object
 * that checks each frame and gives them a single time.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The developer's sample battle on the 5 Bridges map: a blue town with villagers and soldiers, a red band
/// nearby, and the camera looking at them.</summary>
public static class SampleTown
{
    public static void Place(Engine engine, ActorTemplates t, Vector3 at)
    {
        var pivot = engine.FindWithTag(SceneTags.CameraPivot);
        if (pivot != null) pivot.Transform.Position = at + new Vector3(8f, 0f, -10f);

        var town = engine.CreateObject("Blue Town");
        engine.Instantiate(t.Building(5, owner: 1, team: 1, built: true), at, 0f, town.Transform)
            .GetComponent<Obstacle>()!.startBuildingFlag = true;
        var villagers = new List<GameObject>();
        for (var i = 0; i < 4; i++)
            villagers.Add(engine.Instantiate(t.Villager(1, 1), at + new Vector3(2.5f + i * 0.8f, -2.5f, 0f), 0f, town.Transform));
        var house = engine.Instantiate(t.Building(0, owner: 1, team: 1), at + new Vector3(0f, -5f, 0f), 0f, town.Transform);
        house.GetComponent<Obstacle>()!.startBuilding(villagers[0]);
        for (var i = 0; i < 3; i++)
        {
            engine.Instantiate(t.Archer(1, 1), at + new Vector3(4f, 2f + i, 0f), 0f, town.Transform);
            engine.Instantiate(t.Knight(1, 1), at + new Vector3(5f, 2f + i, 0f), 0f, town.Transform);
        }
        var band = engine.CreateObject("Red Band");
        for (var i = 0; i < 3; i++)
        {
            engine.Instantiate(t.Knight(2, 2), at + new Vector3(11f, 1f + i, 0f), 0f, band.Transform);
            engine.Instantiate(t.Archer(2, 2), at + new Vector3(12f, 1f + i, 0f), 0f, band.Transform);
        }
        // The first villager is already building the house, so only the other three are handed
        // over to gather.
        engine.CreateObject("Sample Orders").AddComponent(new SampleOrders { villagers = villagers.Skip(1).ToList(), band = band });
    }
}

/// <summary>Sets the sample town to work once the map is ready: villagers gather, the red band attacks.</summary>
public sealed class SampleOrders : Behaviour
{
    public List<GameObject> villagers = new();
    public GameObject? band;
    private bool _given;

    protected override void OnFrame()
    {
        // A missing grid, a missing path finder and one that is not ready all fail this pattern,
        // and the check repeats next frame.
        if (_given || FindWithTag(SceneTags.Grid)?.GetComponent<PathFinder>() is not { IsReady: true }) return;
        // Set before the orders go out, so a missing band or an empty target list is not tried
        // again.
        _given = true;
        var kinds = new[] { Villager.Wood, Villager.Food, Villager.Gold };
        // Three villagers take wood, food and gold in turn; a fourth would start again at wood.
        for (var i = 0; i < villagers.Count; i++) villagers[i].GetComponent<Villager>()?.GetResource(kinds[i % kinds.Length]);
        var targets = Engine.Objects.FindAll<Unit>().Where(u => u.isUnit && u.team == 1).ToList();
        if (band == null || targets.Count == 0) return;
        var n = 0;
        // Targets are dealt out in turn and wrap round: with four, the fifth attacker gets the
        // first again. A child without an Agent uses up no target, because the null check skips
        // the argument and its n++ too.
        foreach (var child in band.Transform.Children)
            child.GameObject.GetComponent<Agent>()?.Attack(targets[n++ % targets.Count].GameObject);
    }
}
