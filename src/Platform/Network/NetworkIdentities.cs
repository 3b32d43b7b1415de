namespace Hearthgold.Platform;

/// <summary>The objects with a network identity on this peer, by id; spawned ones also in spawn order,
/// which is the order a peer that joins late receives them in.</summary>
internal sealed class NetworkIdentities
{
    private readonly Dictionary<uint, NetworkObject> _byId = new();
    private readonly List<NetworkObject> _spawned = new();
    private uint _nextSpawnId = NetworkObject.LastFixedId + 1;

    public IReadOnlyList<NetworkObject> Spawned => _spawned;

    public NetworkObject? Find(uint id) => id != 0 && _byId.TryGetValue(id, out var o) && o.HasIdentity ? o : null;

    /// <summary>A fixed object takes its agreed id; a second live object with the same id gets no identity.</summary>
    public void AddFixed(NetworkObject obj)
    {
        if (obj.FixedId > NetworkObject.LastFixedId) throw new InvalidOperationException($"Fixed network id {obj.FixedId} of {obj.GameObject} is out of range");
        if (Find(obj.FixedId) != null) return;
        obj.NetworkId = obj.FixedId;
        _byId[obj.FixedId] = obj;
    }

    /// <summary>The id for the host's next spawn; never reused while the layer runs.</summary>
    public uint NextSpawnId() => _nextSpawnId++;

    public void AddSpawned(NetworkObject obj, uint id)
    {
        obj.NetworkId = id;
        _byId[id] = obj;
        _spawned.Add(obj);
    }

    /// <summary>Takes the object's identity away; false when it had none here.</summary>
    public bool Remove(NetworkObject obj)
    {
        if (obj.NetworkId == 0 || !_byId.TryGetValue(obj.NetworkId, out var known) || known != obj) return false;
        _byId.Remove(obj.NetworkId);
        if (obj.NetworkId > NetworkObject.LastFixedId) _spawned.Remove(obj);
        obj.NetworkId = 0;
        return true;
    }

    /// <summary>Forgets every spawned identity (the layer stopped); returns the objects that had one.</summary>
    public List<NetworkObject> ClearSpawned()
    {
        var list = new List<NetworkObject>(_spawned);
        foreach (var o in list)
        {
            _byId.Remove(o.NetworkId);
            o.NetworkId = 0;
        }
        _spawned.Clear();
        _nextSpawnId = NetworkObject.LastFixedId + 1;
        return list;
    }
}
