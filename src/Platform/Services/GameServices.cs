namespace Hearthgold.Platform.Services;

/// <summary>The hosted game services as the game sees them: initialisation, sign-in, leaderboards, lobbies and
/// the relay service's allocations.</summary>
/// <remarks>
/// Where the services are: the address in <see cref="AddressVariable"/> (or the engine option) when set; otherwise the
/// game runs them itself on the loopback address through <see cref="ILocalServices"/>, or uses the ones another copy
/// of the game on this machine runs. Every call runs off the main loop and answers with a task; a routine waits
/// for it (WaitTask) and resumes on the main loop, and the sign-in events are raised there.
/// </remarks>
public sealed class GameServices : IDisposable
{
    /// <summary>Environment variable with the address of standalone services, as "http://host:47800".</summary>
    public const string AddressVariable = "HEARTHGOLD_SERVICES_URL";

    private readonly ServiceConnection _connection = new();
    private readonly string _dataFolder;
    private readonly ILocalServices? _local;
    private readonly string? _address;
    private readonly SemaphoreSlim _reconnecting = new(1, 1);
    private string? _instance;

    /// <param name="post">Hands an action to the main loop (the engine's queue); events are raised through it.</param>
    /// <param name="address">The services' address; null reads <see cref="AddressVariable"/>.</param>
    public GameServices(string dataFolder, Action<Action> post, ILocalServices? local = null, string? address = null)
    {
        _dataFolder = dataFolder;
        _local = local;
        _address = address;
        SignIn = new SignInClient(_connection, new CredentialStore(dataFolder), post, () => _instance);
        Leaderboards = new LeaderboardClient(_connection);
        Lobbies = new LobbyClient(_connection);
        Allocations = new AllocationClient(_connection);
        _connection.Reconnect = Reconnect;
    }

    public SignInClient SignIn { get; }
    public LeaderboardClient Leaderboards { get; }
    public LobbyClient Lobbies { get; }
    /// <summary>The relay service: allocations of relay seats and their join codes.</summary>
    public AllocationClient Allocations { get; }

    /// <summary>The services' address once initialised.</summary>
    public Uri? Address => _connection.BaseAddress;

    /// <summary>The environment named by the last initialisation ("production" when none was named).</summary>
    public string? Environment { get; private set; }

    public bool IsInitialized => _instance != null;

    /// <summary>Finds (or starts) the services and checks they answer; with a name, that they serve that
    /// environment. Safe to call again: it notices services that went away and finds or starts others.</summary>
    public Task InitializeAsync(string? environmentName = null) => Task.Run(async () =>
    {
        var configured = _address ?? System.Environment.GetEnvironmentVariable(AddressVariable);
        var target = configured != null ? Parse(configured) : _connection.BaseAddress ?? await StartLocal().ConfigureAwait(false);
        HealthAnswer health;
        try
        {
            health = await _connection.Health(target).ConfigureAwait(false);
        }
        catch (ServiceException e) when (configured == null && e.Code is "unreachable" or "timeout")
        {
            // The copy of the game whose services we used has quit: run them here instead.
            target = await StartLocal().ConfigureAwait(false);
            health = await _connection.Health(target).ConfigureAwait(false);
        }
        var environment = environmentName ?? "production";
        if (!health.Environments.Contains(environment))
            throw new ServiceException(ServiceKind.Services, "unknown_environment", $"The services have no environment \"{environment}\".");
        // Another store of players knows neither this player's token nor, perhaps, its credential.
        if (health.Instance != _instance) SignIn.Forget();
        _connection.BaseAddress = target;
        _instance = health.Instance;
        Environment = environment;
    });

    /// <summary>The services this game used have gone (the copy that ran them was closed hard): the copy that asks
    /// first starts them again on the same store, the others find those; the player keeps its id, name and lobby.
    /// Services at a set address are not looked for elsewhere.</summary>
    private async Task<bool> Reconnect(Uri failed)
    {
        if (_local == null || (_address ?? System.Environment.GetEnvironmentVariable(AddressVariable)) != null) return false;
        await _reconnecting.WaitAsync().ConfigureAwait(false);
        try
        {
            // Another call found them while this one waited.
            if (_connection.BaseAddress != failed) return true;
            var target = await StartLocal().ConfigureAwait(false);
            var health = await _connection.Health(target).ConfigureAwait(false);
            _connection.BaseAddress = target;
            if (health.Instance == _instance) return true;
            // Another store of players: this player signs in there as the credential for it says.
            SignIn.Forget();
            _instance = health.Instance;
            await SignIn.RenewAsync().ConfigureAwait(false);
            return true;
        }
        catch (ServiceException) { return false; } // the call fails as it would have; the next one tries again
        finally
        {
            _reconnecting.Release();
        }
    }

    private async Task<Uri> StartLocal()
    {
        if (_local == null)
            throw new ServiceException(ServiceKind.Services, "no_address",
                $"No game services address is set ({AddressVariable}) and this build cannot run them itself.");
        try
        {
            return await _local.EnsureRunningAsync(_dataFolder).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not ServiceException)
        {
            throw new ServiceException(ServiceKind.Services, "local_start_failed", $"The game services could not be started here: {e.Message}", inner: e);
        }
    }

    private static Uri Parse(string address)
    {
        if (Uri.TryCreate(address.EndsWith('/') ? address : address + "/", UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return uri;
        throw new ServiceException(ServiceKind.Services, "bad_address", $"\"{address}\" is not an http or https address ({AddressVariable}).");
    }

    public void Dispose()
    {
        _connection.Dispose();
        SignIn.Release();
    }
}
