using System.Numerics;
using Hearthgold.Platform.Services;

namespace Hearthgold.Platform;

/// <summary>What the local peer is in a match: nothing yet, the host (server and client at once) or a client.</summary>
public enum NetworkRole { None, Host, Client }

/// <summary>The kinds of frame the layer sends; the first byte of every frame.</summary>
internal enum FrameKind : byte
{
    ToHost = 1,
    ToEveryPeer = 2,
    Spawn = 3,
    Despawn = 4,
    Animation = 5,
    Transforms = 6,
}

/// <summary>The networked-object layer: starts as host or client over a relay allocation (or a seat of an in-memory
/// network, in tests), gives networked objects identities that every peer shares, carries the components' messages
/// and keeps positions and animations in step.</summary>
/// <remarks>
/// The road of one message, in the order of this file:
/// 1. Send: a component calls its declared message's <c>Send</c>; <see cref="BeginMessage"/> writes the frame header
///    (kind, object id, component index, message number) and the message writes its arguments after it.
/// 2. Route: <see cref="EndMessage"/> sends a to-host frame to the host (on the host itself it loops back), a
///    to-every-peer frame to each connected client and back to the host; a to-every-peer send on a client stops at 1.
/// 3. Arrive: the transport hands each frame over with the seat that sent it (<see cref="ITransportEvents.FrameReceived"/>);
///    it waits in the inbox behind earlier ones, so each sender's frames keep their order.
/// 4. Handle: in the engine's network phase (<see cref="Update"/>) the inbox is worked through one frame at a time.
/// 5. Dispatch: the frame's kind is checked against who sent it, then object by id → component by index →
///    message by number in the component's table → the handler, with the arguments read in declaration order.
/// Frames travel reliable and ordered, except the position samples, which are sent unreliably and superseded.
/// A component declares its messages once, in static fields, and sends through them:
/// <code>
/// private static readonly MessageTable&lt;Agent&gt; Table = new();
/// private static readonly NetMessage&lt;Agent, NetworkObjectReference, int&gt; SetLife =
///     Table.ToEveryPeer&lt;NetworkObjectReference, int&gt;(nameof(SetLifeClientRpc), (agent, enemy, life) => agent.OnSetLife(enemy, life));
/// protected override MessageTable Messages => Table;
/// public void SetLifeClientRpc(NetworkObjectReference enemy, int life) => SetLife.Send(this, enemy, life);
/// </code>
/// </remarks>
public sealed class NetworkLayer : ITransportEvents
{
    /// <summary>The host's peer id: its seat in the relay allocation.</summary>
    public const int HostPeerId = 0;

    /// <summary>Frames handled in one phase at most; the rest wait for the next frame (a handler loop cannot freeze the game).</summary>
    public const int MaxFramesPerUpdate = 20_000;

    private readonly Engine _engine;
    private readonly Queue<Inbound> _inbox = new();
    private readonly NetWriter _writer = new();
    private readonly NetReader _reader = new();
    private readonly List<int> _clients = new();
    private readonly NetworkSync _sync;
    private readonly PeerLines _peerLines = new();
    private ITransport? _transport;
    private bool _hostConnected;

    internal NetworkLayer(Engine engine)
    {
        _engine = engine;
        _sync = new NetworkSync(this);
    }

    public NetworkRole Role { get; private set; }
    public bool IsHost => Role == NetworkRole.Host;
    public bool IsServer => Role == NetworkRole.Host;
    public bool IsClient => Role != NetworkRole.None;

    /// <summary>Started as host or client (connected or not).</summary>
    public bool IsListening => Role != NetworkRole.None;

    /// <summary>The host: its seat is linked (the relay has welcomed it). A client: its connection to the host stands.</summary>
    public bool IsConnected => Role == NetworkRole.Host ? _transport?.Ready == true : Role == NetworkRole.Client && _hostConnected;

