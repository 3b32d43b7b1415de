using Hearthgold.Platform.Services;
using Hearthgold.Services.Embedded;

namespace Hearthgold.Services.Tests;

/// <summary>Two copies of the game on one machine, each with its own data folder, as two <see cref="EmbeddedServices"/>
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
        var hosting = await a.Relay.CreateAllocationAsync(3);
        var joining = await b.Relay.JoinAllocationAsync(hosting.JoinCode);
        var running = (first.Host ?? second.Host)!;
        Assert.Equal(running.Relay.Current, (joining.Host, joining.Port));
        Assert.Equal((hosting.Host, hosting.Port), (joining.Host, joining.Port));
        Assert.NotNull(running.Allocations.Find(joining.AllocationId, joining.PeerIndex));
    }

    [Fact]
    public async Task When_the_copy_running_the_services_quits_the_next_initialisation_starts_them_here()
    {
        var first = new EmbeddedServices(Rendezvous);
        await using var second = new EmbeddedServices(Rendezvous);
        using var a = new GameServices(Data("a"), x => x(), first);
        using var b = new GameServices(Data("b"), x => x(), second);
        await a.InitializeAsync();
        await b.InitializeAsync();
        await b.SignIn.SignInAnonymouslyAsync();
        var shared = b.Address;

        await first.DisposeAsync();
        Assert.False(File.Exists(first.PortFile));
        await b.InitializeAsync();

        Assert.NotNull(second.Host);
        Assert.NotEqual(shared, b.Address);
        // Another store of players: the player signs in again there.
        Assert.False(b.SignIn.IsSignedIn);
        await b.SignIn.SignInAnonymouslyAsync();
        Assert.True(File.Exists(Path.Combine(Data("b"), EmbeddedServices.DatabaseFileName)));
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

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
