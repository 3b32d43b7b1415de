using System.Net;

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
