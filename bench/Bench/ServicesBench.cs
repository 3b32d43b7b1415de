/*
 * Measures the game services on loopback in two separate phases, each with a host of its own.
 * RunAsync signs in the players, fills the lobbies and runs one Play loop per player; the loops
 * record their calls in a shared Stats and their best accepted scores in an array, which is then
 * compared with the leaderboard. ClosedLoopAsync drops the pacing and lets growing numbers of
 * clients poll back to back to find the highest rate within the latency bound. Run finishes the
 * first phase before it starts the second, so neither load disturbs the other's figures.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Hearthgold.Platform.Services;
using Hearthgold.Services;

namespace Hearthgold.Bench;

/// <summary>The game services under load on loopback: 200 players in 50 lobbies of four, each polling its lobby every
/// 1.2 s as the lobby screen does, hosts heartbeating every 15 s, players toggling ready and submitting scores,
/// for a bounded time; then every player's entry is checked against the best score it submitted.</summary>
public static class ServicesBench
{
    /// <summary>
    /// Must be a multiple of LobbySize: 202 players would still give 50 lobbies, and player 200
    /// would look for a lobby at index 50, past the end.
    /// </summary>
    private const int Players = 200;
    private const int LobbySize = 4;
    /// <summary>
    /// Measured on one clock shared by all players, so a player's initial delay is part of it.
    /// </summary>
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(1.2);
    private static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ReadyToggle = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan ScoreEvery = TimeSpan.FromSeconds(3);
    private const string Board = "velk_high_score";

    public static void Run(ResultTable table)
    {
        RunAsync(table).GetAwaiter().GetResult();
        ClosedLoopAsync(table).GetAwaiter().GetResult();
    }

    private static async Task RunAsync(ResultTable table)
    {
        var folder = Directory.CreateTempSubdirectory("hg-bench-services-").FullName;
        try
        {
            // Two hundred players signing in, and joining by code, from one address in a few seconds: above the
            // per-address budgets a real deployment keeps, so the bench raises those; every other limit is as shipped.
            await using var host = await GameServiceHost.StartAsync(new ServiceSettings
            {
                DatabasePath = Path.Combine(folder, "services.db"),
                Quiet = true,
                Relay = new RelayEndpoint("127.0.0.1", 47999),
                Limits = new ServiceLimits { SignInsPerMinute = 1000, AnonymousBurst = 1000, AnonymousRequestsPerSecond = 1000, NewPlayersPerHour = 1000, CodeTriesPerMinute = 1000 },
            });
            // Each client has a folder of its own, so the players share no local files. The
            // callback a => a() runs whatever it is handed at once on the calling thread.
            var players = Enumerable.Range(0, Players)
                .Select(i => new GameServices(Path.Combine(folder, "p" + i), a => a(), address: host.Address.ToString())).ToArray();
            await Task.WhenAll(players.Select(async p => { await p.InitializeAsync(); await p.SignIn.SignInAnonymouslyAsync(); }));

            var lobbies = new string[Players / LobbySize];
            // Player g * 4 hosts lobby g and the next three join it: lobby 3 has players 12 to 15.
            // The Play calls below derive lobby and host from the same arithmetic. The lobby is
            // created first because the others need its code; none of this is timed.
            for (var g = 0; g < lobbies.Length; g++)
            {
                var lobby = await players[g * LobbySize].Lobbies.CreateLobbyAsync("Bench " + g, LobbySize, true, Data("Host"), null);
                lobbies[g] = lobby.Id;
                for (var m = 1; m < LobbySize; m++)
                    await players[g * LobbySize + m].Lobbies.JoinLobbyByCodeAsync(lobby.LobbyCode!, Data("P" + m));
            }

            var stats = new Stats();
            // Each player writes only its own element, and the array is read after all loops have
            // ended, so it needs no lock.
            var best = new double[Players];
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(players.Select((p, i) => Play(p, i, lobbies[i / LobbySize], i % LobbySize == 0, clock, stats, best)));
            var elapsed = clock.Elapsed.TotalSeconds;

            var lost = 0;
            // Exact comparison works because scores are whole numbers or halves, which a double
            // holds exactly. Players without an accepted score above 0 are skipped.
            for (var i = 0; i < Players; i++)
                if (best[i] > 0 && (await players[i].Leaderboards.GetPlayerScoreAsync(Board)).Score != best[i]) lost++;

            var all = stats.Latencies.ToArray();
            Array.Sort(all);
            table.Add("services", "players / lobbies / run", $"{Players} / {lobbies.Length} / {elapsed:F0} s (loopback)");
            // The schedule sets this figure: 200 players give about 167 polls, 67 scores, 33 ready
            // changes and 3 heartbeats a second, near 270 in all if the service keeps up.
            table.Add("services", "requests / s offered by the paced players (not the capacity)", $"{all.Length / elapsed:F0} ({all.Length} requests)");
            table.Add("services", "latency p50 / p99 / max", $"{Pct(all, 0.5):F2} / {Pct(all, 0.99):F2} / {all[^1]:F2} ms");
            foreach (var (kind, list) in stats.ByKind.OrderBy(k => k.Key))
            {
                var times = list.ToArray();
                Array.Sort(times);
                table.Add("services", $"{kind} p50 / p99 (count)", $"{Pct(times, 0.5):F2} / {Pct(times, 0.99):F2} ms ({times.Length})");
            }
            table.Add("services", "errors", stats.Errors.IsEmpty ? "0" : string.Join(", ", stats.Errors.Select(e => $"{e.Key} {e.Value}")));
            table.Add("services", "score submissions / lost", $"{stats.Submissions} / {lost}");
            foreach (var p in players) p.Dispose();
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so it has stopped
            // by the time its folder is deleted. A file still in use leaves the folder behind
            // without failing the bench.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The numbers of clients, run in this order. The largest decides how many clients are created;
    /// a level of n uses the first n, and the rest stay idle.
    /// </summary>
    private static readonly int[] Concurrency = { 1, 2, 4, 8, 16, 32, 64 };
    private static readonly TimeSpan LevelTime = TimeSpan.FromSeconds(4);
    /// <summary>
    /// In milliseconds, for the 99th percentile of a level.
    /// </summary>
    private const double LatencyBound = 10;

    /// <summary>The capacity: clients that each send their next lobby poll as soon as the last is answered, in
    /// growing numbers, each number for a bounded time; the most requests per second at which the 99th percentile
    /// stays within 10 ms. The per-player and per-address limits are lifted here: they would measure the limiter.</summary>
    private static async Task ClosedLoopAsync(ResultTable table)
    {
        var folder = Directory.CreateTempSubdirectory("hg-bench-services-closed-").FullName;
        try
        {
            const int unlimited = 1_000_000;
            await using var host = await GameServiceHost.StartAsync(new ServiceSettings
            {
                DatabasePath = Path.Combine(folder, "services.db"),
                Quiet = true,
                Relay = new RelayEndpoint("127.0.0.1", 47998),
                Limits = new ServiceLimits
                {
                    SignInsPerMinute = unlimited, AnonymousBurst = unlimited, AnonymousRequestsPerSecond = unlimited,
                    PlayerBurst = unlimited, PlayerRequestsPerSecond = unlimited,
                },
            });
            var clients = Enumerable.Range(0, Concurrency.Max())
                .Select(i => new GameServices(Path.Combine(folder, "c" + i), a => a(), address: host.Address.ToString())).ToArray();
            await Task.WhenAll(clients.Select(async c => { await c.InitializeAsync(); await c.SignIn.SignInAnonymouslyAsync(); }));
            // Each client polls a lobby of its own, as a host on the lobby screen does.
            var lobbies = await Task.WhenAll(clients.Select((c, i) => c.Lobbies.CreateLobbyAsync("Closed loop " + i, LobbySize, true, Data("Host"), null)));
            double? capacity = null;
            var capacityAt = 0;
            foreach (var n in Concurrency)
            {
                // Fresh for each level, so a slow level does not colour the next one's
                // percentiles.
                var latencies = new ConcurrentBag<double>();
                var errors = 0;
                var clock = Stopwatch.StartNew();
                // A client sends its next poll only after the last is answered, so at most n
                // requests are under way at once.
                await Task.WhenAll(clients.Take(n).Select(async (c, i) =>
                {
                    while (clock.Elapsed < LevelTime)
                    {
                        var sw = Stopwatch.StartNew();
                        try { await c.Lobbies.GetLobbyAsync(lobbies[i].Id); }
                        catch (ServiceException) { Interlocked.Increment(ref errors); }
                        // Failed polls are timed and counted in the rate too; a level with any
                        // error is ruled out as the capacity below.
                        latencies.Add(sw.Elapsed.TotalMilliseconds);
                    }
                }));
                var times = latencies.ToArray();
                Array.Sort(times);
                // Divides by the time really taken: the deadline is checked before a poll is sent,
                // so the last answers can arrive after LevelTime.
                var rate = times.Length / clock.Elapsed.TotalSeconds;
                var p99 = Pct(times, 0.99);
                table.Add("services closed loop", $"{n} client(s) polling back to back: requests/s, p50 / p99",
                    $"{rate:F0}, {Pct(times, 0.5):F2} / {p99:F2} ms{(errors > 0 ? $", {errors} errors" : "")}");
                // Keeps the highest rate, not the largest number of clients: 4000/s with 8 clients
                // stays ahead of 3900/s with 16, even when both are within the bound. A level that
                // misses the bound does not stop the later ones.
                if (errors == 0 && p99 <= LatencyBound && rate > (capacity ?? 0)) (capacity, capacityAt) = (rate, n);
            }
            if (capacity is double c) table.Add("services closed loop", $"capacity: requests/s with p99 ≤ {LatencyBound} ms (loopback, one machine)", $"{c:F0} ({capacityAt} clients)");
            else table.Fail("services closed loop", $"capacity: requests/s with p99 ≤ {LatencyBound} ms", "no number of clients kept the 99th percentile within the bound without errors");
            foreach (var client in clients) client.Dispose();
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>One player's loop: poll every 1.2 s; the host heartbeats; everyone toggles ready and submits scores.</summary>
    private static async Task Play(GameServices player, int index, string lobbyId, bool isHost, Stopwatch clock, Stats stats, double[] best)
    {
        // Seeded by the player's index, so each player draws the same delays and score steps in
        // every run.
        var random = new Random(index);
        // From 0 to 1199 ms, which spreads the players over one poll interval instead of letting
        // them all poll at the same moment.
        var phase = TimeSpan.FromMilliseconds(random.Next((int)Poll.TotalMilliseconds));
        await Task.Delay(phase);
        // Due from the start, so a host sends a heartbeat in its first tick and again from 15 s
        // on.
        var nextBeat = TimeSpan.Zero;
        var nextReady = phase + ReadyToggle;
        var nextScore = phase + TimeSpan.FromMilliseconds(random.Next((int)ScoreEvery.TotalMilliseconds));
        var ready = false;
        var score = 0.0;
        for (var tick = 0; clock.Elapsed < Duration; tick++)
        {
            if (isHost && clock.Elapsed >= nextBeat)
            {
                await stats.Time("heartbeat", () => player.Lobbies.SendHeartbeatAsync(lobbyId));
                // Moves on from the planned time and not from now, so a late beat does not push
                // back the ones after it; the ready and score times work the same way.
                nextBeat += Heartbeat;
            }
            await stats.Time("poll", () => player.Lobbies.GetLobbyAsync(lobbyId));
            if (clock.Elapsed >= nextReady)
            {
                ready = !ready;
                var update = new Dictionary<string, DataObject?> { ["Ready"] = new(DataVisibility.Member, ready ? "true" : "false") };
                await stats.Time("ready", () => player.Lobbies.UpdatePlayerDataAsync(lobbyId, player.SignIn.PlayerId!, update));
                nextReady += ReadyToggle;
            }
            if (clock.Elapsed >= nextScore)
            {
                // Mostly rising, sometimes lower: the kept entry must be the best one submitted.
                var submitted = random.Next(4) == 0 ? score / 2 : score += random.Next(1, 500);
                // Only accepted submissions count towards the expected best. A first submission
                // can be 0, from halving a score of 0: it is counted but leaves the best at 0.
                if (await stats.Time("score", () => player.Leaderboards.AddPlayerScoreAsync(Board, submitted)))
                {
                    best[index] = Math.Max(best[index], submitted);
                    Interlocked.Increment(ref stats.Submissions);
                }
                nextScore += ScoreEvery;
            }
            // Aims at fixed times, so the length of the calls does not add up. With a phase of 0.5
            // s the second tick is due at 1.7 s; if the first ends at 0.6 s, the wait is 1.1 s. A
            // player running late gets no wait and catches up.
            var wait = phase + Poll * (tick + 1) - clock.Elapsed;
            if (wait > TimeSpan.Zero) await Task.Delay(wait);
        }
    }

    /// <summary>
    /// The starting "false" for Ready matches the state Play begins with, so its first toggle is a
    /// real change.
    /// </summary>
    private static Dictionary<string, DataObject> Data(string name) => new()
    {
        ["PlayerName"] = new(DataVisibility.Member, name),
        ["Ready"] = new(DataVisibility.Member, "false"),
        ["Team"] = new(DataVisibility.Member, "0"),
    };

    /// <summary>
    /// Needs ascending values, so callers sort first. For 50 values, 0.99 gives 49.5, cut to index
    /// 49, the last; 0.5 of 4 values gives index 2, the third smallest. The upper limit keeps a
    /// share of 1 inside the array, and an empty array gives 0.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>
    /// Hides the namespace's own Stats inside ServicesBench, so the Median used by the other
    /// benches is not reached by this name here. The collections are concurrent because all the
    /// player loops write to them at once.
    /// </summary>
    private sealed class Stats
    {
        public readonly ConcurrentBag<double> Latencies = new();
        public readonly ConcurrentDictionary<string, ConcurrentBag<double>> ByKind = new();
        public readonly ConcurrentDictionary<string, int> Errors = new();
        /// <summary>
        /// A field and not a property, because Interlocked.Increment takes it by reference.
        /// </summary>
        public int Submissions;

        /// <summary>
        /// Returns whether the call succeeded. Only a ServiceException becomes a false; any other
        /// exception passes through the player's loop and ends the run.
        /// </summary>
        public async Task<bool> Time(string kind, Func<Task> call)
        {
            var sw = Stopwatch.StartNew();
            try
            {
                await call();
                return true;
            }
            catch (ServiceException e)
            {
                // Keyed by kind and code together, so the same code from a poll and from a score
                // submission is counted separately.
                Errors.AddOrUpdate(kind + " " + e.Code, 1, (_, n) => n + 1);
                return false;
            }
            finally
            {
                // In the finally block, so failed calls are part of the latencies too, both
                // overall and for their kind.
                var ms = sw.Elapsed.TotalMilliseconds;
                Latencies.Add(ms);
                ByKind.GetOrAdd(kind, _ => new()).Add(ms);
            }
        }
    }
}
