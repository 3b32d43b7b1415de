/*
 * Checks the state that flows on its own after a spawn: positions and scale from the host, and
 * animation flags from whoever decides them. Units take their flags from the host, tokens from
 * their owner. The tests change one peer's object, run frames and read the copies on the others;
 * to show that a change does not travel, they let 20 frames pass and find the flag still unset.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class SyncTests
{
    private static GameObject Copy(Engine peer, GameObject original) => Match.CopyOf(peer, original);

    /// <summary>Position samples travel unreliably: on a lossy link some are lost, doubled or overtaken.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clients_follow_the_hosts_positions_smoothly_and_stop_where_it_stops(bool lossy)
    {
        using var m = new Match(3, linkFor: _ => lossy ? LinkQuality.Lossy : LinkQuality.Clean, seed: 3);
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        var seen = new List<float>();
        var copy = Copy(m.Peers[1], unit);
        for (var i = 0; i < 120; i++)
        {
            unit.Transform.Position += new Vector3(0.05f, 0, 0); // 3 units a second at 60 frames a second
            m.Frames(1);
            // One position per frame, 120 in all, records what a viewer on peer 1 would see while
            // the unit moves 6 units.
            seen.Add(copy.Transform.Position.X);
        }
        unit.Transform.LocalScale = new Vector3(-1, 1, 1);
        var end = unit.Transform.Position;
        // Compared exactly, not within a tolerance: once the host stands still, the copies have to
        // reach its last position and stay off by nothing, even if samples were lost.
        Assert.True(m.RunUntil(() => m.Clients.All(c => Copy(c, unit).Transform.Position == end && Copy(c, unit).Transform.LocalScale.X == -1)));
        // Never backwards, and many distinct steps in between: interpolated, not jumping from sample to sample.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-4f));
        // If copies jumped from sample to sample, many frames would repeat a position; more than
        // 60 different ones in 120 frames rule that out.
        Assert.True(seen.Distinct().Count() > 60, $"{seen.Distinct().Count()} distinct positions");
        // Makes sure that the lossy run really met overtaken and doubled samples, without which it
        // would test no more than the clean one.
        if (lossy) Assert.True(m.Links.Memory!.Counters(1).Reordered > 0 && m.Links.Memory.Counters(1).Duplicated > 0, "the samples were overtaken and doubled");
    }

    [Fact]
    public void The_hosts_animation_flags_reach_every_peer_and_a_clients_own_changes_do_not_travel()
    {
        using var m = new Match(3);
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        var anim = unit.GetComponent<Animator>()!;
        anim.SetBool("walk", true);
        anim.SetBool("chop", false);
        Assert.True(m.RunUntil(() => m.Clients.All(c => Copy(c, unit).GetComponent<Animator>()!.GetBool("walk"))));
        anim.SetBool("walk", false);
        anim.SetBool("attack", true);
        // Both flags have to be right in the same frame, so a copy that gained the new flag but
        // kept the old one does not pass.
        Assert.True(m.RunUntil(() => m.Clients.All(c => Copy(c, unit).GetComponent<Animator>() is { } a && !a.GetBool("walk") && a.GetBool("attack"))));

        Copy(m.Peers[1], unit).GetComponent<Animator>()!.SetBool("dead", true); // not the host's decision
        m.Frames(20);
        Assert.False(anim.GetBool("dead"));
        Assert.False(Copy(m.Peers[2], unit).GetComponent<Animator>()!.GetBool("dead"));
    }

    [Fact]
    public void An_owner_animator_follows_its_owner_on_every_peer_and_refuses_the_others()
    {
        using var m = new Match(3);
        var token = m.Spawn(MatchScene.Token, Vector3.Zero, owner: 1);
        Copy(m.Peers[1], token).GetComponent<Animator>()!.SetBool("wave", true);
        // The flag goes from the owner to the host and from there on to peer 2, so both have to
        // show it.
        Assert.True(m.RunUntil(() => token.GetComponent<Animator>()!.GetBool("wave") && Copy(m.Peers[2], token).GetComponent<Animator>()!.GetBool("wave")));

        token.GetComponent<Animator>()!.SetBool("bow", true); // the host does not own it
        Copy(m.Peers[2], token).GetComponent<Animator>()!.SetBool("jump", true);
        m.Frames(20);
        // Both refused flags are read on the owner's copy: bow was set by the host and jump by
        // peer 2, and neither may reach it.
        Assert.False(Copy(m.Peers[1], token).GetComponent<Animator>()!.GetBool("bow"));
        Assert.False(Copy(m.Peers[1], token).GetComponent<Animator>()!.GetBool("jump"));
    }
}
