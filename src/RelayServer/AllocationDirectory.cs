namespace Hearthgold.RelayServer;

/// <summary>One admitted seat of a relay allocation: the key its peer proves itself with.</summary>
/// <param name="PeerIndex">0 for the host that created the allocation, 1 and up for the peers that joined it.</param>
public sealed record AllocationPeer(Guid AllocationId, int PeerIndex, byte[] Key);

/// <summary>Where the relay asks which peers an allocation admits; the game services keep the allocations.</summary>
public interface IAllocationDirectory
{
    /// <summary>The seat, or null when the allocation is unknown, expired, or has no such peer.</summary>
    AllocationPeer? Find(Guid allocationId, int peerIndex);
}
