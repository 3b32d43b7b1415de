/*
 * Checks two things that peers must agree on: the bytes NetWriter produces and NetReader takes
 * back, and the rules by which MessageTable registers messages. The round trip reads in exactly
 * the order it wrote, since one read of the wrong type would shift whatever follows. The table
 * test registers two messages, then tries four more that must be refused without changing the
 * count.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class WireTests
{
    [Fact]
    public void Values_come_back_as_written_and_an_absent_text_stays_absent()
    {
        var w = new NetWriter();
        w.Int(-7);
        w.Bool(true);
        w.Vector3(new Vector3(1.5f, -2, 1e9f));
        w.String(null);
        w.String("");
        w.String("Couldn´t perform network attack");
        foreach (var v in new[] { 0u, 127u, 128u, 16_384u, uint.MaxValue }) w.VarUInt(v);
        var data = w.Written.ToArray();

        var r = Reader(data);
        Assert.Equal((-7, true, new Vector3(1.5f, -2, 1e9f)), (r.Int(), r.Bool(), r.Vector3()));
        Assert.Equal(new string?[] { null, "", "Couldn´t perform network attack" }, new[] { r.String(), r.String(), r.String() });
        Assert.Equal(new[] { 0u, 127u, 128u, 16_384u, uint.MaxValue }, Enumerable.Range(0, 5).Select(_ => r.VarUInt()));
        r.ExpectEnd();
        // The accent takes two UTF-8 bytes, so the text's 31 characters make 32, after a one-byte
        // prefix. The variable-length numbers carry seven bits a byte: 127 fits in one, 128 needs
        // two, 16,384 three.
        Assert.Equal(1 + 1 + 2 + 3 + 5, data.Length - (4 + 1 + 12 + 1 + 1 + 1 + 32));
    }

    private static NetReader Reader(byte[] data) => new NetReader().Reset(data, 0, data.Length);

    private sealed class Sample : NetworkBehaviour;

    [Fact]
    public void Messages_are_named_by_their_direction_once_each_and_carry_only_the_wire_types()
    {
        var table = new MessageTable<Sample>();
        var first = table.ToHost<int>("moveServerRpc", (_, _, _) => { });
        var second = table.ToEveryPeer<string?>("placeBuildingClientRpc", (_, _) => { });
        Assert.Equal((0, 1, 2), (first.Index, second.Index, table.Count));
        Assert.Throws<ArgumentException>(() => table.ToHost("moveClientRpc", (_, _) => { }));
        Assert.Throws<ArgumentException>(() => table.ToEveryPeer("moveServerRpc", _ => { }));
        // The name alone must be unique: another argument type does not make it a new message.
        Assert.Throws<ArgumentException>(() => table.ToHost<bool>("moveServerRpc", (_, _, _) => { }));
        Assert.Throws<NotSupportedException>(() => table.ToHost<double>("speedServerRpc", (_, _, _) => { }));
        Assert.Equal(2, table.Count);
    }
}
