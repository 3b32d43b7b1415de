using Hearthgold.Game.Menu;
using Hearthgold.Platform.Services;
using Hearthgold.Services;

namespace Hearthgold.Game.Tests.Menu;

/// <summary>The real game services on a loopback port with a store of their own (so each test starts with an empty
/// leaderboard), and players made through the game's own client: a player is its data folder.</summary>
public sealed class LoopbackServices : IAsyncDisposable
{
    private readonly string _folder;
    private readonly List<MenuScene> _menus = new();
    private bool _stopped;

    private LoopbackServices(string folder, GameServiceHost host)
    {
        _folder = folder;
        Host = host;
    }

    public GameServiceHost Host { get; }
    public Uri Address => Host.Address;

    public static async Task<LoopbackServices> Start()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-menu-services-").FullName;
        var host = await GameServiceHost.StartAsync(new ServiceSettings
        {
            DatabasePath = Path.Combine(folder, "services.db"),
            Quiet = true,
            Limits = new ServiceLimits
            {
                PlayerRequestsPerSecond = 1000, PlayerBurst = 1000, AnonymousRequestsPerSecond = 1000, AnonymousBurst = 1000, SignInsPerMinute = 10_000,
                NewPlayersPerHour = 10_000, CodeTriesPerMinute = 10_000, ListingsPerSecond = 1000, ListingBurst = 1000,
            },
        });
        return new LoopbackServices(folder, host);
    }

    /// <summary>The menu over a player's folder with the career points stored, run until its online start-up is done;
    /// it closes with these services.</summary>
    public MenuScene OpenMenu(string folder, int? points = null)
    {
        var menu = MenuScene.Online(Address, folder, points is int p ? $"{{ \"Points\": {p} }}" : "{}");
        _menus.Add(menu);
        Assert.True(menu.Settle(), "the menu's service calls did not all end");
        return menu;
    }

    /// <summary>A new player's data folder, never signed in.</summary>
    public string NewFolder() => Directory.CreateDirectory(Path.Combine(_folder, "player-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>A player signed in once in a folder of its own, with a name and a score when given.</summary>
    public async Task<string> Player(string? name = null, double? score = null)
    {
        var folder = NewFolder();
        await As(folder, async services =>
        {
            if (name != null) await services.SignIn.UpdatePlayerNameAsync(name);
            if (score is double s) await services.Leaderboards.AddPlayerScoreAsync(MenuController.LeaderboardId, s);
        });
        return folder;
    }

    /// <summary>Players with the given scores, signed in side by side.</summary>
    public Task Players(IEnumerable<double> scores) => Task.WhenAll(scores.Select(s => Player(score: s)));

    /// <summary>The player's own entry, or null when it never submitted.</summary>
    public async Task<LeaderboardEntry?> Entry(string folder)
    {
        LeaderboardEntry? entry = null;
        await As(folder, async services =>
        {
            try { entry = await services.Leaderboards.GetPlayerScoreAsync(MenuController.LeaderboardId); }
            catch (ServiceException e) when (e.Code == "entry_not_found") { }
        });
        return entry;
    }

    public async Task<string?> Name(string folder)
    {
        string? name = null;
        await As(folder, async services => name = await services.SignIn.GetPlayerNameAsync(generate: false));
        return name;
    }

    /// <summary>Runs calls as the player of that folder, through the game's own client: the open menu's, when the
    /// folder has one (a second client beside it would be a second copy of the game, and so another player).</summary>
    private async Task As(string folder, Func<GameServices, Task> calls)
    {
        if (_menus.FirstOrDefault(m => m.Folder == folder) is { } open)
        {
            await calls(open.Engine.Services);
            return;
        }
        using var services = new GameServices(folder, action => action(), address: Address.ToString());
        await services.InitializeAsync();
        await services.SignIn.SignInAnonymouslyAsync();
        await calls(services);
    }

    /// <summary>The services go away, as when the copy of the game that ran them quits.</summary>
    public async Task Stop()
    {
        if (_stopped) return;
        _stopped = true;
        await Host.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var menu in _menus) menu.Dispose();
        await Stop();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
