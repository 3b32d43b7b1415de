/*
 * Follows networked objects from spawn to removal and checks the copies that the other peers hold.
 * Each peer is an engine of its own with its own objects, and a NetworkObjectReference is what
 * links a host object to its copies: it is taken from the original and resolved on each peer
 * through CopyOf. The host's calls take effect on the host at once and on clients some frames
 * later, which is why the tests check the host directly but run the match before they look at a
 * client.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class SpawnTests
{
    /// <summary>
    /// Null means that the reference names nothing on that peer, either not yet or no longer; the
    /// tests wait for both.
    /// </summary>
    private static GameObject? CopyOf(Engine peer, NetworkObjectReference r) => Match.CopyOf(peer, r);

    [Fact]
    public void A_spawned_object_appears_on_every_peer_where_its_reference_resolves_to_the_local_copy()
    {
        using var m = new Match(3);
        var unit = m.Host.Network.Instantiate(MatchScene.Unit, new Vector3(3, 4, 0), 90f);
        // Set after Instantiate and before Spawn, so the copies can only have the mirrored scale
        // if the spawn carries the object's state at that moment.
        unit.Transform.LocalScale = new Vector3(-1, 1, 1);
        m.Host.Network.Spawn(unit);
        var r = NetworkObjectReference.Of(unit);
        Assert.True(m.RunUntil(() => m.Peers.All(p => CopyOf(p, r) != null)));
        foreach (var client in m.Clients)
        {
            var copy = CopyOf(client, r)!;
            Assert.NotSame(unit, copy);
            Assert.Equal((new Vector3(3, 4, 0), 90f, -1f), (copy.Transform.Position, copy.Transform.RotationZ, copy.Transform.LocalScale.X));
            // No owner was given, so the object belongs to peer 0, the host.
            Assert.Equal(("unit", 0, true), (copy.GetComponent<NetworkObject>()!.TemplateId, copy.GetComponent<NetworkObject>()!.OwnerPeerId, copy.GetComponent<NetworkObject>()!.IsSpawned));
        }
        Assert.Same(unit, CopyOf(m.Host, r));

        // A reference travels in a message and names the receiver's own copy.
        MatchScene.Courier(m.Peers[2]).PokeServerRpc(NetworkObjectReference.Of(CopyOf(m.Peers[2], r)!));
        MatchScene.Courier(m.Host).MarkClientRpc(r, 3);
        // Poked holds what the reference resolved to on the host, which must be the host's
        // original although the client made the reference from its own copy.
        Assert.True(m.RunUntil(() => MatchScene.Courier(m.Host).Poked.Count == 1 && m.Peers.All(p => CopyOf(p, r)!.GetComponent<Soldier>()!.team == 3)));
        Assert.Same(unit, MatchScene.Courier(m.Host).Poked[0]);
    }

    [Fact]
    public void A_peer_that_connects_late_gets_what_was_spawned_before_in_spawn_order()
    {
        using var m = new Match(3, connect: false);
        m.Start(0);
        m.Start(1);
        Assert.True(m.RunUntil(() => m.Peers[1].Network.IsConnected));
        var first = m.Spawn(MatchScene.Unit, new Vector3(1, 0, 0));
        var second = m.Spawn(MatchScene.Unit, new Vector3(2, 0, 0));
        // Changed after the spawn and before peer 2 starts, so the late peer has to be told the
        // current flag, not just that the object exists.
        first.GetComponent<Animator>()!.SetBool("walk", true);
        m.Frames(5);
        m.Start(2);
        var late = m.Peers[2];
        // Waits for the second unit only: as spawns arrive in order, the first must be there by
        // then, and the list below checks both.
        Assert.True(m.RunUntil(() => CopyOf(late, NetworkObjectReference.Of(second)) != null));
        var copies = late.Objects.FindAll<NetworkObject>().Where(n => n.IsSpawned).Select(n => n.GameObject.Transform.Position.X);
        Assert.Equal(new[] { 1f, 2f }, copies);
        Assert.True(m.RunUntil(() => CopyOf(late, NetworkObjectReference.Of(first))!.GetComponent<Animator>()!.GetBool("walk")));
    }

    [Fact]
    public void Despawning_takes_the_identity_at_once_on_every_peer_and_the_copies_after_the_delay()
    {
        using var m = new Match(2);
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        var r = NetworkObjectReference.Of(unit);
        var copy = CopyOf(m.Peers[1], r)!;

        m.Host.Network.Despawn(unit, destroyDelay: 2.5f);
        // No frame has run since Despawn, so the host's identity is gone the moment the call
        // returns, while the object itself stays for the delay.
        Assert.Null(CopyOf(m.Host, r));
        Assert.Throws<ArgumentException>(() => NetworkObjectReference.Of(unit));
        Assert.True(m.RunUntil(() => CopyOf(m.Peers[1], r) == null));
        Assert.True(copy.Exists && unit.Exists); // the dying unit is still shown
        // The delay of 2.5 seconds is 150 frames at 60 a second, so 400 leave ample room for the
        // message to travel.
        Assert.True(m.RunUntil(() => !copy.Exists && !unit.Exists, frames: 400));
        Assert.True(m.Peers[1].Time.Time >= 2.5f);

        // A message naming it now fails to resolve on the host.
        MatchScene.Courier(m.Peers[1]).PokeServerRpc(r);
        // The message itself still arrives and runs; only its argument comes out as null, so a
        // handler has to expect that.
        Assert.True(m.RunUntil(() => MatchScene.Courier(m.Host).Poked.Count == 1));
        Assert.Null(MatchScene.Courier(m.Host).Poked[0]);
    }

    [Fact]
    public void Destroying_a_spawned_object_on_the_host_removes_its_copies()
    {
        using var m = new Match(2);
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        var r = NetworkObjectReference.Of(unit);
        var copy = CopyOf(m.Peers[1], r)!;
        // Destroy is called on the engine, not Despawn on the network, and still the clients have
        // to lose their copy.
        m.Host.Destroy(unit);
        Assert.True(m.RunUntil(() => !copy.Exists));
    }

    [Fact]
    public void Spawned_objects_are_not_bound_to_the_scene_and_go_when_the_network_stops()
    {
        using var m = new Match(2);
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        var r = NetworkObjectReference.Of(unit);
        // All peers change scene, and the references must resolve afterwards as before.
        foreach (var p in m.Peers) p.LoadScene("Elsewhere");
        m.Frames(3);
        Assert.All(m.Peers, p => Assert.NotNull(CopyOf(p, r)));
        var copy = CopyOf(m.Peers[1], r)!;
        // Only the client stops. Its spawned copy goes with its connection, while objects with a
        // fixed id belong to the scene setup and remain.
        m.Peers[1].Network.Shutdown();
        m.Frames(2);
        Assert.False(copy.Exists);
        Assert.True(MatchScene.Courier(m.Peers[1]).GameObject.Exists); // fixed objects stay
    }

    [Fact]
    public void Only_the_host_spawns_and_only_registered_templates_are_networked()
    {
        using var m = new Match(2);
        var unregistered = new Template("loose", e => e.CreateObject("Loose"));
        Assert.Throws<ArgumentException>(() => m.Host.Network.Instantiate(unregistered, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => m.Host.Network.Spawn(m.Host.CreateObject("plain")));
        // A client may build the object for itself; the refusal comes from Spawn. The exception
        // types tell the cases apart: ArgumentException for an object or template that cannot be
        // networked, InvalidOperationException for a call at the wrong place or a second spawn.
        var onClient = m.Peers[1].Network.Instantiate(MatchScene.Unit, Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => m.Peers[1].Network.Spawn(onClient));
        var unit = m.Spawn(MatchScene.Unit, Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => m.Host.Network.Spawn(unit));
    }

    [Fact]
    public void A_second_object_with_a_taken_fixed_id_gets_no_identity()
    {
        using var m = new Match(2, connect: false);
        var e = m.Host;
        var copy = e.CreateObject("second config");
        // The id is already held by the Courier's object. The clash is settled when the component
        // is added, before any network runs: the first holder keeps the id and the newcomer stays
        // without identity, with no exception.
        var n = copy.AddComponent(new NetworkObject { FixedId = MatchScene.CourierId });
        Assert.False(n.HasIdentity);
        Assert.True(new NetworkObjectReference(MatchScene.CourierId).TryGet(e.Network, out var found));
        Assert.Same(MatchScene.Courier(e).GameObject, found);
    }
}
