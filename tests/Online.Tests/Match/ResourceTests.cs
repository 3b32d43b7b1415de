using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>Map resources are named by their index in the container; removals and new sheep keep the indices alike.</summary>
public sealed class ResourceTests
{
    private static Transform Container(Engine peer) => peer.FindWithTag(SceneResources.Tag)!.Transform;

    private static List<string> Children(Engine peer) =>
        Container(peer).Children.Select(c => $"{c.GameObject.Tag}@{c.Position.X:0.0},{c.Position.Y:0.0}").ToList();

    [Fact]
    public void A_used_up_resource_goes_at_the_same_index_everywhere_and_a_sheep_born_later_moves_down_with_it()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var count = Container(m.Host).ChildCount;
        var creation = m.Host.FindWithTag("CreationController")!.GetComponent<CreationController>()!;
        m.Press(m.Host, StartHall(m.Host, 1), creation.createSheepTHMultiplayer);
        m.TimeScale(5f);
        Assert.True(m.RunUntil(() => m.Peers.All(p => Container(p).ChildCount == count + 1)));
        m.TimeScale(0f);
        Assert.All(m.Peers, p => Assert.Equal("Sheep", Container(p).GetChild(count).GameObject.Tag));

        // Two trees used up in one frame, the later one first: each index means the same tree on every peer.
        var trees = Container(m.Host).Children.Where(c => c.GameObject.CompareTag("Tree")).Take(6).ToList();
        var (low, high) = (trees[1].GameObject, trees[5].GameObject);
        var (lowAt, highAt) = (low.Transform.Position, high.Transform.Position);
        var expected = Children(m.Host).Where((_, i) => i != low.Transform.SiblingIndex && i != high.Transform.SiblingIndex).ToList();
        high.GetComponent<ResourceLife>()!.mine(10_000);
        low.GetComponent<ResourceLife>()!.mine(10_000);
        low.GetComponent<ResourceLife>()!.mine(5); // mined again before its removal arrives: announced once
        Assert.True(m.RunUntil(() => m.Peers.All(p => Container(p).ChildCount == count - 1)));
        m.Frames(2);

        Assert.All(m.Peers, p => Assert.Equal(expected, Children(p)));
        Assert.All(m.Peers, p => Assert.Equal("Sheep", Container(p).GetChild(count - 2).GameObject.Tag));
        foreach (var peer in m.Peers)
        {
            // The used-up tree left its stump and gave its cells back for building.
            Assert.Equal(2, peer.Objects.All.Count(o => o.Name == "tree stump" && (Vector3.Distance(o.Transform.Position, lowAt) < 0.01f || Vector3.Distance(o.Transform.Position, highAt) < 0.01f)));
            var map = peer.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
            Assert.Equal("PlacementTile", map.GetTile(map.LayoutGrid!.WorldToCell(lowAt))?.Name);
        }
        Assert.All(m.Peers, p => Assert.Equal(2, p.Network.HandledCount("destroyChildClientRpc")));
    }

    /// <summary>A cave's shell stays in the container when its cave is used up, so a removal announced after it in
    /// the same step names the child behind it by its real place, and so does every index after.</summary>
    [Fact]
    public void A_cave_and_a_later_sheep_used_up_in_one_step_go_on_every_peer_and_the_indices_after_stay_right()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        var container = Container(m.Host);
        var shell = container.Children.First(c => c.GameObject.CompareTag(SceneResources.ShellTag)).GameObject;
        var sheep = container.Children.Last(c => c.GameObject.CompareTag("Sheep")).GameObject;
        var (shellAt, sheepAt) = (shell.Transform.SiblingIndex, sheep.Transform.SiblingIndex);
        var expected = Children(m.Host).Where((_, i) => i != sheepAt).ToList();
        var count = container.ChildCount;

        shell.GetComponentInChildren<ResourceLife>()!.mine(100_000);
        sheep.GetComponent<ResourceLife>()!.mine(100_000);
        Assert.True(m.RunUntil(() => m.Peers.All(p => Container(p).ChildCount == count - 1)));
        m.Frames(2);

        Assert.All(m.Peers, p => Assert.Equal(expected, Children(p)));
        Assert.All(m.Peers, p => Assert.DoesNotContain(Container(p).GetChild(shellAt).GameObject.Transform.Children, c => c.GameObject.CompareTag("GoblinCave")));
        foreach (var peer in m.Peers)
        {
            // The empty cave is a picture: its cells are free for building again.
            var map = peer.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
            var cell = map.LayoutGrid!.WorldToCell(Container(peer).GetChild(shellAt).Position);
            Assert.Equal("PlacementTile", map.GetTile(cell)?.Name);
        }
        var resources = m.Host.FindWithTag(SceneResources.Tag)!.GetComponent<SceneResources>()!;
        Assert.All(Container(m.Host).Children, c => Assert.Equal(c.SiblingIndex, resources.IndexOf(c.GameObject)));
        // A tree used up later still goes at its own place on every peer.
        var tree = Container(m.Host).Children.Last(c => c.GameObject.CompareTag("Tree")).GameObject;
        var treeAt = tree.Transform.SiblingIndex;
        var afterTree = Children(m.Host).Where((_, i) => i != treeAt).ToList();
        tree.GetComponent<ResourceLife>()!.mine(100_000);
        Assert.True(m.RunUntil(() => m.Peers.All(p => Container(p).ChildCount == count - 2)));
        Assert.All(m.Peers, p => Assert.Equal(afterTree, Children(p)));
    }

    [Fact]
    public void A_client_sends_its_villager_to_a_goblin_cave_by_the_index_of_the_caves_shell()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        var red = m.Of(2);
        var villager = m.Host.Objects.FindAll<Game.Units.Villager>().First(v => v.GetComponent<Unit>()!.Owner == 2);
        var cave = red.FindAllWithTag("GoblinCave").First();
        var controller = LocalMatch.Controller(red)!;
        controller.select(LocalMatch.CopyOf(red, villager.GameObject)!);

        m.Tap(red, cave.Transform.Position);

        Assert.True(m.RunUntil(() => villager.TargetAction != null));
        Assert.Equal(cave.Name, villager.TargetAction!.Name);
        Assert.Equal("GoblinCave", villager.TargetAction.Tag);
        Assert.Equal(SceneResources.ShellTag, villager.TargetAction.Transform.Parent!.GameObject.Tag);
        Assert.Equal("goResource", villager.GetComponent<UnitMover>()!.action);
    }
}
