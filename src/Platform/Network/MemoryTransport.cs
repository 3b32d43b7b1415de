using Hearthgold.RelayProtocol;

namespace Hearthgold.Platform;

/// <summary>What a datagram of the in-memory network carries besides a frame.</summary>
internal enum MemoryKind : byte { Connect, Accept, Frame, Goodbye }

/// <summary>One datagram of the in-memory network.</summary>
internal sealed record MemoryDatagram(int From, MemoryKind Kind, byte[] Data, bool Reliable, long Number);

/// <summary>One seat's transport on a <see cref="MemoryNetwork"/>: what others sent waits in an inbox until the
/// network phase it is due in.</summary>
internal sealed class MemoryTransport : ITransport
{
    private const string Goodbye = "RemoteConnectionClose";
    private const string Silence = "Timeout";

    private readonly MemoryNetwork _network;
    private readonly ITransportEvents _events;
    private readonly Log _log;
    private readonly PriorityQueue<MemoryDatagram, (long Due, long Number)> _inbox = new();
    private readonly List<(int To, MemoryDatagram Datagram)> _outbox = new();
    private readonly Dictionary<int, Heard> _peers = new();
    private readonly long[] _lastReliableDue = new long[RelayWire.MaxSeats];
    private readonly long[] _lastUnreliable = new long[RelayWire.MaxSeats];
    private long _phase, _sent;
    private int _connectRequests;
    private long _lastRequestAt = long.MinValue / 2;
    private bool _closed;

    public MemoryTransport(MemoryNetwork network, int seat, ITransportEvents events, Log log)
    {
        _network = network;
        Seat = seat;
        _events = events;
        _log = log;
        network.Opened(this);
    }

    public int Seat { get; }

    private bool IsHost => Seat == NetworkLayer.HostPeerId;

    /// <summary>How many times this transport has flushed: the others see it is alive while this grows.</summary>
    internal long Flushes { get; private set; }

    public bool Ready => !_closed;

    public long BytesReceived { get; private set; }

    public int MaxUnreliableFrame(int peer) => _peers.ContainsKey(peer) ? MemoryNetwork.MaxUnreliableFrame : 0;

    public void Send(int peer, ReadOnlySpan<byte> frame, bool reliable)
    {
        if (_closed || !_peers.ContainsKey(peer)) return;
        Post(peer, MemoryKind.Frame, frame.ToArray(), reliable);
    }

    public void Receive()
    {
        if (_closed) return;
        _phase++;
        while (_inbox.TryPeek(out var datagram, out var key) && key.Due <= _phase)
        {
            _inbox.Dequeue();
            Deliver(datagram);
            if (_closed) return; // a listener stopped the network
        }
        NoticeSilence();
    }

    public void Flush()
    {
        if (_closed) return;
        Flushes++;
        if (!IsHost) AskToConnect();
        foreach (var (to, datagram) in _outbox)
            if (_network.At(to) is { } target) _network.Carry(Seat, target, datagram);
        _outbox.Clear();
    }

    /// <summary>Says goodbye to every peer (and to the host this client was asking), then leaves the seat.</summary>
    public void Dispose()
    {
        if (_closed) return;
        foreach (var peer in _peers.Keys) Post(peer, MemoryKind.Goodbye, [], reliable: true);
        if (!IsHost && !_peers.ContainsKey(NetworkLayer.HostPeerId) && _connectRequests > 0) Post(NetworkLayer.HostPeerId, MemoryKind.Goodbye, [], reliable: true);
        Flush();
        _closed = true;
        _peers.Clear();
        _inbox.Clear();
        _network.Closed(this);
    }

    /// <summary>Takes a datagram into the inbox, due after the next phase this transport starts plus the delay;
    /// a reliable one never before the reliable ones its sender sent earlier.</summary>
    internal void Enqueue(MemoryDatagram datagram, int delay)
    {
        if (_closed) return;
        var due = _phase + 1 + delay;
        if (datagram.Reliable)
        {
            due = Math.Max(due, _lastReliableDue[datagram.From]);
            _lastReliableDue[datagram.From] = due;
        }
        _inbox.Enqueue(datagram, (due, datagram.Number));
    }

    private void Post(int to, MemoryKind kind, byte[] data, bool reliable) =>
        _outbox.Add((to, new MemoryDatagram(Seat, kind, data, reliable, ++_sent)));

    private void AskToConnect()
    {
        if (_peers.ContainsKey(NetworkLayer.HostPeerId) || _phase - _lastRequestAt < MemoryNetwork.ConnectEveryFrames) return;
        if (_connectRequests == MemoryNetwork.ConnectAttempts)
        {
            _connectRequests++;
            _log.Info("Could not connect to the host: ConnectionFailed");
            return;
        }
        if (_connectRequests > MemoryNetwork.ConnectAttempts) return;
        _connectRequests++;
        _lastRequestAt = _phase;
        Post(NetworkLayer.HostPeerId, MemoryKind.Connect, [], reliable: true);
    }

    private void Deliver(MemoryDatagram datagram)
    {
        var from = datagram.From;
        var counters = _network.Counters(Seat);
        counters.Delivered++;
        if (!datagram.Reliable)
        {
            if (datagram.Number < _lastUnreliable[from]) counters.Reordered++;
            _lastUnreliable[from] = Math.Max(_lastUnreliable[from], datagram.Number);
        }
        switch (datagram.Kind)
        {
            case MemoryKind.Connect when IsHost && from != NetworkLayer.HostPeerId:
                // A request repeated while the answer was on its way gets the answer again.
                Post(from, MemoryKind.Accept, [], reliable: true);
                if (Connect(from)) _events.PeerConnected(from);
                break;
            case MemoryKind.Accept when !IsHost && from == NetworkLayer.HostPeerId:
                if (Connect(from)) _events.PeerConnected(from);
                break;
            case MemoryKind.Frame when _peers.ContainsKey(from):
                BytesReceived += datagram.Data.Length;
                _events.FrameReceived(from, datagram.Data, 0, datagram.Data.Length);
                break;
            case MemoryKind.Goodbye when _peers.Remove(from):
                _events.PeerDisconnected(from, Goodbye);
                break;
        }
    }

    private bool Connect(int peer)
    {
        if (_peers.ContainsKey(peer)) return false;
        _peers[peer] = new Heard { Flushes = _network.At(peer)?.Flushes ?? 0, At = _phase };
        return true;
    }

    /// <summary>A connected peer whose transport has not flushed for the timeout has gone without a goodbye.</summary>
    private void NoticeSilence()
    {
        List<int>? gone = null;
        foreach (var (peer, heard) in _peers)
        {
            var flushes = _network.At(peer)?.Flushes ?? heard.Flushes;
            if (flushes != heard.Flushes) (heard.Flushes, heard.At) = (flushes, _phase);
            else if (_phase - heard.At >= MemoryNetwork.TimeoutFrames) (gone ??= new List<int>()).Add(peer);
        }
        if (gone == null) return;
        foreach (var peer in gone)
        {
            _peers.Remove(peer);
            _events.PeerDisconnected(peer, Silence);
            if (_closed) return;
        }
    }

    /// <summary>When a connected peer was last seen alive: its flush count then, and this transport's phase.</summary>
    private sealed class Heard
    {
        public long Flushes;
        public long At;
    }
}
