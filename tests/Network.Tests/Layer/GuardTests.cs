/*
 * Writes raw frames by hand and sends them to the host from a connected peer, to check that the
 * host drops what a client may not send while the match goes on. Frame builds the bytes with a
 * NetWriter, and SendTo puts them on the peer's own connection, past the methods that would
 * normally write them. Each test then runs the match until DroppedFrames reaches the expected
 * number and looks at the host's log and objects for side effects. Two tests end with an ordinary
 * note, which shows that the sender is still connected.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

/// <summary>What a modified client could send the host instead of what the layer sends.</summary>
public sealed class GuardTests
{
    /// <summary>
    /// ToArray copies the written bytes, so the frame no longer depends on the writer once this
    /// returns.
    /// </summary>
    private static byte[] Frame(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        return w.Written.ToArray();
    }

    /// <summary>
    /// The first byte picks the kind of frame, and messages go on with object id, component,
    /// message number and arguments. The broken to-host cases differ from a whole note by one thing
    /// each: the cut one stops after the number where the text should follow, the next has one byte
    /// too many, and another names component 9. In the last, 0xC3 opens a two-byte UTF-8 sequence
    /// that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> Forged => new()
    {
        { "to every peer", Frame(w => { w.Byte(2); w.VarUInt(MatchScene.CourierId); w.Byte(0); w.Byte(1); w.Int(5); w.Vector3(Vector3.One); w.Bool(true); }) },
        { "spawn", Frame(w => { w.Byte(3); w.VarUInt(70_000); w.String("unit"); w.Byte(1); w.Vector3(Vector3.Zero); w.Float(0); w.Vector3(Vector3.One); }) },
        { "despawn", Frame(w => { w.Byte(4); w.VarUInt(70_000); w.Float(0); }) },
        { "positions", Frame(w => { w.Byte(6); w.Float(1); w.VarUInt(0); }) },
        { "unknown kind", Frame(w => { w.Byte(99); }) },
        { "to-host message number that is a to-every-peer one", Frame(w => { w.Byte(1); w.VarUInt(MatchScene.CourierId); w.Byte(0); w.Byte(1); w.Int(5); w.Vector3(Vector3.One); w.Bool(true); }) },
        { "to-host message cut short", Frame(w => { w.Byte(1); w.VarUInt(MatchScene.CourierId); w.Byte(0); w.Byte(0); w.Int(5); }) },
        { "to-host message with bytes left over", Frame(w => { w.Byte(1); w.VarUInt(MatchScene.CourierId); w.Byte(0); w.Byte(0); w.Int(5); w.String("x"); w.Byte(0); }) },
        { "to-host message to no such component", Frame(w => { w.Byte(1); w.VarUInt(MatchScene.CourierId); w.Byte(9); w.Byte(0); }) },
        { "text that is not UTF-8", Frame(w => { w.Byte(1); w.VarUInt(MatchScene.CourierId); w.Byte(0); w.Byte(0); w.Int(5); w.VarUInt(3); w.Byte(0xC3); w.Byte(0x28); }) },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void The_host_drops_frames_a_client_may_not_send_and_counts_them(string what, byte[] frame)
    {
        using var m = new Match(2);
        m.Peers[1].Network.SendTo(NetworkLayer.HostPeerId, frame, reliable: true);
        // Waiting for exactly one drop also proves that the frame arrived, since otherwise the
        // empty lists below would pass for a frame still under way.
        Assert.True(m.RunUntil(() => m.Host.Network.DroppedFrames == 1), what);
        m.Frames(5);
        Assert.Empty(MatchScene.Courier(m.Host).Shouts);
        Assert.Empty(MatchScene.Courier(m.Host).Notes);
        Assert.Equal(0, m.Host.Log.ErrorCount);

        // The connection carries on.
        MatchScene.Courier(m.Peers[1]).NoteServerRpc(1, "still here");
        Assert.True(m.RunUntil(() => MatchScene.Courier(m.Host).Notes.Count == 1));
    }

    /// <summary>
    /// Seconds of game time for which one peer may cost the host one log line; the upper bound in
    /// the test below is worked out from it.
    /// </summary>
    private const float PeerLinesInterval = 1f;

    [Fact]
    public void Thousands_of_bad_frames_from_one_peer_cost_the_hosts_log_a_line_a_second_and_are_all_counted()
    {
        // Three peers, so that peer 2's single bad frame can show that the limit is kept per peer:
        // its line must appear although peer 1 is flooding.
        using var m = new Match(3);
        var lines = new List<string>();
        m.Host.Log.MessageLogged += e => lines.Add(e.Message);
        const int frames = 5000;
        var garbage = Frame(w => { w.Byte(99); });
        var gone = Frame(w => { w.Byte(1); w.VarUInt(70_000); w.Byte(0); w.Byte(0); });
        // Even turns send an unknown kind and odd turns a message to object 70000, which does not
        // exist, so 2500 of each mix in one stream.
        for (var i = 0; i < frames; i++) m.Peers[1].Network.SendTo(NetworkLayer.HostPeerId, i % 2 == 0 ? garbage : gone, reliable: true);
        m.Peers[2].Network.SendTo(NetworkLayer.HostPeerId, garbage, reliable: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // 2501 drops are awaited: the 2500 of unknown kind from peer 1 and the one from peer 2.
        // The messages to the missing object are not part of this number.
        Assert.True(m.RunUntil(() => m.Host.Network.DroppedFrames == frames / 2 + 1), $"{m.Host.Network.DroppedFrames} dropped");
        m.Frames(5);

        // Game seconds passed: one line a second at most for peer 1, and the other peer's own line.
        var seconds = m.Host.Time.UnscaledTime;
        var fromOne = lines.Count(l => l.Contains("peer 1") || l.Contains("object 70000"));
        // UnscaledTime also covers the frames before the flood, so the bound is generous: after
        // 0.5 seconds it allows Ceiling(0.5) + 1 = 2 lines. The lower bound of 1 makes sure that
        // the flood is reported at all.
        Assert.InRange(fromOne, 1, (int)Math.Ceiling(seconds / PeerLinesInterval) + 1);
        Assert.Single(lines, l => l.Contains("peer 2"));
        MatchScene.Courier(m.Peers[1]).NoteServerRpc(1, "still here");
        Assert.True(m.RunUntil(() => MatchScene.Courier(m.Host).Notes.Count == 1));
    }

    [Fact]
    public void A_client_cannot_decide_the_animation_of_an_object_it_does_not_own()
    {
        using var m = new Match(3);
        var token = m.Spawn(MatchScene.Token, Vector3.Zero, owner: 1);
        // The id is read from the live token, so the frame names a real object and the sender,
        // peer 2, is wrong only in not being its owner, peer 1.
        var id = NetworkObjectReference.Of(token).NetworkId;
        var frame = Frame(w => { w.Byte(5); w.VarUInt(id); w.Byte(0); w.VarUInt(1); w.String("wave"); w.Bool(true); });
        m.Peers[2].Network.SendTo(NetworkLayer.HostPeerId, frame, reliable: true);
        Assert.True(m.RunUntil(() => m.Host.Network.DroppedFrames == 1));
        Assert.False(token.GetComponent<Animator>()!.GetBool("wave"));
    }
}
