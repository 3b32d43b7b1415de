using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hearthgold.Platform;
using Hearthgold.RelayProtocol;

namespace Hearthgold.Network.Tests;

/// <summary>A seat talking to the relay with bare datagrams: a handshake, sealed sends and opened receives.
/// Also what a peer with a wrong key, or of another allocation, would send.</summary>
public sealed class RawSeat : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 20 };
    private readonly IPEndPoint _relay;
    private readonly byte[] _buffer = new byte[RelayWire.MaxDatagram];

    public RawSeat(int relayPort, Guid allocation, int seat, byte[] key)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Session = new RelayPeerSession(allocation, seat, key);
    }

    public RelayPeerSession Session { get; }

    /// <summary>Everything sent, as it went on the wire.</summary>
    public List<byte[]> Sent { get; } = new();

    /// <summary>Sends the hello until welcomed (then a keep-alive that makes the session live); false when never welcomed.
    /// The relay's cookie is brought back at once, within the same attempt.</summary>
    public bool Join(int attempts = 10)
    {
        var hello = new byte[RelayWire.HelloSize];
        for (var i = 0; i < attempts && !Session.Ready; i++)
        {
            Session.WriteHello(hello);
            SendRaw(hello.ToArray());
            var clock = Stopwatch.StartNew();
            while (!Session.Ready && clock.ElapsedMilliseconds < 100)
            {
                if (!TryReceiveRaw(out var n)) continue;
                if (Session.TryAcceptCookie(_buffer.AsSpan(0, n)))
                {
                    Session.WriteHello(hello);
                    SendRaw(hello.ToArray());
                }
                else Session.TryAcceptWelcome(_buffer.AsSpan(0, n));
            }
        }
        if (Session.Ready) Send(Session.Seat, ReadOnlySpan<byte>.Empty);
        return Session.Ready;
    }

    public void Send(int toSeat, ReadOnlySpan<byte> payload) => SendRaw(Sealed(toSeat, payload));

    /// <summary>A sealed datagram, not sent.</summary>
    public byte[] Sealed(int toSeat, ReadOnlySpan<byte> payload)
    {
        var datagram = new byte[payload.Length + RelayWire.DataOverhead];
        return datagram[..Session.Seal(toSeat, payload, datagram)];
    }

    public void SendRaw(byte[] datagram)
    {
        Sent.Add(datagram);
        _socket.SendTo(datagram, _relay);
    }

    /// <summary>The next payload forwarded to this seat within the time, with the seat that sent it.</summary>
    public (int From, byte[] Payload)? Receive(int withinMs = 1000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < withinMs)
        {
            if (!TryReceiveRaw(out var n)) continue;
            if (Session.Open(_buffer.AsSpan(0, n), out var from, out var start, out var length) == OpenResult.Opened)
                return (from, _buffer.AsSpan(start, length).ToArray());
        }
        return null;
    }

    /// <summary>The next datagram from the relay, as it came, within the time.</summary>
    public byte[]? ReceiveRaw(int withinMs = 1000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < withinMs)
            if (TryReceiveRaw(out var n)) return _buffer.AsSpan(0, n).ToArray();
        return null;
    }

    private bool TryReceiveRaw(out int n)
    {
        n = 0;
        try
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            n = _socket.ReceiveFrom(_buffer, ref from);
            return true;
        }
        catch (SocketException) { return false; }
    }

    public void Dispose()
    {
        _socket.Dispose();
        Session.Dispose();
    }
}
