namespace Hearthgold.Platform;

/// <summary>A networked identity: the id by which every peer knows the object, the template it was made from and
/// the peer that owns it. The networked components on the same object carry its messages and synchronisers.</summary>
public sealed class NetworkObject : Component
{
    /// <summary>Ids up to this one are fixed ids; spawned objects get the ids above it.</summary>
    public const uint LastFixedId = 0xFFFF;

    private readonly List<NetworkBehaviour> _behaviours = new();
    private int _componentsSeen = -1;

    /// <summary>For an object that every peer creates by itself (a kept object, a scene object): the id agreed
    /// in advance, 1 to <see cref="LastFixedId"/>. It has its identity from its creation on, without a spawn.</summary>
    public uint FixedId { get; init; }

    /// <summary>The id every peer knows the object by; 0 while it has no identity (not spawned yet, or despawned).</summary>
    public uint NetworkId { get; internal set; }

    /// <summary>The id of the registered template it was made from (null for a fixed object).</summary>
    public string? TemplateId { get; internal set; }

    /// <summary>The peer that owns it: the host unless spawned with another owner.</summary>
    public int OwnerPeerId { get; internal set; } = NetworkLayer.HostPeerId;

    public bool HasIdentity => NetworkId != 0 && Exists;

    /// <summary>Made by the host's spawn (or a copy of one), as opposed to a fixed object.</summary>
    public bool IsSpawned => HasIdentity && NetworkId > LastFixedId;

    /// <summary>The networked components on this object, in component order: the order is the same on every peer,
    /// so a frame names a component by its place in this list.</summary>
    internal IReadOnlyList<NetworkBehaviour> Behaviours
    {
        get
        {
            var components = GameObject.Components;
            if (components.Count == _componentsSeen) return _behaviours;
            _behaviours.Clear();
            foreach (var c in components)
                if (c is NetworkBehaviour b) _behaviours.Add(b);
            _componentsSeen = components.Count;
            return _behaviours;
        }
    }

    internal int IndexOf(NetworkBehaviour behaviour)
    {
        var list = Behaviours;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == behaviour) return i;
        return -1;
    }

    protected internal override void OnCreated()
    {
        if (FixedId != 0) Engine.Network.Identities.AddFixed(this);
    }

    protected internal override void OnDestroyed() => Engine.Network.ObjectDestroyed(this);
}

/// <summary>Names one networked object on every peer; resolving it fails once the object's identity is gone.</summary>
public readonly record struct NetworkObjectReference(uint NetworkId)
{
    /// <summary>The reference to an object with a live network identity.</summary>
    /// <exception cref="ArgumentException">The object has no network identity (never spawned, or despawned).</exception>
    public static NetworkObjectReference Of(GameObject obj)
    {
        var id = obj.GetComponent<NetworkObject>() is { HasIdentity: true } n ? n.NetworkId : 0;
        if (id == 0) throw new ArgumentException($"{obj} has no network identity", nameof(obj));
        return new NetworkObjectReference(id);
    }

    /// <summary>This peer's copy of the object, if its identity still lives here.</summary>
    public bool TryGet(NetworkLayer network, out GameObject obj) => network.TryResolve(this, out obj);
}
