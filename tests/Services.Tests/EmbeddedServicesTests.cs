using Hearthgold.Platform;
using Hearthgold.Platform.Services;
using Hearthgold.Services.Embedded;

namespace Hearthgold.Services.Tests;

/// <summary>Copies of the game on one machine, each with its own data folder, as <see cref="EmbeddedServices"/>
/// sharing one per-user rendezvous folder.</summary>
public sealed class EmbeddedServicesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hearthgold-embedded-test-").FullName;
    private string Rendezvous => Path.Combine(_root, "run");
    private string Data(string copy) => Path.Combine(_root, copy);

    [Fact]
    public async Task The_second_copy_finds_the_first_ones_services_and_both_meet_in_one_lobby()
    {
        await using var first = new EmbeddedServices(Rendezvous);
        await using var second = new EmbeddedServices(Rendezvous);
        using var a = new GameServices(Data("a"), x => x(), first);
        using var b = new GameServices(Data("b"), x => x(), second);
        await Task.WhenAll(a.InitializeAsync(), b.InitializeAsync());

        Assert.Equal(a.Address, b.Address);
        Assert.True(a.Address!.IsLoopback);
        Assert.Single(new[] { first.Host, second.Host }.OfType<GameServiceHost>());
        var owner = first.Host != null ? "a" : "b";
        Assert.True(File.Exists(Path.Combine(Data(owner), EmbeddedServices.DatabaseFileName)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.PortFile));

        await a.SignIn.SignInAnonymouslyAsync();
        await b.SignIn.SignInAnonymouslyAsync();
        var lobby = await a.Lobbies.CreateLobbyAsync("Room", 2, false, null, null);
        var listed = await b.Lobbies.QueryLobbiesAsync(2, 0);
        Assert.Equal(lobby.Id, Assert.Single(listed).Id);
        Assert.Equal(2, (await b.Lobbies.JoinLobbyByIdAsync(lobby.Id, null)).Players.Count);

        // The relay runs beside the services, so a match can start with nothing configured.
        var hosting = await a.Allocations.CreateAllocationAsync(3);
        var joining = await b.Allocations.JoinAllocationAsync(hosting.JoinCode);
        var running = (first.Host ?? second.Host)!;
        Assert.Equal(running.Relay.Current, (joining.Host, joining.Port));
        Assert.Equal((hosting.Host, hosting.Port), (joining.Host, joining.Port));
        Assert.NotNull(running.Allocations.Find(joining.AllocationId, joining.PeerIndex));
    }

    /// <summary>The copy that ran the services was killed: the others' next calls find them gone, one copy starts
    /// them again on the same store, and every player goes on as itself, in its lobby.</summary>
    [Fact]
    public async Task When_the_services_go_with_their_copy_the_next_call_takes_the_same_store_over_and_goes_on()
    {
        var first = new EmbeddedServices(Rendezvous);
        await using var second = new EmbeddedServices(Rendezvous);
        await using var third = new EmbeddedServices(Rendezvous);
        using var a = new GameServices(Data("a"), x => x(), first);
        using var b = new GameServices(Data("b"), x => x(), second);
        using var c = new GameServices(Data("c"), x => x(), third);
        await a.InitializeAsync();
        await Task.WhenAll(b.InitializeAsync(), c.InitializeAsync());
        await b.SignIn.SignInAnonymouslyAsync();
        await c.SignIn.SignInAnonymouslyAsync();
        var name = await b.SignIn.UpdatePlayerNameAsync("Gawain");
        var lobby = await b.Lobbies.CreateLobbyAsync("Round Table", 4, false, null, null);
        await c.Lobbies.JoinLobbyByIdAsync(lobby.Id, null);
        var (bId, shared) = (b.SignIn.PlayerId, b.Address);

        await first.DisposeAsync();
        // Both remaining copies poll at once: one starts the services, the other finds them.
        var polls = await Task.WhenAll(b.Lobbies.GetLobbyAsync(lobby.Id), c.Lobbies.GetLobbyAsync(lobby.Id));

        Assert.All(polls, p => Assert.Equal(2, p.Players.Count));
        Assert.NotEqual(shared, b.Address);
        Assert.Equal(b.Address, c.Address);
        Assert.Single(new[] { second.Host, third.Host }.OfType<GameServiceHost>());
        Assert.Equal(bId, b.SignIn.PlayerId);
        Assert.Equal(name, await b.SignIn.GetPlayerNameAsync());
        // The store is the one the first copy kept in its data folder.
        Assert.False(File.Exists(Path.Combine(Data("b"), EmbeddedServices.DatabaseFileName)));
        Assert.False(File.Exists(Path.Combine(Data("c"), EmbeddedServices.DatabaseFileName)));
        await c.Lobbies.RemovePlayerAsync(lobby.Id, c.SignIn.PlayerId!);
    }

    [Fact]
    public async Task The_copy_that_runs_the_services_serves_the_others_after_its_game_has_closed_until_they_have_quit()
    {
        await using var first = new EmbeddedServices(Rendezvous);
        var second = new EmbeddedServices(Rendezvous);
        using var a = new GameServices(Data("a"), x => x(), first);
        using var b = new GameServices(Data("b"), x => x(), second);
        await a.InitializeAsync();
        await b.InitializeAsync();
        await b.SignIn.SignInAnonymouslyAsync();
        Assert.NotNull(first.Host);

        var told = 0;
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var serving = first.ServeOthersAsync(() => told++, bound.Token);
        await Task.Delay(600);
        Assert.False(serving.IsCompleted);
        Assert.Equal(1, told);
        await b.Lobbies.QueryLobbiesAsync(2); // the services still answer

        await second.DisposeAsync();
        await serving;
        Assert.False(bound.IsCancellationRequested, "still serving after the last other copy quit");
        await first.DisposeAsync();
        // The port file keeps the store for the next copy, and no address to probe.
        var entry = System.Text.Json.JsonSerializer.Deserialize<PortFile>(File.ReadAllText(first.PortFile),
            new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web))!;
        Assert.Null(entry.Address);
        Assert.Equal(Path.GetFullPath(Path.Combine(Data("a"), EmbeddedServices.DatabaseFileName)), entry.Store);
    }

    /// <summary>One data folder, two copies of the game at once: they meet in the services kept in that folder as
    /// two players, and each comes back as itself next time.</summary>
    [Fact]
    public async Task Copies_from_one_data_folder_meet_as_players_of_their_own_who_come_back_as_themselves()
    {
        var folder = Data("shared");
        string?[] before = [];
        for (var run = 0; run < 2; run++)
        {
            await using var first = new EmbeddedServices();
            await using var second = new EmbeddedServices();
            using var a = new GameServices(folder, x => x(), first);
            using var b = new GameServices(folder, x => x(), second);
            await a.InitializeAsync();
            await b.InitializeAsync();
            await a.SignIn.SignInAnonymouslyAsync();
            await b.SignIn.SignInAnonymouslyAsync();

            Assert.Equal(a.Address, b.Address);
            Assert.True(File.Exists(Path.Combine(folder, EmbeddedServices.PortFileName)));
            string?[] ids = [a.SignIn.PlayerId, b.SignIn.PlayerId];
            Assert.NotEqual(ids[0], ids[1]);
            if (run == 1) Assert.Equal(before, ids);
            before = ids;
        }
    }

    [Fact]
    public async Task A_stale_port_file_is_passed_over()
    {
        Directory.CreateDirectory(Rendezvous);
        File.WriteAllText(Path.Combine(Rendezvous, EmbeddedServices.PortFileName), "{\"address\":\"http://127.0.0.1:9/\",\"processId\":1}");
        await using var local = new EmbeddedServices(Rendezvous);
        var address = await local.EnsureRunningAsync(Data("a"));
        Assert.NotEqual(9, address.Port);
        Assert.NotNull(local.Host);
    }

    /// <summary>The services a copy of the game starts log into its log (hearthgold.log and the on-screen console),
    /// not onto its terminal beside the game's own lines; and they leave Ctrl+C to the game, which may close while
    /// its services serve on.</summary>
    [Fact]
    public async Task The_services_a_copy_starts_log_into_the_games_log()
    {
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = Data("a") });
        var seen = new List<LogEntry>();
        game.Log.MessageLogged += seen.Add;
        await using var local = new EmbeddedServices(Rendezvous) { GameLog = game.Log };
        using var a = new GameServices(Data("a"), x => x(), local);
        await a.InitializeAsync();

        game.Step(1f / 60f);
        Assert.Contains(seen, e => e.Kind == LogKind.Info && e.Message == $"Services, Lifetime: Now listening on: {local.Host!.Address.ToString().TrimEnd('/')}");
        Assert.DoesNotContain(seen, e => e.Message.Contains("Ctrl+C"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