    /// <summary>This peer's id: its seat in the relay allocation (the host is 0).</summary>
    public int LocalPeerId { get; private set; } = HostPeerId;

    /// <summary>On the host, the clients connected now, in the order they came.</summary>
    public IReadOnlyList<int> ConnectedClients => _clients;

    public NetworkTemplates Templates { get; } = new();

    /// <summary>Frames refused: unreadable, or of a kind their sender may not send.</summary>
    public int DroppedFrames { get; private set; }

    /// <summary>How many messages of that name this peer has carried out (handlers run), since the start.</summary>
    public int HandledCount(string messageName) => _handled.TryGetValue(messageName, out var n) ? n : 0;

    private readonly Dictionary<string, int> _handled = new();

    /// <summary>Bytes received since the start, as they travelled (over the relay: sealed, with their headers).</summary>
    public long BytesReceived => _transport?.BytesReceived ?? 0;

    /// <summary>On the host, a client's connection stands; on a client, the connection to the host (peer 0) does.
    /// Raised in the network phase, on the main loop.</summary>
    public event Action<int>? PeerConnected;

    /// <summary>On the host, a client left; on a client, the connection to the host (peer 0) was lost.</summary>
    public event Action<int>? PeerDisconnected;

    internal NetworkIdentities Identities { get; } = new();
    internal Engine Engine => _engine;
    private Log Log => _engine.Log;

    // ---------------------------------------------------------------- starting and stopping

    /// <summary>Starts as the host of the allocation the ticket names (seat 0), over the relay.</summary>
    public void StartHost(RelayTicket ticket) => Start(SeatLink.Relay(ticket), NetworkRole.Host);

    /// <summary>Starts as a client of the allocation's host, through the relay.</summary>
    public void StartClient(RelayTicket ticket) => Start(SeatLink.Relay(ticket), NetworkRole.Client);

    /// <summary>Starts as the host in seat 0 of the link's match.</summary>
    public void StartHost(SeatLink link) => Start(link, NetworkRole.Host);

    /// <summary>Starts as a client in the link's seat.</summary>
    public void StartClient(SeatLink link) => Start(link, NetworkRole.Client);

    private void Start(SeatLink link, NetworkRole role)
    {
        if (Role != NetworkRole.None) throw new InvalidOperationException($"The network already runs as {Role}");
        if ((role == NetworkRole.Host) != (link.Seat == HostPeerId))
            throw new ArgumentException($"Seat {link.Seat} cannot start as {role}", nameof(link));
        _transport = link.Open(this, Log);
        Role = role;
        LocalPeerId = link.Seat;
    }

    /// <summary>Stops the network; every spawned object goes on this peer (fixed objects stay).</summary>
    public void Shutdown()
    {
        if (Role == NetworkRole.None) return;
        _transport?.Flush();
        _transport?.Dispose();
        _transport = null;
        Role = NetworkRole.None;
        LocalPeerId = HostPeerId;
        _hostConnected = false;
        _clients.Clear();
        _inbox.Clear();
        _handled.Clear();
        _peerLines.Clear();
        _sync.Reset();
        foreach (var o in Identities.ClearSpawned())
            if (o.Exists) _engine.Destroy(o.GameObject);
    }

    // ---------------------------------------------------------------- 1. sending

    /// <summary>Starts the frame of a message, or returns null when it must not go out.</summary>
    internal NetWriter? BeginMessage(NetworkBehaviour from, NetMessage message)
    {
        if (message.Direction == MessageDirection.ToEveryPeer && !IsHost) return null; // does nothing at all
        if (Role == NetworkRole.None)
        {
            Log.Info($"{message.Name} not sent: the network is not running");
            return null;
        }
        var obj = from.NetworkObject;
        if (obj is not { HasIdentity: true })
        {
            Log.Error($"{message.Name} not sent: {from.GameObject} has no network identity");
            return null;
        }
        var w = _writer.Reset();
        w.Byte((byte)(message.Direction == MessageDirection.ToHost ? FrameKind.ToHost : FrameKind.ToEveryPeer));
        w.VarUInt(obj.NetworkId);
        w.Byte((byte)obj.IndexOf(from));
        w.Byte(message.Index);
        return w;
    }

