namespace Hearthgold.Platform.Services;

/// <summary>What a peer needs to reach its relay: the address, the allocation, its own seat and key.</summary>
/// <param name="PeerIndex">0 for the host that created the allocation, 1 and up for the peers that joined it.</param>
/// <param name="ConnectionType">"dtls": the traffic to and from the relay is encrypted and authenticated.</param>
public sealed record RelayTicket(string Host, int Port, Guid AllocationId, int PeerIndex, byte[] Key, string JoinCode, string ConnectionType);
