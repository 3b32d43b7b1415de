using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Xunit.Abstractions;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>A client that sends what no honest client sends changes nothing on the host.</summary>
public sealed class ForgeryTests(ITestOutputHelper output)
{
    private static NetworkObjectReference Ref(GameObject obj) => new(obj.GetComponent<NetworkObject>()!.NetworkId);

    /// <summary>The host's world with the working state of every unit, which a carried-out order would change.</summary>
    private static List<string> HostState(Engine host)
    {
        var lines = WorldState.Of(host).Lines;
        foreach (var mover in host.Objects.FindAll<UnitMover>())
            lines.Add($"{mover.GameObject.Name} {mover.GetComponent<NetworkObject>()?.NetworkId} {mover.action} {mover.destination} {mover.enemy?.GameObject.Name} {mover.GetComponent<Villager>()?.TargetAction?.Name}");
        var controller = LocalMatch.Controller(host)!;
        lines.Add("names " + string.Join(",", controller.BuildingNames!));
        lines.Add("research " + string.Join(",", controller.researched.Cast<bool>()));
        lines.Add(WorldState.Stock(host));
        return lines;
    }

    [Fact]
    public void Forged_orders_bad_references_out_of_range_values_and_a_flood_change_nothing_on_the_host()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3, Teams = new[] { 0, 1, 2, 3 } });
        Assert.True(m.Start());
        var blueArcher = m.MakeUnit(1, Archer);
        var redArcher = m.MakeUnit(2, Archer);
        m.TimeScale(0f); // the world stands still: only a carried-out message could change it
        m.Frames(5);
        var before = HostState(m.Host);
        var errors = m.Log(m.Host).Count(l => l.Kind == LogKind.Error);

        var red = m.Of(2);
        var forger = LocalMatch.Controller(red)!;
        GameObject Copy(GameObject o) => LocalMatch.CopyOf(red, o)!;
        var blueVillager = Copy(m.Host.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == 1).GameObject);
        var ownVillager = Copy(m.Host.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == 2).GameObject);
        var ownHall = Footprint.Corner(StartHall(red, 2));
        var near = ownHall + new Vector3(1.5f, -0.05f, 0f);
        var container = red.FindWithTag(SceneResources.Tag)!.Transform;
        var tree = container.Children.First(c => c.GameObject.CompareTag("Tree")).SiblingIndex;
        var shell = container.Children.First(c => c.GameObject.CompareTag(SceneResources.ShellTag)).SiblingIndex;
        var nowhere = new NetworkObjectReference(987_654);
        var redTeam = m.Teams[1];

        // Orders for another player's units, or naming what is not there.
        forger.moveServerRpc(Ref(blueVillager), new Vector3(10, 10, 0));
        forger.moveServerRpc(nowhere, new Vector3(10, 10, 0));
        forger.getResourceServerRpc(Ref(blueVillager), tree, false);
        forger.AttackServerRpc(Ref(Copy(blueArcher)), Ref(Copy(redArcher)));
        forger.AttackBuildingServerRpc(Ref(Copy(blueArcher)), "Building_2_1");
        forger.BuildServerRpc(Ref(blueVillager), "Building_1_1");
        forger.BuildServerRpc(Ref(ownVillager), "Building_1_1");
        forger.AttackServerRpc(Ref(Copy(redArcher)), Ref(ownVillager));
        // Values out of range: positions, indices, tags, templates, teams, players.
        foreach (var p in new[] { new Vector3(float.NaN, 1, 0), new Vector3(float.PositiveInfinity, 1, 0), new Vector3(500, 500, 0), new Vector3(-3, 4, 0) })
            forger.moveServerRpc(Ref(ownVillager), p);
        foreach (var (index, gold) in new[] { (99_999, false), (-1, false), (tree, true), (shell, false) })
            forger.getResourceServerRpc(Ref(ownVillager), index, gold);
        foreach (var (type, index, from) in new[] { (25, 25, 2), (5, 6, 2), (0, 0, 2), (5, 5, 1), (-5, -5, 2) })
            forger.placeBuildingServerRpc(type, index, near + new Vector3(3, 3, 0), Ref(ownVillager), from);
        forger.placeBuildingServerRpc(5, 5, new Vector3(float.NaN, 0, 0), Ref(ownVillager), 2);
        forger.placeBuildingServerRpc(5, 5, near + new Vector3(3, 3, 0), Ref(blueVillager), 2);
        var redArcherIndex = MatchTemplates.UnitIndex(1, Archer);
        foreach (var (prefab, at, owner, team) in new[]
                 {
                     (99, near, 2, redTeam), (0, near, 2, redTeam), (MatchTemplates.UnitIndex(0, Archer), near, 2, redTeam),
                     (redArcherIndex, near, 1, m.Teams[0]), (redArcherIndex, near + new Vector3(20, 0, 0), 2, redTeam),
                     (redArcherIndex, near, 2, redTeam + 1), (redArcherIndex, new Vector3(float.NaN, 0, 0), 2, redTeam),
                 })
            forger.createUnitServerRpc(prefab, at, owner, team);
        forger.createSheepServerRpc(near + new Vector3(25, 0, 0));
        forger.createSheepServerRpc(new Vector3(float.NegativeInfinity, 0, 0));
        forger.destroyChildServerRpc(tree, SceneResources.Tag);
        forger.destroyChildServerRpc(0, "Bogus");
        forger.destroyChildServerRpc(99_999, SceneResources.Tag);
        forger.upgradeUnitsServerRpc(1, Archer);
        forger.upgradeUnitsServerRpc(2, 7);
        var setup = Configuration.instance(red)!;
        setup.LoadPlayerServerRpc(0);
        setup.LoadPlayerServerRpc(1);
        Copy(redArcher).GetComponent<Agent>()!.ensureDeadServerRpc(Ref(Copy(blueArcher)));
        const int flood = 10_000;
        for (var i = 0; i < flood; i++) forger.moveServerRpc(Ref(blueVillager), new Vector3(i % 60, 10, 0));

        var quiet = m.HostFrameMillis.Count;
        Assert.True(m.RunUntil(() => m.Host.Network.HandledCount("moveServerRpc") >= flood + 6, seconds: 20), "the flood arrives");
        m.Frames(30);
        var busy = m.HostFrameMillis.Skip(quiet).ToList();
        output.WriteLine($"host frame: {Percentile(m.HostFrameMillis.Take(quiet), 0.5):F2} ms before; during the flood median {Percentile(busy, 0.5):F2} ms, worst {busy.Max():F2} ms over {busy.Count} frames");

        Assert.Equal(before, HostState(m.Host));
        Assert.Equal(errors, m.Log(m.Host).Count(l => l.Kind == LogKind.Error));
        var guard = Configuration.instance(m.Host)!.Guard;
        var refused = new Dictionary<string, int>
        {
            ["moveServerRpc"] = flood + 5, ["getResourceServerRpc"] = 5, ["AttackServerRpc"] = 2, ["AttackBuildingServerRpc"] = 1,
            ["BuildServerRpc"] = 1, ["placeBuildingServerRpc"] = 7, ["createUnitServerRpc"] = 7, ["createSheepServerRpc"] = 2,
            ["destroyChildServerRpc"] = 3, ["upgradeUnitsServerRpc"] = 2, ["LoadPlayerServerRpc"] = 2, ["ensureDeadServerRpc"] = 1,
        };
        Assert.Equal(string.Join(", ", refused), string.Join(", ", refused.Keys.ToDictionary(k => k, guard.RefusedCount)));
        // A warning line a second at most: the flood does not flood the log.
        Assert.InRange(m.Log(m.Host).Count(l => l.Kind == LogKind.Warning), 1, 10);
        Assert.Contains(m.Log(m.Host), l => l.Message == "Didn't managed to get the agent");

        // The forger is still a player: its own order is carried out.
        forger.moveServerRpc(Ref(ownVillager), ownHall + new Vector3(2, -2, 0));
        Assert.True(m.RunUntil(() => LocalMatch.CopyOf(m.Host, ownVillager)!.GetComponent<UnitMover>()!.action == "walk"));
    }

    private static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
    }
}