    // ---------------------------------------------------------------- 2. routing

    internal void EndMessage(NetMessage message, NetWriter frame)
    {
        if (message.Direction == MessageDirection.ToEveryPeer)
        {
            SendToClients(frame.Written, reliable: true);
            Loopback(frame.Written);
        }
        else if (IsHost) Loopback(frame.Written);
        else if (_hostConnected) _transport!.Send(HostPeerId, frame.Written, reliable: true);
        else Log.Info($"{message.Name} not sent: not connected to the host");
    }

    internal void SendToClients(ReadOnlySpan<byte> frame, bool reliable, int except = -1)
    {
        foreach (var c in _clients)
            if (c != except) _transport!.Send(c, frame, reliable);
    }

    internal void SendTo(int peer, ReadOnlySpan<byte> frame, bool reliable) => _transport?.Send(peer, frame, reliable);

    /// <summary>The host's frames to itself take the same road as a client's: through the inbox, in order.</summary>
    private void Loopback(ReadOnlySpan<byte> frame) => _inbox.Enqueue(new Inbound(LocalPeerId, frame.ToArray()));

    internal int MaxUnreliableFrame(int peer) => _transport?.MaxUnreliableFrame(peer) ?? 0;

    internal NetWriter Writer(FrameKind kind)
    {
        var w = _writer.Reset();
        w.Byte((byte)kind);
        return w;
    }

    // ---------------------------------------------------------------- 3. arriving

    void ITransportEvents.FrameReceived(int peer, byte[] data, int start, int length) =>
        _inbox.Enqueue(new Inbound(peer, data.AsSpan(start, length).ToArray()));

    void ITransportEvents.PeerConnected(int peer)
    {
        if (IsHost)
        {
            _clients.Add(peer);
            SendEverythingSpawned(peer);
        }
        else _hostConnected = true;
        Tell(PeerConnected, peer);
    }

    void ITransportEvents.PeerDisconnected(int peer, string reason)
    {
        if (IsHost)
        {
            _clients.Remove(peer);
            Log.Info($"Peer {peer} left the match ({reason})");
        }
        else
        {
            _hostConnected = false;
            Log.Info($"Disconnected from the host ({reason})");
        }
        Tell(PeerDisconnected, peer);
    }

