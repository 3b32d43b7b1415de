namespace Hearthgold.Platform.Services;

/// <summary>The relay service's allocations (its HTTP calls; the match traffic goes through the transport): the host
/// creates one and shares its join code, the others join by that code; each answer tells the peer where the relay
/// is and the key of its own seat.</summary>
public sealed class AllocationClient
{
    private readonly ServiceConnection _connection;

    internal AllocationClient(ServiceConnection connection) => _connection = connection;

    /// <summary>An allocation for the host (seat 0) and <paramref name="maxConnections"/> peers.</summary>
    public Task<RelayTicket> CreateAllocationAsync(int maxConnections) =>
        _connection.Send(ServiceKind.Relay, HttpMethod.Post, "v1/relay/allocations", new CreateAllocationRequest(maxConnections),
            ServiceJson.Default.CreateAllocationRequest, ServiceJson.Default.RelayTicket);

    /// <summary>The join code of an allocation the caller created.</summary>
    public async Task<string> GetJoinCodeAsync(Guid allocationId) =>
        (await _connection.Get(ServiceKind.Relay, $"v1/relay/allocations/{allocationId}/join-code", ServiceJson.Default.JoinCodeAnswer)
            .ConfigureAwait(false)).JoinCode;

    /// <summary>For the allocation's creator: which player holds each claimed seat, seat by seat.</summary>
    public async Task<IReadOnlyList<AllocationSeat>> GetSeatsAsync(Guid allocationId) =>
        (await _connection.Get(ServiceKind.Relay, $"v1/relay/allocations/{allocationId}/seats", ServiceJson.Default.AllocationSeats)
            .ConfigureAwait(false)).Seats;

    /// <summary>A seat of the allocation with that code (the same seat when the caller has one already).</summary>
    public Task<RelayTicket> JoinAllocationAsync(string joinCode) =>
        _connection.Send(ServiceKind.Relay, HttpMethod.Post, "v1/relay/join", new JoinAllocationRequest(joinCode),
            ServiceJson.Default.JoinAllocationRequest, ServiceJson.Default.RelayTicket);
}
