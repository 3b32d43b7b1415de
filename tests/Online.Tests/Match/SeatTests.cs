/*
 * Checks how the host turns a relay seat into a player number, using a service host started inside
 * the test. The host and three clients sign in, the host creates an allocation, and the clients
 * join it in another order than the lobby lists them. LobbySeats then matches the allocation's
 * seats to the ids in the lobby list. Its answer arrives later, so the test keeps stepping the
 * host's engine until seat 3 is known.
 */
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;
using Hearthgold.Services;

namespace Hearthgold.Online.Tests.Match;

/// <summary>The host learns from the game services which lobby player holds each seat of its allocation.</summary>
public sealed class SeatTests
{
    [Fact]
    public async Task Seats_taken_in_another_order_than_the_lobbys_map_to_the_lobby_positions()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-seats-").FullName;
        await using var services = await GameServiceHost.StartAsync(new ServiceSettings
        {
            DatabasePath = Path.Combine(folder, "services.db"), Relay = new RelayEndpoint("127.0.0.1", 47999), Quiet = true,
        });
        var host = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(folder, "host"), ServicesAddress = services.Address.ToString() });
        await host.Services.InitializeAsync();
        await host.Services.SignIn.SignInAnonymouslyAsync();
        var others = new List<GameServices>();
        for (var i = 0; i < 3; i++)
        {
            var player = new GameServices(Path.Combine(folder, "p" + i), a => a(), address: services.Address.ToString());
            await player.InitializeAsync();
            await player.SignIn.SignInAnonymouslyAsync();
            others.Add(player);
        }
        var ticket = await host.Services.Allocations.CreateAllocationAsync(3);
        // Lobby order: host, then others 0, 1, 2; the relay is joined in the order 2, 0, 1.
        foreach (var i in new[] { 2, 0, 1 }) await others[i].Allocations.JoinAllocationAsync(ticket.JoinCode);
        // Player numbers are places in this list counted from 1: the host is 1, and others 0, 1
        // and 2 are 2, 3 and 4.
        var lobby = new[] { host.Services.SignIn.PlayerId! }.Concat(others.Select(o => o.SignIn.PlayerId!)).ToList();
        var seats = new LobbySeats(host, host.Services.Allocations, ticket.AllocationId, lobby);

        // On the main loop, as the network phase asks: not known before the answer, which is asked for at once.
        int? first = 0;
        host.MainLoop.Post(() => first = seats.PlayerAt(1));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        int? third = null;
        while (third == null && DateTime.UtcNow < deadline)
        {
            host.Step(1f / 60f);
            host.MainLoop.Post(() => third = seats.PlayerAt(3));
            Thread.Sleep(2);
        }
        host.Step(1f / 60f);

        Assert.Null(first);
        // Seat 1 went to the first to join, others[2], who is fourth in the lobby; seat 2 to
        // others[0], the second; seat 3 to others[1], the third.
        Assert.Equal(new int?[] { 4, 2, 3 }, new[] { seats.PlayerAt(1), seats.PlayerAt(2), seats.PlayerAt(3) });
        // The allocation was made for three joiners, so seat 4 has no player.
        Assert.Null(seats.PlayerAt(4));
        foreach (var o in others) o.Dispose();
        host.Services.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
