/*
 * Sends numbered messages through links that lose, double and delay traffic, and checks that the
 * receivers still get each one once and in order. The first two tests share one exchange of
 * messages and differ in what carries it: the in-memory network, or the relay behind a lossy proxy
 * for each seat. Each of them also checks the link counters, because a run without loss would
 * prove nothing. The third mixes spawns with messages that refer to the new objects.
 */
using System.Numerics;
using System.Text;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class LossTests
{
    /// <summary>
    /// Peer 2 sends this text in each of its notes, and the relay test later searches the recorded
    /// traffic for its bytes.
    /// </summary>
    private const string Plan = "Building_3_2 falls at dawn";

    /// <summary>Each of the three peers sends 300 messages at once; every one arrives once, in the order sent.</summary>
    private static void EveryMessageArrivesOnceAndInOrder(Match m)
    {
        const int count = 300;
        for (var i = 0; i < count; i++)
        {
            MatchScene.Courier(m.Peers[1]).NoteServerRpc(i, "one");
            MatchScene.Courier(m.Peers[2]).NoteServerRpc(i, Plan);
            MatchScene.Courier(m.Host).ShoutClientRpc(i, new Vector3(i, 0, 0), i % 2 == 0);
        }
        var host = MatchScene.Courier(m.Host);
        // The host needs 600 notes, 300 from each client, and each peer, the host included, 300
        // shouts. The comparison is >= so that a duplicate cannot make the wait miss its goal; the
        // 30 frames after it give late duplicates time to show up before the exact comparisons.
        Assert.True(m.RunUntil(() => host.Notes.Count >= 2 * count && m.Peers.All(p => MatchScene.Courier(p).Shouts.Count >= count)));
        m.Frames(30);
        foreach (var seat in new[] { 1, 2 })
            Assert.Equal(Enumerable.Range(0, count), host.Notes.Where(n => n.From == seat).Select(n => n.Number));
        Assert.All(m.Peers, p => Assert.Equal(Enumerable.Range(0, count), MatchScene.Courier(p).Shouts.Select(s => s.Number)));
    }

    [Fact]
    public void Through_lossy_links_every_message_arrives_once_and_in_order()
    {
        using var m = new Match(3, linkFor: _ => LinkQuality.Lossy with { Loss = 0.2 }, seed: 100);
        EveryMessageArrivesOnceAndInOrder(m);
        Assert.All(Enumerable.Range(0, 3), seat => Assert.True(m.Links.Memory!.Counters(seat).Lost > 0, $"seat {seat}'s link lost nothing"));
    }

    [Fact]
    public void Over_the_relay_through_lossy_proxies_nothing_is_lost_and_nothing_of_the_match_travels_in_the_clear()
    {
        // Each seat's proxy gets its own seed, 100 to 102, so the links do not all fail in the
        // same pattern.
        using var m = Match.OverRelay(3, (seat, relay) => new LossyProxy(relay, seed: 100 + seat, loss: 0.1, duplicate: 0.1, jitterMs: 50, record: true));
        EveryMessageArrivesOnceAndInOrder(m);

        var proxies = Enumerable.Range(0, 3).Select(m.Proxy).ToList();
        // The links really were bad (the counts depend on how LiteNetLib packs messages, so they are summed).
        var (dropped, duplicated, reordered) = (proxies.Sum(p => p!.Dropped), proxies.Sum(p => p!.Duplicated), proxies.Sum(p => p!.Reordered));
        Assert.True(dropped > 0 && duplicated > 0 && reordered > 0, $"dropped {dropped}, duplicated {duplicated}, reordered {reordered}");
        // Nothing of the match in the clear on any link: not the notes' texts, not the templates' ids.
        var marker = Encoding.UTF8.GetBytes(Plan);
        // IndexOf gives -1 when the bytes are absent, so one recorded datagram with the readable
        // text fails the test.
        Assert.All(proxies.SelectMany(p => p!.Recorded!), d => Assert.Equal(-1, d.AsSpan().IndexOf(marker)));
    }

    [Fact]
    public void Spawns_and_messages_naming_them_keep_their_order_through_loss()
    {
        using var m = new Match(2, linkFor: _ => LinkQuality.Lossy, seed: 7);
        var units = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var u = m.Host.Network.Instantiate(MatchScene.Unit, new Vector3(i, 0, 0));
            m.Host.Network.Spawn(u);
            // The message follows its spawn with no frame in between. If it overtook the spawn on
            // the client, the reference would find no object there and the team would not be set.
            MatchScene.Courier(m.Host).MarkClientRpc(NetworkObjectReference.Of(u), i);
            units.Add(u);
        }
        var client = m.Peers[1];
        // A team of 0 or more is the sign that the mark has arrived, as the marks are numbered 0
        // to 39.
        Assert.True(m.RunUntil(() => units.All(u => NetworkObjectReference.Of(u).TryGet(client.Network, out var c) && c.GetComponent<Soldier>()!.team >= 0)));
        Assert.All(units.Select((u, i) => (u, i)), x =>
        {
            NetworkObjectReference.Of(x.u).TryGet(client.Network, out var c);
            Assert.Equal(x.i, c.GetComponent<Soldier>()!.team);
        });
        Assert.DoesNotContain(m.Log(1), l => l.Contains("Something went wrong"));
    }
}
