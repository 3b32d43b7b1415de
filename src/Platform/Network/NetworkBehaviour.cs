namespace Hearthgold.Platform;

/// <summary>A component that carries network messages (declared in a static <see cref="MessageTable{TComponent}"/>)
/// or synchronises state; it sits on the same object as its <see cref="NetworkObject"/>.</summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkObject? _networkObject;

    /// <summary>This component type's messages; the default declares none.</summary>
    protected internal virtual MessageTable Messages => MessageTable.None;

    public NetworkObject? NetworkObject => _networkObject is { Exists: true } n ? n : _networkObject = GetComponent<NetworkObject>();

    public NetworkLayer Network => Engine.Network;

    public bool IsHost => Network.IsHost;
    public bool IsServer => Network.IsServer;
    public bool IsClient => Network.IsClient;

    /// <summary>This peer owns the object (the host owns what it spawns, unless it gave it to another peer).</summary>
    public bool IsOwner => NetworkObject is { } n && n.OwnerPeerId == Network.LocalPeerId && Network.IsListening;

    public bool IsSpawned => NetworkObject?.IsSpawned == true;
}
