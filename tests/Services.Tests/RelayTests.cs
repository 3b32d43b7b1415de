/*
 * Checks relay allocations from both sides: players create and join them through the game's
 * client, and the tests look up the same seats in the host's allocation store, as a relay would.
 * RelayTests shares one fixture, and so one store and one manual clock, among its tests; each
 * creates its own players and allocations. NoRelayTests uses a fixture started without a relay
 * address and sets one while the services run.
 */
using Hearthgold.Platform.Services;
using Hearthgold.Services.Allocations;

namespace Hearthgold.Services.Tests;

public sealed class RelayTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task The_host_gets_seat_0_and_joiners_the_next_seats_each_with_a_key_of_its_own_that_the_relay_finds()
    {
        using var host = await services.Player();
        var created = await host.Allocations.CreateAllocationAsync(3);
        // Host and port are those the fixture passes in its RelayEndpoint; the creator itself
        // takes seat 0.
        Assert.Equal(("127.0.0.1", 47999, 0, "dtls"), (created.Host, created.Port, created.PeerIndex, created.ConnectionType));
        Assert.Equal(AllocationStore.KeyBytes, created.Key.Length);
        var code = await host.Allocations.GetJoinCodeAsync(created.AllocationId);
        Assert.Equal(created.JoinCode, code);

        var tickets = new List<RelayTicket> { created };
        var holders = new List<string> { host.SignIn.PlayerId! };
        // Three connections plus the host make four seats, 0 to 3, so this loop fills the
        // allocation. Each peer is disposed at the end of its turn, yet its seat stays taken, as
        // the seat list below shows.
        for (var i = 1; i <= 3; i++)
        {
            using var peer = await services.Player();
            holders.Add(peer.SignIn.PlayerId!);
            // Sent in lower case here and unchanged below: the code is matched regardless of case.
            var joined = await peer.Allocations.JoinAllocationAsync(code.ToLowerInvariant());
            Assert.Equal((created.AllocationId, i), (joined.AllocationId, joined.PeerIndex));
            // Joining again must return the same seat and key. If it took another seat, the second
            // peer would no longer find seat 2.
            Assert.Equal(joined, await peer.Allocations.JoinAllocationAsync(code), TicketComparer.Instance);
            tickets.Add(joined);
        }
        // Keys are turned into text because Distinct would compare arrays by reference and call
        // equal keys different.
        Assert.Equal(4, tickets.Select(t => Convert.ToBase64String(t.Key)).Distinct().Count());
        foreach (var t in tickets)
            Assert.Equal(t.Key, services.Host.Allocations.Find(t.AllocationId, t.PeerIndex)!.Key);

        using var late = await services.Player();
        Assert.Equal(ServiceKind.Relay, (await Refusal.Of(() => late.Allocations.JoinAllocationAsync(code), "allocation_full")).Service);
        await Refusal.Of(() => late.Allocations.GetJoinCodeAsync(created.AllocationId), "forbidden");

        // Only the creator learns who sits where: its players are told apart by the seat the relay vouches for.
        Assert.Equal(holders.Select((p, seat) => new AllocationSeat(seat, p)), await host.Allocations.GetSeatsAsync(created.AllocationId));
        await Refusal.Of(() => late.Allocations.GetSeatsAsync(created.AllocationId), "forbidden");
        await Refusal.Of(() => host.Allocations.GetSeatsAsync(Guid.NewGuid()), "allocation_not_found");
    }

    [Fact]
    public async Task The_relay_finds_no_unclaimed_seat_unknown_allocation_or_expired_one()
    {
        using var host = await services.Player();
        var created = await host.Allocations.CreateAllocationAsync(2);
        // With two connections the seats are 0 to 2: seat 1 exists but nobody has joined, while
        // seat 5 lies outside the range.
        Assert.Null(services.Host.Allocations.Find(created.AllocationId, 1));
        Assert.Null(services.Host.Allocations.Find(created.AllocationId, 5));
        Assert.Null(services.Host.Allocations.Find(Guid.NewGuid(), 0));

        // The clock is shared and never goes back, so later tests in this class start from the
        // advanced time. The peer below signs in after the jump and so holds a fresh token.
        services.Time.Advance(TimeSpan.FromHours(7));
        Assert.Null(services.Host.Allocations.Find(created.AllocationId, 0));
        using var peer = await services.Player();
        await Refusal.Of(() => peer.Allocations.JoinAllocationAsync(created.JoinCode), "allocation_not_found");
        // At least one rather than exactly one, because other tests leave allocations in the same
        // store.
        Assert.True(await services.Host.SweepOnce() >= 1);
    }

    [Fact]
    public async Task A_player_keeps_its_four_newest_allocations()
    {
        using var host = await services.Player();
        var tickets = new List<RelayTicket>();
        // The fifth creation pushes out the first: ticket 0 is gone, tickets 1 to 4 are still
        // found.
        for (var i = 0; i < 5; i++) tickets.Add(await host.Allocations.CreateAllocationAsync(1));
        Assert.Null(services.Host.Allocations.Find(tickets[0].AllocationId, 0));
        Assert.All(tickets.Skip(1), t => Assert.NotNull(services.Host.Allocations.Find(t.AllocationId, 0)));
        using var peer = await services.Player();
        await Refusal.Of(() => peer.Allocations.JoinAllocationAsync(tickets[0].JoinCode), "allocation_not_found");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public async Task An_allocation_takes_1_to_3_connections(int connections)
    {
        using var host = await services.Player();
        await Refusal.Of(() => host.Allocations.CreateAllocationAsync(connections), "bad_request");
        await Refusal.Of(() => host.Allocations.JoinAllocationAsync("NOCODE"), "allocation_not_found");
    }

    /// <summary>
    /// Record equality compares the key arrays by reference, so two answers with the same bytes
    /// would count as different.
    /// </summary>
    private sealed class TicketComparer : IEqualityComparer<RelayTicket>
    {
        public static readonly TicketComparer Instance = new();

        /// <summary>
        /// Both keys are replaced by the same empty array so that record equality decides on the
        /// other members, then the real keys are compared byte by byte.
        /// </summary>
        public bool Equals(RelayTicket? a, RelayTicket? b) =>
            a != null && b != null && a with { Key = [] } == b with { Key = [] } && a.Key.SequenceEqual(b.Key);

        /// <summary>
        /// Equal tickets share an allocation id, which is all a hash needs; seats of one allocation
        /// collide harmlessly.
        /// </summary>
        public int GetHashCode(RelayTicket t) => t.AllocationId.GetHashCode();
    }
}

/// <summary>Services started without a relay beside them.</summary>
public sealed class NoRelayFixture() : IAsyncLifetime
{
    public ServiceFixture Services { get; } = new(new ServiceLimits(), withRelay: false);
    public Task InitializeAsync() => Services.InitializeAsync();
    public Task DisposeAsync() => Services.DisposeAsync();
}

public sealed class NoRelayTests(NoRelayFixture fixture) : IClassFixture<NoRelayFixture>
{
    [Fact]
    public async Task Allocations_are_refused_until_the_relay_address_is_set()
    {
        using var host = await fixture.Services.Player();
        await Refusal.Of(() => host.Allocations.CreateAllocationAsync(3), "relay_unavailable");
        // Changes the shared host for good, so a further test in this class could find the relay
        // already set.
        fixture.Services.Host.Relay.Set("127.0.0.1", 40001);
        Assert.Equal(40001, (await host.Allocations.CreateAllocationAsync(3)).Port);
    }
}
