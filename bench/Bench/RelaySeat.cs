using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Hearthgold.Platform;
using Hearthgold.RelayProtocol;
using Hearthgold.RelayServer;

namespace Hearthgold.Bench;

/// <summary>The relay benchmarks' allocations: random seat keys, in memory.</summary>
internal sealed class BenchDirectory : IAllocationDirectory
{
    public readonly ConcurrentDictionary<(Guid, int), AllocationPeer> Seats = new();

    public AllocationPeer? Find(Guid allocationId, int peerIndex) => Seats.TryGetValue((allocationId, peerIndex), out var p) ? p : null;

    public Guid Allocate(int seats)
    {
        var id = Guid.NewGuid();
        for (var s = 0; s < seats; s++) Seats[(id, s)] = new AllocationPeer(id, s, RandomNumberGenerator.GetBytes(32));
        return id;
    }
}

/// <summary>One seat of a relay benchmark on a non-blocking socket of its own: the host seat echoes, the others
/// time their pings.</summary>
internal sealed class RelaySeat : IDisposable
{
    public RelaySeat(BenchDirectory directory, Guid allocation, int seat, IPEndPoint relay)
    {
        Session = new RelayPeerSession(allocation, seat, directory.Seats[(allocation, seat)].Key);
        Socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Socket.Connect(relay);
    }

    public RelayPeerSession Session { get; }
    public Socket Socket { get; }
    public readonly byte[] Buffer = new byte[RelayWire.MaxDatagram];
    public readonly byte[] Out = new byte[RelayWire.MaxDatagram];
    public long SentAt;
    public long NextPingTicks;

    /// <summary>The handshake (the relay's cookie brought back at once), then a keep-alive that makes the session
    /// live; false when the relay never welcomed the seat.</summary>
    public bool Join()
    {
        var hello = new byte[RelayWire.HelloSize];
        for (var attempt = 0; attempt < 20 && !Session.Ready; attempt++)
        {
            Socket.Send(hello.AsSpan(0, Session.WriteHello(hello)));
            var wait = Stopwatch.StartNew();
            while (!Session.Ready && wait.ElapsedMilliseconds < 50)
            {
                if (Socket.Available == 0) { Thread.Sleep(0); continue; }
                var n = Socket.Receive(Buffer);
                if (Session.TryAcceptCookie(Buffer.AsSpan(0, n))) Socket.Send(hello.AsSpan(0, Session.WriteHello(hello)));
                else Session.TryAcceptWelcome(Buffer.AsSpan(0, n));
            }
        }
        if (!Session.Ready) return false;
        Socket.Send(Out.AsSpan(0, Session.Seal(Session.Seat, ReadOnlySpan<byte>.Empty, Out)));
        return true;
    }

    /// <summary>The host seat sends what it received back to the seat that sent it.</summary>
    public void Echo()
    {
        var n = Socket.Receive(Buffer);
        if (Session.Open(Buffer.AsSpan(0, n), out var from, out var start, out var length) == OpenResult.Opened)
            Socket.Send(Out.AsSpan(0, Session.Seal(from, Buffer.AsSpan(start, length), Out)));
    }

    public void Dispose()
    {
        Socket.Dispose();
        Session.Dispose();
    }
}
