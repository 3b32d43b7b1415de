using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hearthgold.Platform.Services;
using Hearthgold.RelayProtocol;
using LiteNetLib;

namespace Hearthgold.Platform;

/// <summary>LiteNetLib over the relay: one socket to the relay, one connection per other seat (a client has only
/// the host's), reliable ordered frames and unreliable ones, all driven from the main loop.</summary>
internal sealed class UdpTransport : ITransport, INetEventListener
{
    /// <summary>The connection key: a peer of another build of the game is turned away.</summary>
    private const string ConnectKey = "hearthgold/1";

    private const int HelloEveryMs = 250;
    private const int HelloAttempts = 40;
    private const int KeepAliveAfterMs = 1000;

    private readonly RelayTicket _ticket;
    private readonly bool _host;
    private readonly ITransportEvents _events;
    private readonly Log _log;
    private readonly RelayPeerSession _session;
    private readonly RelayPacketLayer _layer;
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly byte[] _hello = new byte[RelayWire.HelloSize];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastUpdateMs, _lastHelloMs = long.MinValue / 2, _lastSendMs;
    private int _hellos;
    private bool _welcomed;

    public UdpTransport(RelayTicket ticket, bool host, ITransportEvents events, Log log)
    {
        if (ticket.ConnectionType != "dtls") throw new ArgumentException($"Relay connection type \"{ticket.ConnectionType}\" is not \"dtls\"", nameof(ticket));
        _ticket = ticket;
        _host = host;
        _events = events;
        _log = log;
        var relay = new IPEndPoint(Resolve(ticket.Host), ticket.Port);
        _session = new RelayPeerSession(ticket.AllocationId, ticket.PeerIndex, ticket.Key);
        _layer = new RelayPacketLayer(_session, relay);
        _manager = new NetManager(this, _layer)
        {
            IPv6Enabled = false,
            DisconnectTimeout = TransportTimes.DisconnectTimeoutMs,
            ReconnectDelay = TransportTimes.ConnectEveryMs,
            MaxConnectAttempts = TransportTimes.ConnectAttempts,
            AutoRecycle = true,
        };
        var bind = IPAddress.IsLoopback(relay.Address) ? IPAddress.Loopback : IPAddress.Any;
        if (!_manager.StartInManualMode(bind, IPAddress.IPv6Any, 0)) throw new SocketException((int)SocketError.AddressNotAvailable);
    }

    /// <summary>The relay welcomed this peer: its seat can send and receive.</summary>
    public bool Ready => _welcomed;

    public long BytesReceived => _layer.BytesReceived;

    /// <summary>The relay never answered; nothing more will happen.</summary>
    public bool Failed { get; private set; }

    /// <summary>Takes in what arrived: the relay's welcome, connections, frames.</summary>
    public void Receive()
    {
        _manager.PollEvents();
        if (!_welcomed && _layer.Welcomed) OnWelcomed();
    }

    /// <summary>Sends what is due: the handshake until welcomed, LiteNetLib's frames, acknowledgements and resends.</summary>
    public void Flush()
    {
        var now = _clock.ElapsedMilliseconds;
        if (_layer.CookieArrived)
        {
            // The relay's cookie answers the hello before: the hello that brings it back goes at once.
            _layer.CookieArrived = false;
            _lastHelloMs = long.MinValue / 2;
        }
        if (!_welcomed && !Failed && now - _lastHelloMs >= HelloEveryMs)
        {
            if (_hellos++ == HelloAttempts)
            {
                Failed = true;
                _log.Error($"Could not reach the relay at {_ticket.Host}:{_ticket.Port}");
            }
            else
            {
                _session.WriteHello(_hello);
                _manager.SendUnconnectedMessage(_hello, _layer.HandshakeEndPoint);
                _lastHelloMs = now;
            }
        }
        if (_welcomed && now - _lastSendMs >= KeepAliveAfterMs)
        {
            // Keeps the seat's session at the relay alive (and first makes it the seat's live one).
            _manager.SendUnconnectedMessage(ReadOnlySpan<byte>.Empty, _layer.KeepAliveEndPoint);
            _lastSendMs = now;
        }
        _manager.ManualUpdate(now - _lastUpdateMs);
        _lastUpdateMs = now;
    }

    private void OnWelcomed()
    {
        _welcomed = true;
        _lastSendMs = long.MinValue / 2; // send the first keep-alive at once
        if (!_host) _manager.Connect(_layer.SeatEndPoint(NetworkLayer.HostPeerId), ConnectKey);
    }

    public void Send(int peer, ReadOnlySpan<byte> frame, bool reliable)
    {
        if (!_peers.TryGetValue(peer, out var p)) return;
        p.Send(frame, 0, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        _lastSendMs = _clock.ElapsedMilliseconds;
    }

    public int MaxUnreliableFrame(int peer) => _peers.TryGetValue(peer, out var p) ? p.GetMaxSinglePacketSize(DeliveryMethod.Unreliable) : 0;

    public void Dispose()
    {
        _manager.Stop(true);
        _session.Dispose();
    }

    private static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var ip)) return ip;
        return Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
               ?? throw new SocketException((int)SocketError.HostNotFound);
    }

    // ---------------------------------------------------------------- LiteNetLib's events

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var seat = RelayPacketLayer.SeatOf(request.RemoteEndPoint);
        // Only the host takes connections, one per joined seat; the relay vouches for the seat.
        if (!_host || seat <= NetworkLayer.HostPeerId || _peers.ContainsKey(seat)) request.Reject();
        else request.AcceptIfKey(ConnectKey);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var seat = RelayPacketLayer.SeatOf(peer);
        if (seat < 0 || (!_host && seat != NetworkLayer.HostPeerId))
        {
            peer.Disconnect();
            return;
        }
        _peers[seat] = peer;
        _events.PeerConnected(seat);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var seat = RelayPacketLayer.SeatOf(peer);
        if (seat < 0 || !_peers.TryGetValue(seat, out var known) || known != peer)
        {
            if (!_host && seat == NetworkLayer.HostPeerId) _log.Info($"Could not connect to the host: {info.Reason}");
            return;
        }
        _peers.Remove(seat);
        _events.PeerDisconnected(seat, info.Reason.ToString());
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var seat = RelayPacketLayer.SeatOf(peer);
        if (seat >= 0 && _peers.ContainsKey(seat)) _events.FrameReceived(seat, reader.RawData, reader.Position, reader.AvailableBytes);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => _log.Info($"Network error: {socketError}");

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}