    /// <summary>A listener's fault is logged; it never stops the network phase.</summary>
    private void Tell(Action<int>? listeners, int peer)
    {
        try { listeners?.Invoke(peer); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in a listener of peer {peer}'s connection: {e.Message}\n{e.StackTrace}"); }
    }

    // ---------------------------------------------------------------- 4. the engine's network phase

    /// <summary>Once a frame, after the frame update and the timed routines: what arrived runs on its components,
    /// the synchronisers send and interpolate, and everything sent this frame goes out.</summary>
    public void Update()
    {
        if (_transport == null) return;
        _transport.Receive();
        for (var handled = 0; handled < MaxFramesPerUpdate && _inbox.Count > 0; handled++) Handle(_inbox.Dequeue());
        _sync.Tick(_engine.Time.UnscaledTime, _engine.Time.UnscaledDeltaTime);
        _transport?.Flush();
    }

    // ---------------------------------------------------------------- 5. dispatch

    private void Handle(Inbound frame)
    {
        var r = _reader.Reset(frame.Data, 0, frame.Data.Length);
        try
        {
            var kind = (FrameKind)r.Byte();
            if (!MaySend(frame.Sender, kind))
            {
                Refuse(frame.Sender, $"a {kind} frame from peer {frame.Sender}");
                return;
            }
            switch (kind)
            {
                case FrameKind.ToHost:
                case FrameKind.ToEveryPeer: Dispatch(kind, r, frame.Sender); break;
                case FrameKind.Spawn: SpawnCopy(r); break;
                case FrameKind.Despawn: DespawnCopy(r); break;
                case FrameKind.Animation: _sync.AnimationReceived(r, frame.Sender); break;
                case FrameKind.Transforms: _sync.TransformsReceived(r); break;
            }
        }
        catch (MalformedFrameException e) { Refuse(frame.Sender, $"a malformed frame from peer {frame.Sender}: {e.Message}"); }
        catch (Exception e)
        {
            if (_peerLines.Next(frame.Sender, _engine.Time.UnscaledTime, $"{e.GetType().Name} handling a frame from peer {frame.Sender}: {e.Message}\n{e.StackTrace}") is { } line)
                Log.Error(line);
        }
    }

    /// <summary>Who may send what: clients send the host messages and their own objects' animations; the host
    /// sends everything, and to itself only messages.</summary>
    private bool MaySend(int sender, FrameKind kind)
    {
        if (IsHost && sender == LocalPeerId) return kind is FrameKind.ToHost or FrameKind.ToEveryPeer;
        if (IsHost) return kind is FrameKind.ToHost or FrameKind.Animation;
        return sender == HostPeerId && kind is FrameKind.ToEveryPeer or FrameKind.Spawn or FrameKind.Despawn
            or FrameKind.Animation or FrameKind.Transforms;
    }

    private void Dispatch(FrameKind kind, NetReader r, int sender)
    {
        var id = r.VarUInt();
        var index = r.Byte();
        var number = r.Byte();
        var obj = Identities.Find(id);
        if (obj == null)
        {
            if (_peerLines.Next(sender, _engine.Time.UnscaledTime, $"A network message for object {id}, which is gone here, was dropped") is { } line)
                Log.Info(line);
            return;
        }
        var behaviours = obj.Behaviours;
        var target = index < behaviours.Count ? behaviours[index] : null;
        var message = target?.Messages.At(number);
        var direction = kind == FrameKind.ToHost ? MessageDirection.ToHost : MessageDirection.ToEveryPeer;
        if (message == null || message.Direction != direction) throw new MalformedFrameException($"no {direction} message {number} on component {index} of {obj.GameObject}");
        message.Dispatch(target!, r, new MessageSender(sender));
        _handled[message.Name] = HandledCount(message.Name) + 1;
    }

    private void Refuse(int sender, string what)
    {
        DroppedFrames++;
        if (_peerLines.Next(sender, _engine.Time.UnscaledTime, $"Network: dropped {what}") is { } line) Log.Info(line);
    }

    // ---------------------------------------------------------------- spawning and identities

    /// <summary>Creates an object from a registered networked template, ready to be given its values and spawned.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0f)
    {
        var id = Templates.IdOf(template) ?? throw new ArgumentException($"{template} is not a registered networked template", nameof(template));
        return _engine.Creating(() =>
        {
            var obj = _engine.Instantiate(template, position, rotationZ);
            (obj.GetComponent<NetworkObject>() ?? obj.AddComponent<NetworkObject>()).TemplateId = id;
            return obj;
        });
    }

    /// <summary>On the host: gives an object made by <see cref="Instantiate"/> its identity and creates it on every
    /// peer. It is not bound to the scene: a scene load does not remove it.</summary>
    public void Spawn(GameObject obj, int ownerPeerId = HostPeerId)
    {
        if (!IsHost) throw new InvalidOperationException("Only the host spawns");
        var n = obj.GetComponent<NetworkObject>();
        if (n?.TemplateId == null) throw new ArgumentException($"{obj} was not made from a networked template", nameof(obj));
        if (n.HasIdentity) throw new InvalidOperationException($"{obj} is spawned already");
        n.OwnerPeerId = ownerPeerId;
        Identities.AddSpawned(n, Identities.NextSpawnId());
        _engine.KeepAcrossLoads(obj);
        foreach (var c in _clients) SendTo(c, SpawnFrame(n), reliable: true);
    }

    /// <summary>On the host: takes the object's identity away on every peer at once (references to it stop
    /// resolving) and removes its copies after the delay in game seconds.</summary>
    public void Despawn(GameObject obj, float destroyDelay = 0f)
    {
        if (!IsHost) throw new InvalidOperationException("Only the host despawns");
        var n = obj.GetComponent<NetworkObject>();
        if (n is not { IsSpawned: true }) throw new ArgumentException($"{obj} is not spawned", nameof(obj));
        var id = n.NetworkId;
        Identities.Remove(n);
        _engine.Destroy(obj, destroyDelay);
        var w = Writer(FrameKind.Despawn);
        w.VarUInt(id);
        w.Float(destroyDelay);
        SendToClients(w.Written, reliable: true);
    }

    /// <summary>This peer's copy of the referenced object, while it has its identity here.</summary>
    public bool TryResolve(NetworkObjectReference reference, out GameObject obj)
    {
        obj = Identities.Find(reference.NetworkId)?.GameObject!;
        return obj != null;
    }

    /// <summary>An object with an identity was destroyed: on the host a spawned one's copies go too.</summary>
    internal void ObjectDestroyed(NetworkObject n)
    {
        var id = n.NetworkId;
        if (!Identities.Remove(n) || id <= NetworkObject.LastFixedId || !IsHost) return;
        var w = Writer(FrameKind.Despawn);
        w.VarUInt(id);
        w.Float(0f);
        SendToClients(w.Written, reliable: true);
    }

    private ReadOnlySpan<byte> SpawnFrame(NetworkObject n)
    {
        var t = n.Transform;
        var w = Writer(FrameKind.Spawn);
        w.VarUInt(n.NetworkId);
        w.String(n.TemplateId);
        w.Byte((byte)n.OwnerPeerId);
        w.Vector3(t.Position);
        w.Float(t.RotationZ);
        w.Vector3(t.LocalScale);
        return w.Written;
    }

    /// <summary>A peer that connects gets every object spawned so far, in spawn order, then their animations.</summary>
    private void SendEverythingSpawned(int peer)
    {
        foreach (var n in Identities.Spawned) SendTo(peer, SpawnFrame(n), reliable: true);
        _sync.SendAnimations(peer);
    }

    private void SpawnCopy(NetReader r)
    {
        var id = r.VarUInt();
        var templateId = r.String();
        var owner = r.Byte();
        var position = r.Vector3();
        var rotation = r.Float();
        var scale = r.Vector3();
        r.ExpectEnd();
        if (id <= NetworkObject.LastFixedId || Identities.Find(id) != null) throw new MalformedFrameException($"spawn of taken id {id}");
        if (templateId == null || !Templates.TryGet(templateId, out var template))
        {
            Log.Error($"Cannot create networked object {id}: no networked template \"{templateId}\"");
            return;
        }
        // Its components' created calls come after it has its identity.
        _engine.Creating(() =>
        {
            var obj = _engine.Instantiate(template, position, rotation);
            obj.Transform.LocalScale = scale;
            var n = obj.GetComponent<NetworkObject>() ?? obj.AddComponent<NetworkObject>();
            n.TemplateId = templateId;
            n.OwnerPeerId = owner;
            Identities.AddSpawned(n, id);
            _engine.KeepAcrossLoads(obj);
            _sync.Spawned(n);
            return obj;
        });
    }

    private void DespawnCopy(NetReader r)
    {
        var id = r.VarUInt();
        var delay = r.Float();
        r.ExpectEnd();
        var n = Identities.Find(id);
        if (n == null) return;
        Identities.Remove(n);
        _engine.Destroy(n.GameObject, float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
    }

    private readonly record struct Inbound(int Sender, byte[] Data);
}
