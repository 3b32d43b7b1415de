using System.Net;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

/// <summary>Services with small budgets: 5 calls at once per player, 2 more a second; 3 sign-ins a minute per address.</summary>
public sealed class TightFixture() : IAsyncLifetime
{
    public ServiceFixture Services { get; } = new(new ServiceLimits
    {
        PlayerBurst = 5, PlayerRequestsPerSecond = 2, SignInsPerMinute = 3,
    });

    public Task InitializeAsync() => Services.InitializeAsync();
    public Task DisposeAsync() => Services.DisposeAsync();
}

public sealed class RateLimitTests(TightFixture fixture) : IClassFixture<TightFixture>
{
    [Fact]
    public async Task A_player_over_its_budget_gets_429_with_a_retry_time_while_another_player_goes_on_and_sign_ins_have_a_budget_per_address()
    {
        var services = fixture.Services;
        var (_, busy) = await services.RawSignIn();
        var (_, calm) = await services.RawSignIn();
        using var http = services.Raw(busy);
        var statuses = new List<HttpResponseMessage>();
        for (var i = 0; i < 20; i++) statuses.Add(await http.GetAsync("v1/players/me"));

        var refused = statuses.First(s => s.StatusCode == HttpStatusCode.TooManyRequests);
        Assert.True(int.Parse(refused.Headers.GetValues("Retry-After").Single()) >= 1);
        Assert.True(statuses.Count(s => s.StatusCode == HttpStatusCode.OK) is >= 5 and < 20);
        using var other = services.Raw(calm);
        Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("v1/players/me")).StatusCode);

        // Two sign-ins above, one here: the fourth of the minute from this address is refused.
        using var client = services.Client();
        await client.InitializeAsync();
        await client.SignIn.SignInAnonymouslyAsync();
        await Refusal.Of(client.SignIn.SignInAnonymouslyAsync, "rate_limited");
    }
}

/// <summary>Services whose per-player budgets are wide and whose per-address budgets are small: 4 new players an hour,
/// 5 join-code tries a minute, 3 lobby listings at once.</summary>
public sealed class AddressFixture() : IAsyncLifetime
{
    public ServiceFixture Services { get; } = new(new ServiceLimits
    {
        PlayerBurst = 1000, PlayerRequestsPerSecond = 1000, AnonymousBurst = 1000, AnonymousRequestsPerSecond = 1000, SignInsPerMinute = 1000,
        NewPlayersPerHour = 4, CodeTriesPerMinute = 5, ListingsPerSecond = 1, ListingBurst = 3,
    });

    public Task InitializeAsync() => Services.InitializeAsync();
    public Task DisposeAsync() => Services.DisposeAsync();
}

/// <summary>Signing in as more players from one address does not multiply what that address may do.</summary>
public sealed class AddressBudgetTests(AddressFixture fixture) : IClassFixture<AddressFixture>
{
    [Fact]
    public async Task New_players_join_code_tries_and_listings_are_counted_per_address_across_its_players()
    {
        var services = fixture.Services;
        var folders = Enumerable.Range(0, 4).Select(_ => services.NewFolder()).ToList();
        var players = new List<GameServices>();
        foreach (var folder in folders) players.Add(await services.Player(folder));
        using var fifth = services.Client();
        await fifth.InitializeAsync();
        var refused = await Refusal.Of(fifth.SignIn.SignInAnonymouslyAsync, "rate_limited");
        Assert.Equal(429, refused.Status);
        // A player of an earlier run signs in again: it makes no new player.
        var firstId = players[0].SignIn.PlayerId;
        players[0].Dispose();
        players[0] = await services.Player(folders[0]);
        Assert.Equal(firstId, players[0].SignIn.PlayerId);

        // Five code tries in all, lobbies' and allocations' alike, whichever player tries.
        var tries = new List<Func<Task>>();
        for (var i = 0; i < 6; i++)
        {
            var p = players[i % players.Count];
            tries.Add(i % 2 == 0 ? () => p.Lobbies.JoinLobbyByCodeAsync("ZZZZZ" + i, null) : () => p.Allocations.JoinAllocationAsync("ZZZZZ" + i));
        }
        foreach (var t in tries.Take(5))
            Assert.NotEqual("rate_limited", (await Assert.ThrowsAsync<ServiceException>(t)).Code);
        await Refusal.Of(tries[5], "rate_limited");

        for (var i = 0; i < 3; i++) await players[i].Lobbies.QueryLobbiesAsync(2);
        await Refusal.Of(() => players[3].Lobbies.QueryLobbiesAsync(2), "rate_limited");
        foreach (var p in players) p.Dispose();
    }
}
