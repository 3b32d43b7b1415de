using System.Net.Http.Headers;
using System.Net.Http.Json;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

/// <summary>A clock the tests move by hand: lobby expiry and token lifetimes without waiting.</summary>
public sealed class ManualTime : TimeProvider
{
    private DateTimeOffset _now = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>Real services on a loopback port with a store in a temporary folder, a manual clock and a relay address.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    private readonly ServiceLimits _limits;
    private readonly bool _withRelay;

    public ServiceFixture() : this(new ServiceLimits
    {
        PlayerRequestsPerSecond = 1000, PlayerBurst = 1000, AnonymousRequestsPerSecond = 1000, AnonymousBurst = 1000, SignInsPerMinute = 10_000,
        NewPlayersPerHour = 10_000, CodeTriesPerMinute = 10_000, ListingsPerSecond = 1000, ListingBurst = 1000,
    }) { }

    internal ServiceFixture(ServiceLimits limits, bool withRelay = true)
    {
        _limits = limits;
        _withRelay = withRelay;
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("hearthgold-services-test-").FullName;
    public ManualTime Time { get; } = new();
    public GameServiceHost Host { get; private set; } = null!;
    public Uri Address => Host.Address;

    public async Task InitializeAsync()
    {
        Host = await GameServiceHost.StartAsync(new ServiceSettings
        {
            DatabasePath = Path.Combine(Folder, "services.db"),
            Time = Time,
            Limits = _limits,
            Relay = _withRelay ? new RelayEndpoint("127.0.0.1", 47999) : new RelayEndpoint(),
            Quiet = true,
        });
    }

    /// <summary>The game's own client for a player with a data folder of its own, initialised and signed in, and
    /// named when a name is given.</summary>
    public async Task<GameServices> Player(string? dataFolder = null, string? name = null)
    {
        var services = Client(dataFolder);
        await services.InitializeAsync();
        await services.SignIn.SignInAnonymouslyAsync();
        if (name != null) await services.SignIn.UpdatePlayerNameAsync(name);
        return services;
    }

    public Task<GameServices> Named(string name) => Player(name: name);

    public GameServices Client(string? dataFolder = null) =>
        new(dataFolder ?? NewFolder(), action => action(), address: Address.ToString());

    /// <summary>A data folder of its own, inside the fixture's folder.</summary>
    public string NewFolder() => Directory.CreateDirectory(Path.Combine(Folder, "player-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>A bare HTTP client, for the requests the game's client never sends.</summary>
    public HttpClient Raw(string? token = null)
    {
        var http = new HttpClient { BaseAddress = Address };
        if (token != null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    /// <summary>A new player's access token, by a bare sign-in.</summary>
    public async Task<(string PlayerId, string Token)> RawSignIn()
    {
        using var http = Raw();
        var answer = await (await http.PostAsJsonAsync("v1/auth/anonymous", new SignInRequest(null, null), ServiceJson.Default.SignInRequest))
            .Content.ReadFromJsonAsync(ServiceJson.Default.SignInAnswer);
        return (answer!.PlayerId, answer.AccessToken);
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Assertions on refusals of the game's client.</summary>
public static class Refusal
{
    public static async Task<ServiceException> Of(Func<Task> call, string code)
    {
        var e = await Assert.ThrowsAsync<ServiceException>(call);
        Assert.Equal(code, e.Code);
        return e;
    }
}
