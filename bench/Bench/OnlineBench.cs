/*
 * Measures online play with every peer hosted in this process, peer 0 being the host. Battle
 * spawns units through the host, gives them orders, lets the fight develop, and then takes the
 * difference of running counters over a fixed number of frames. ScriptedMatch plays a seeded
 * script, lets the peers settle, and only then compares their worlds and reads the message
 * counters. Both step the match themselves, and both throw when it does not start instead of
 * adding a failed row.
 */
using System.Diagnostics;
using System.Numerics;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Online.Tests;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Online matches of three whole engines in this process through a relay on loopback: a battle of 400 units
/// (the host's frame cost, the bytes each client receives per second of play), and the ten game minutes of the
/// scripted match through lossy links with every peer's world hash at the end.</summary>
public static class OnlineBench
{
    private const int Units = 400;
    private const int WarmUpFrames = 2400; // forty seconds of play: the armies meet
    /// <summary>
    /// At 60 frames a second this is 30 seconds of play, the span the traffic figures are divided
    /// by.
    /// </summary>
    private const int MeasuredFrames = 1800;

    public static void Battle(ResultTable table)
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3, Seed = 3, OverRelay = true });
        if (!m.Start()) throw new InvalidOperationException("the match did not start");
        var random = new Random(3);
        var host = m.Host;
        var controller = LocalMatch.Controller(host)!;
        var nav = host.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        var made = new List<GameObject>();
        for (var i = 0; i < Units; i++)
        {
            // Players take turns and each fifth unit is of kind 0; the others get kind 1 for even
            // i and 2 for odd. So i = 0, 1, 2 gives player 1 kind 0, player 2 kind 2 and player 3
            // kind 1, and 400 units hold 80 of kind 0 and 160 of each other kind.
            var player = 1 + i % 3;
            var kind = i % 5 == 0 ? 0 : 1 + i % 2;
            var hall = MatchActions.StartHall(host, player).Transform.Position;
            var at = FreeSpot(nav, hall, random);
            var unit = host.Network.Instantiate(controller.UnitPrefab[MatchTemplates.UnitIndex(SelectMultiplayer.ColourOf(player), kind)], at);
            var record = unit.GetComponent<Unit>()!;
            // Teams are indexed from zero and players from one. The team is set on the host's
            // object before the spawn, and the call after the spawn passes the same team on with a
            // reference to the unit.
            record.team = m.Teams[player - 1];
            host.Network.Spawn(unit);
            controller.assignTeamClientRpc(record.team, NetworkObjectReference.Of(unit));
            made.Add(unit);
        }
        m.Frames(10);
        // Villagers gather, soldiers hunt every enemy of the map, as a computer player's attack wave does.
        foreach (var unit in made)
        {
            // A unit with neither a villager nor an attack component gets no order.
            if (unit.GetComponent<Villager>() is { } villager) villager.GetResource(Villager.Wood);
            else unit.GetComponentInChildren<AttackAI>()?.attackAllEnemies();
        }
        m.Frames(WarmUpFrames);
        // The byte counters run from the start of the match, so their values are kept here and
        // subtracted at the end. ToList matters: a lazy query would read the counters only when
        // used, after the measured frames. The host is skipped, so client c is at index c - 1.
        var received = m.Peers.Skip(1).Select(p => p.Network.BytesReceived).ToList();
        // Marks where the measured frames begin in the host's list, so that set-up and warm-up
        // frames stay out of the median and p99.
        var first = m.HostFrameMillis.Count;
        var clock = Stopwatch.StartNew();
        m.Frames(MeasuredFrames);
        var wall = clock.Elapsed.TotalSeconds;
        var frames = m.HostFrameMillis.Skip(first).ToList();
        // Traffic is divided by seconds of play, not by wall time, so the KB figure does not
        // depend on how fast this machine steps three engines.
        var played = MeasuredFrames / 60.0;
        const string name = "online battle 400";
        table.Add(name, "host frame (median / p99 / worst)", $"{Stats.Median(frames):F2} / {Stats.P99(frames):F2} / {frames.Max():F2} ms");
        for (var c = 1; c < m.Peers.Count; c++)
            table.Add(name, $"client {c} receives", $"{(m.Peers[c].Network.BytesReceived - received[c - 1]) / played / 1024:F1} KB per second of play");
        table.Add(name, "alive / fighting at the end", $"{host.Objects.FindAll<Unit>().Count(u => u.isUnit && u.life > 0)} / " +
            $"{host.Objects.FindAll<UnitMover>().Count(u => u.action is "Attack" or "goAttack")} of {Units} and the starts");
        table.Add(name, "hits and deaths reported to client 1", $"{m.Peers[1].Network.HandledCount("SetLifeClientRpc")} / {m.Peers[1].Network.HandledCount("ensureDeadServerRpc") + host.Network.HandledCount("ensureDeadServerRpc")}");
        table.Add(name, "three peers' frames", $"{MeasuredFrames} in {wall:F1} s");
    }

    /// <summary>
    /// Draws a cell within nine cells of the hall on each axis until its navigation tile can be
    /// walked on. Other units are not looked at, so two may get the same spot. After 200 misses it
    /// returns a fixed offset from the hall.
    /// </summary>
    private static Vector3 FreeSpot(Tilemap nav, Vector3 around, Random random)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            // Next excludes its upper bound, so each offset is a whole number from -9 to 9, and
            // the half added makes it -8.5 to 9.5.
            var at = around + new Vector3(random.Next(-9, 10) + 0.5f, random.Next(-9, 10) + 0.5f, 0f);
            if (nav.GetTile(nav.LayoutGrid!.WorldToCell(at))?.Name == "Navigate Tile") return at;
        }
        return around + new Vector3(2f, -2f, 0f);
    }

    public static void ScriptedMatch(ResultTable table)
    {
        // The host, seat 0, has no lossy link; seats 1 and 2 get proxies seeded 101 and 102, so
        // each loses datagrams in a pattern of its own.
        using var m = new LocalMatch(new MatchSetup
        {
            Players = 3, Seed = 7, OverRelay = true,
            ProxyFor = (seat, relay) => seat == 0 ? null : new Network.Tests.LossyProxy(relay, seed: 100 + seat),
        });
        if (!m.Start()) throw new InvalidOperationException("the match did not start");
        var script = new ScriptedMatch(m, seed: 7);
        var clock = Stopwatch.StartNew();
        script.Play(600f, timeScale: 5f);
        var played = clock.Elapsed.TotalSeconds;
        // Settling comes before any state is read, since peers still catching up with the host
        // would differ for that reason alone.
        var settled = script.Settle(tolerance: 0.05f);
        // One stock is taken from each peer, and the same whole list goes into every hash. A
        // difference in stocks therefore cannot make the hashes differ; the host's and the
        // screens' stocks are compared in a row of their own below.
        var stocks = m.Peers.Select(WorldState.Stock).ToList();
        const string name = "online match 10 min";
        var hashes = m.Peers.Select(p => WorldState.Of(p).Hash(stocks)).ToList();
        for (var seat = 0; seat < m.Peers.Count; seat++) table.Add(name, $"world hash, seat {seat} (player {m.SeatPlayers[seat]})", hashes[seat]);
        table.Add(name, "every peer agrees", (settled && hashes.Distinct().Count() == 1).ToString());
        var hostState = WorldState.Of(m.Host);
        // Seats are numbered before the host is skipped, so the first peer here is seat 1.
        foreach (var (peer, seat) in m.Peers.Select((p, i) => (p, i)).Skip(1))
        {
            var state = WorldState.Of(peer);
            // At most six lines are shown per peer, state differences before positions, and a peer
            // that matches the host adds no row.
            foreach (var line in state.Differences(hostState).Concat(state.PositionsApart(hostState, 0.05f)).Take(6))
                table.Add(name, $"seat {seat} against the host", line);
        }
        table.Add(name, "stocks, each on its own peer", string.Join("; ", stocks));
        table.Add(name, "each screen shows the stock the host holds", m.SeatPlayers.All(p => m.Stocks(p).Host.SequenceEqual(m.Stocks(p).Screen)).ToString());
        table.Add(name, "paid on the host: requests / sites / trades / researches",
            string.Join(" / ", new[] { "queueServerRpc", "placeBuildingServerRpc", "marketServerRpc", "upgradeUnitsServerRpc" }.Select(m.Host.Network.HandledCount)));
        // An honest script acting on its screen is refused when the screen is behind the host: at this fast-forward
        // the network's delay is many game seconds.
        var guard = Game.GameControllers.Configuration.instance(m.Host)!.Guard;
        // The total printed before these counts is the guard's own, so the six named messages need
        // not add up to it.
        var refusedBy = new[] { "queueServerRpc", "placeBuildingServerRpc", "marketServerRpc", "BuildServerRpc", "getResourceServerRpc", "AttackBuildingServerRpc" }
            .Select(n => $"{n.Replace("ServerRpc", "")} {guard.RefusedCount(n)}");
        table.Add(name, "messages the host refused, by message", $"{guard.Refused}: " + string.Join(", ", refusedBy));
        table.Add(name, "orders by player", string.Join(", ", script.Orders.Select(o => $"{o.Key}: {o.Value}")));
        table.Add(name, "datagrams lost / duplicated (seat 1, seat 2)", $"{m.Proxy(1)!.Dropped} / {m.Proxy(1)!.Duplicated}, {m.Proxy(2)!.Dropped} / {m.Proxy(2)!.Duplicated}");
        table.Add(name, "real time for 600 game s at speed 5", $"{played:F1} s");
    }
}
