using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hearthgold.RelayProtocol;

namespace Hearthgold.RelayServer;

/// <summary>The relay on a UDP socket: one receive loop on its own thread feeding the router.
/// The game services start it beside them (the game does when it embeds the services).</summary>
public sealed class RelayHost : IDisposable
{
    private const long SweepEveryMs = 5_000;

    private readonly Socket _socket;
    private readonly RelayRouter _router;
    private readonly Thread _thread;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile bool _stopping;

    private RelayHost(Socket socket, IAllocationDirectory directory, RelayLimits? limits)
    {
        _socket = socket;
        _router = new RelayRouter(directory, Send, limits);
        var local = (IPEndPoint)socket.LocalEndPoint!;
        Address = local.Address.ToString();
        Port = local.Port;
        _thread = new Thread(Run) { IsBackground = true, Name = $"Relay({Port})" };
        _thread.Start();
    }

    /// <summary>Starts a relay on the address and port (0 picks a free port; read it back from <see cref="Port"/>).</summary>
    /// <exception cref="SocketException">The port is taken (<see cref="SocketError.AddressAlreadyInUse"/>) or the address is not this machine's.</exception>
    public static RelayHost Start(IAllocationDirectory directory, string address = "127.0.0.1", int port = 0, RelayLimits? limits = null)
    {
        var ip = IPAddress.Parse(address);
        var socket = new Socket(ip.AddressFamily, SocketType.Dgram, ProtocolType.Udp)
        {
            ReceiveBufferSize = 4 << 20,
            SendBufferSize = 4 << 20,
            ReceiveTimeout = 250,
        };
        try { socket.Bind(new IPEndPoint(ip, port)); }
        catch
        {
            socket.Dispose();
            throw;
        }
        return new RelayHost(socket, directory, limits);
    }

    public string Address { get; }
    public int Port { get; }
    public RelayCounters Counters => _router.Counters;

    private void Run()
    {
        var buffer = new byte[RelayWire.MaxDatagram];
        var from = new SocketAddress(_socket.AddressFamily);
        var lastSweep = 0L;
        while (!_stopping)
        {
            int n;
            try { n = _socket.ReceiveFrom(buffer, SocketFlags.None, from); }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock
                                                or SocketError.ConnectionReset or SocketError.MessageSize) { n = -1; }
            catch (SocketException) when (_stopping) { return; }
            catch (ObjectDisposedException) { return; }
            var now = _clock.ElapsedMilliseconds;
            // Nothing one datagram or one directory answer does may stop the relay for everyone.
            try
            {
                if (n >= 0) _router.Handle(buffer.AsSpan(0, n), from, now);
                if (now - lastSweep >= SweepEveryMs)
                {
                    lastSweep = now;
                    _router.Sweep(now);
                }
            }
            catch (Exception) when (!_stopping) { _router.Counters.CountFailed(); }
        }
    }

    private void Send(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        try { _socket.SendTo(datagram, SocketFlags.None, to); }
        catch (SocketException) { } // a peer that went away; its session times out
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stopping = true;
        _socket.Dispose();
        _thread.Join();
        _router.Dispose();
    }
}
