using System.Diagnostics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Tests.Menu;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;
using Hearthgold.Services;

namespace Hearthgold.Game.Tests.Multiplayer;

using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>Real game services with their relay on loopback, a store in a temporary folder, and main menus of players
/// that talk to them; loops run a bounded number of frames within a bounded time.</summary>
public sealed class OnlineMenus : IAsyncLifetime
{
    private readonly List<MenuScene> _menus = new();
    private readonly List<GameServices> _others = new();

    public string Folder { get; } = Directory.CreateTempSubdirectory("hearthgold-lobby-test-").FullName;
    public GameServiceHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Host = await GameServiceHost.StartAsync(new ServiceSettings
        {
            DatabasePath = Path.Combine(Folder, "services.db"),
            Quiet = true,
            // Frames here run far faster than a window's, and their polls with them.
            Limits = new ServiceLimits
            {
                PlayerRequestsPerSecond = 10_000, PlayerBurst = 10_000, AnonymousRequestsPerSecond = 10_000, AnonymousBurst = 10_000,
                SignInsPerMinute = 10_000, NewPlayersPerHour = 10_000, CodeTriesPerMinute = 10_000, ListingsPerSecond = 10_000, ListingBurst = 10_000,
            },
        });
        Host.StartRelay("127.0.0.1", 0, "127.0.0.1");
    }

    /// <summary>A new player's main menu on its multiplayer screen, once the menu has signed it in and handed the
    /// lobby its name.</summary>
    /// <param name="matchScene">Whether this build has the match scene "5BridgesMultiplayer".</param>
    public MenuScene Player(bool matchScene = true)
    {
        var menu = new MenuScene(services: Host.Address, scenes: matchScene ? null : WithoutMatch);
        _menus.Add(menu);
        menu.Menu.Multiplayer();
        var relay = menu.Menu.relay!;
        Assert.True(Until(() => relay.playerId.Length > 0 && relay.playerName.Length > 0, menu), "the player signs in");
        return menu;
    }

    /// <summary>The game's scenes but the match, so that the lobby screens stay to be looked at after a start.</summary>
    private static void WithoutMatch(SceneRegistry scenes)
    {
        var all = new SceneRegistry();
        SceneList.RegisterAll(all);
        foreach (var (index, name) in all.List())
            if (name != Relay.MatchScene && all.TryGet(index, out _, out var build)) scenes.Register(index, name, build);
        scenes.Fallback = all.Fallback;
    }

    /// <summary>Another player, through the game's service client alone.</summary>
    public async Task<GameServices> Other()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Folder, "other-" + _others.Count)).FullName;
        var services = new GameServices(folder, action => action(), address: Host.Address.ToString());
        await services.InitializeAsync();
        await services.SignIn.SignInAnonymouslyAsync();
        _others.Add(services);
        return services;
    }

    /// <summary>Runs frames of every given menu until the condition holds; false when the bound ran out first.</summary>
    public static bool Until(Func<bool> done, params MenuScene[] menus)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < 20_000 && clock.Elapsed.TotalSeconds < 10; frame++)
        {
            foreach (var m in menus) m.Engine.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public async Task DisposeAsync()
    {
        foreach (var m in _menus) m.Dispose();
        foreach (var o in _others) o.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>What the lobby panel shows in a player slot, read as a player sees it.</summary>
public static class LobbyLooks
{
    public static string TeamText(Relay relay, int slot) => relay.Team[slot]!.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!.Text;

    public static Sprite? ReadyPicture(Relay relay, int slot) =>
        relay.readyBtn[slot]!.Transform.GetChild(0).GameObject.GetComponentInChildren<UIImage>(includeInactive: true)!.Sprite;
}
