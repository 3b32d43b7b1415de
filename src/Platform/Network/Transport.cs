using Hearthgold.Platform.Services;

namespace Hearthgold.Platform;

/// <summary>What every transport keeps to, as LiteNetLib over the relay does: how a client asks for its connection to
/// the host, and how long a silent peer is waited for.</summary>
internal static class TransportTimes
{
    public const int ConnectAttempts = 40;
    public const int ConnectEveryMs = 250;
    public const int DisconnectTimeoutMs = 10_000;
}

/// <summary>What the transport tells the layer, during <see cref="ITransport.Receive"/>.</summary>
internal interface ITransportEvents
{
    void PeerConnected(int peer);
    void PeerDisconnected(int peer, string reason);

    /// <summary>One frame from a peer; the bytes are only valid during the call.</summary>
    void FrameReceived(int peer, byte[] data, int start, int length);
}

/// <summary>Carries the layer's frames between the seats of one match, driven from the main loop: reliable frames
/// arrive once and in the order sent per sender, unreliable ones may be lost, doubled or reordered. A client
/// connects to the host (seat 0) only; the host takes one connection per client seat.</summary>
internal interface ITransport : IDisposable
{
    /// <summary>The seat is linked (over the relay: welcomed by it): the host takes connections, a client asks for one.</summary>
    bool Ready { get; }

    /// <summary>Bytes received so far, as they travelled (over the relay: sealed, with their headers).</summary>
    long BytesReceived { get; }

    /// <summary>Takes in what arrived; the events fire during this call.</summary>
    void Receive();

    /// <summary>Sends what is due: this frame's sends, acknowledgements, resends, the handshake.</summary>
    void Flush();

    /// <summary>Queues a frame for a connected peer; a frame for a peer that is not connected goes nowhere.</summary>
    void Send(int peer, ReadOnlySpan<byte> frame, bool reliable);

    /// <summary>The most an unreliable frame may carry to the peer and still travel as one datagram.</summary>
    int MaxUnreliableFrame(int peer);
}

/// <summary>One seat of a match and the way to it, from which the network opens its transport: a relay allocation's
/// seat over UDP (<see cref="Relay"/>), or a seat of a <see cref="MemoryNetwork"/>.</summary>
public abstract class SeatLink
{
    private protected SeatLink(int seat) => Seat = seat;

    /// <summary>0 for the host, 1 and up for the clients.</summary>
    public int Seat { get; }

    /// <summary>The seat a relay ticket names, reached over UDP through the relay.</summary>
    public static SeatLink Relay(RelayTicket ticket) => new RelaySeatLink(ticket);

    internal abstract ITransport Open(ITransportEvents events, Log log);
}

/// <summary>A relay allocation's seat: LiteNetLib over UDP, sealed for the relay.</summary>
internal sealed class RelaySeatLink(RelayTicket ticket) : SeatLink(ticket.PeerIndex)
{
    internal override ITransport Open(ITransportEvents events, Log log) =>
        new UdpTransport(ticket, ticket.PeerIndex == NetworkLayer.HostPeerId, events, log);
}
