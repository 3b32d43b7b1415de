using System.Net;
using Hearthgold.RelayProtocol;
using LiteNetLib.Layers;

namespace Hearthgold.Platform;

/// <summary>Puts LiteNetLib on the relay: every datagram goes to the relay, sealed for its seat; every datagram
/// from the relay is opened and handed on as coming from the seat that sent it. LiteNetLib sees one endpoint per
/// seat (a loopback address nothing listens on), never the relay itself.</summary>
/// <remarks>Runs on the main loop only: LiteNetLib is started in its manual mode.</remarks>
internal sealed class RelayPacketLayer : PacketLayerBase
{
    private const int SeatPortBase = 47000;
    private static readonly IPAddress SeatAddress = IPAddress.Parse("127.71.0.1");

    private readonly RelayPeerSession _session;
    private readonly IPEndPoint _relay;
    private readonly IPEndPoint[] _seats = new IPEndPoint[RelayWire.MaxSeats];

    public RelayPacketLayer(RelayPeerSession session, IPEndPoint relay) : base(RelayWire.DataOverhead)
    {
        _session = session;
        _relay = relay;
        for (var i = 0; i < _seats.Length; i++) _seats[i] = new IPEndPoint(SeatAddress, SeatPortBase + i);
    }

    /// <summary>Unconnected sends to this endpoint go to the relay as they are: the handshake.</summary>
    public IPEndPoint HandshakeEndPoint { get; } = new(SeatAddress, SeatPortBase - 1);

    /// <summary>Unconnected sends to this endpoint become an empty sealed datagram: a keep-alive for the session.</summary>
    public IPEndPoint KeepAliveEndPoint { get; } = new(SeatAddress, SeatPortBase - 2);

    public bool Welcomed => _session.Ready;

    /// <summary>A cookie came since the last hello: the next hello, sent at once, can be welcomed.</summary>
    public bool CookieArrived { get; set; }

    /// <summary>Bytes of every datagram that came from the relay, sealed as they travelled.</summary>
    public long BytesReceived { get; private set; }

    public IPEndPoint SeatEndPoint(int seat) => _seats[seat];

    public static int SeatOf(IPEndPoint endPoint)
    {
        var seat = endPoint.Port - SeatPortBase;
        return seat >= 0 && seat < RelayWire.MaxSeats && endPoint.Address.Equals(SeatAddress) ? seat : -1;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        var packet = data.AsSpan(0, length);
        BytesReceived += length;
        length = 0;
        // Whatever is not the relay's, or does not open under this session's key, is dropped.
        if (endPoint.Port != _relay.Port || !endPoint.Address.Equals(_relay.Address) || packet.IsEmpty) return;
        if (packet[0] == RelayWire.WelcomeKind)
        {
            _session.TryAcceptWelcome(packet);
            return;
        }
        if (packet[0] == RelayWire.CookieKind)
        {
            if (_session.TryAcceptCookie(packet)) CookieArrived = true;
            return;
        }
        if (_session.Open(packet, out var from, out var start, out var count) != OpenResult.Opened || from >= RelayWire.MaxSeats) return;
        packet.Slice(start, count).CopyTo(packet);
        length = count;
        endPoint = _seats[from];
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        var target = endPoint;
        endPoint = _relay;
        if (target == HandshakeEndPoint || target == KeepAliveEndPoint)
        {
            // Sent as an unconnected message: skip LiteNetLib's one-byte header.
            offset += 1;
            length -= 1;
            if (target == HandshakeEndPoint) return;
        }
        var seat = target == KeepAliveEndPoint ? _session.Seat : SeatOf(target);
        if (!_session.Ready || seat < 0)
        {
            length = 0; // nothing can be sealed yet: an empty datagram, which the relay drops
            return;
        }
        if (data.Length - offset < length + RelayWire.DataOverhead)
        {
            var bigger = new byte[offset + length + RelayWire.DataOverhead];
            data.AsSpan(offset, length).CopyTo(bigger.AsSpan(offset));
            data = bigger;
        }
        length = _session.Seal(seat, data.AsSpan(offset, length), data.AsSpan(offset));
    }
}
