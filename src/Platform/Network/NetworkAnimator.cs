namespace Hearthgold.Platform;

/// <summary>Animation-state synchroniser of a spawned object: the host decides the animator's flags and every
/// other peer copies them as they change.</summary>
public class NetworkAnimator : NetworkBehaviour
{
    private readonly Dictionary<string, bool> _sent = new();
    private Animator? _animator;

    /// <summary>The animator kept in step: the object's own, or the first under it, when not set.</summary>
    public Animator? Animator
    {
        get => _animator is { Exists: true } a ? a : _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        set => _animator = value;
    }

    /// <summary>Whether the object's owner, rather than the host, decides the flags.</summary>
    protected virtual bool OwnerDecides => false;

    /// <summary>This peer decides the flags.</summary>
    internal bool IsAuthority => OwnerDecides ? IsOwner : IsHost;

    internal bool AcceptsFrom(int peer) => OwnerDecides && NetworkObject?.OwnerPeerId == peer;

    /// <summary>Adds the flags that changed since they were last sent and marks them sent.</summary>
    internal void CollectChanges(List<(string Flag, bool Value)> changes)
    {
        if (Animator?.Flags is not Dictionary<string, bool> flags) return;
        foreach (var (flag, value) in flags)
        {
            if (_sent.TryGetValue(flag, out var sent) && sent == value) continue;
            _sent[flag] = value;
            changes.Add((flag, value));
        }
    }

    /// <summary>Every flag as it is now, for a peer that joins late.</summary>
    internal void CollectAll(List<(string Flag, bool Value)> all)
    {
        if (Animator?.Flags is { } flags)
            foreach (var (flag, value) in flags) all.Add((flag, value));
    }

    internal void Apply(string flag, bool value)
    {
        _sent[flag] = value;
        Animator?.SetBool(flag, value);
    }
}

/// <summary>Animation-state synchroniser that makes the object's owner, not the host, the authority over its flags.</summary>
public sealed class OwnerNetworkAnimator : NetworkAnimator
{
    protected override bool OwnerDecides => true;
}
