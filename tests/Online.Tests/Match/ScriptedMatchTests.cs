using Xunit.Abstractions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>A host and two clients play through lossy links; at the end every peer's world is the same.</summary>
public sealed class ScriptedMatchTests(ITestOutputHelper output)
{
    /// <summary>A short match keeps the suite quick; bench/Bench "online-match" plays the ten game minutes.</summary>
    public const float GameSeconds = 120f;

    [Fact]
    public void Three_players_play_through_lossy_links_and_every_peer_ends_with_the_same_world()
    {
        using var m = new LocalMatch(new MatchSetup
        {
            Players = 3, Teams = new[] { 0, 1, 2, 3 }, Seed = 7,
            LinkFor = seat => seat == 0 ? null : Platform.LinkQuality.Lossy,
        });
        Assert.True(m.Start(), "every start arrives through the lossy links");
        int OwnCount(int player) => m.Host.Objects.FindAll<Game.Units.Unit>().Count(u => u.Owner == player && u.life > 0);
        var atStart = m.SeatPlayers.ToDictionary(p => p, OwnCount);
        var script = new ScriptedMatch(m, seed: 7);

        script.Play(GameSeconds, timeScale: 5f);
        var settled = script.Settle(tolerance: 0.05f);

        var stocks = m.Peers.Select(WorldState.Stock).ToList();
        var states = m.Peers.Select(WorldState.Of).ToList();
        foreach (var (state, seat) in states.Select((s, i) => (s, i)))
            output.WriteLine($"seat {seat} (player {m.SeatPlayers[seat]}): world {state.Hash(stocks)}, {state.Lines.Count} lines");
        output.WriteLine(string.Join("; ", stocks) + "; orders " + string.Join(", ", script.Orders.Select(o => $"player {o.Key}: {o.Value}")));
        foreach (var player in m.SeatPlayers)
            output.WriteLine($"player {player}: " + string.Join(", ", m.Host.Objects.FindAll<Game.Units.Unit>().Where(u => u.Owner == player && u.life > 0)
                .GroupBy(u => u.GameObject.Tag + (u.isUnit || u.isBuilt ? "" : " site")).Select(g => $"{g.Count()} {g.Key}")));
        for (var i = 1; i < states.Count; i++)
            Assert.True(!states[i].Differences(states[0]).Any(), $"seat {i} differs:\n" + string.Join("\n", states[i].Differences(states[0]).Take(20)));
        // Each player's screen shows the stock the host holds for it, which paid its units and buildings.
        Assert.All(m.SeatPlayers, p => Assert.Equal(m.Stocks(p).Host, m.Stocks(p).Screen));
        Assert.True(settled, "positions agree within the tolerance:\n" + string.Join("\n", states.Skip(1).SelectMany(s => s.PositionsApart(states[0], 0.05f)).Take(20)));
        // How many orders a player gives depends on when the lossy links deliver (which the seed decides, so a run
        // repeats itself, but any change of the game's rules moves it): the check is that each player's orders went
        // through, every town grew beyond its start.
        Assert.All(script.Orders.Values, n => Assert.True(n > 0, "every player gave orders"));
        Assert.All(m.SeatPlayers, p => Assert.True(OwnCount(p) > atStart[p], $"player {p} grew from {atStart[p]} to {OwnCount(p)}"));
        foreach (var message in new[] { "queueServerRpc", "placeBuildingServerRpc" })
            Assert.True(m.Host.Network.HandledCount(message) > 0, $"some {message} reached the host");
        foreach (var peer in m.Peers)
            Assert.True(!m.Log(peer).Any(l => l.Kind == Platform.LogKind.Error), string.Join("\n", m.Log(peer).Where(l => l.Kind == Platform.LogKind.Error).Take(5).Select(l => l.Message)));
        Assert.True(m.Links.Memory!.Counters(1).Lost > 0 && m.Links.Memory.Counters(2).Lost > 0, "the links lost datagrams");
    }
}
