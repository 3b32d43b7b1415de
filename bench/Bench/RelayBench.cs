using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Hearthgold.RelayProtocol;
using Hearthgold.RelayServer;

namespace Hearthgold.Bench;

/// <summary>The relay on loopback with 100 allocations of 4 seats: in each allocation the three joined seats
/// keep one ping each going to the host seat, which sends it back. Every datagram is sealed, opened, sealed
/// again and opened at the relay and the seats; the run is bounded to a few seconds.</summary>
public static class RelayBench
{
    private const int Allocations = 100;
    private const int Seats = 4;
    private const int Workers = 4;
    private const int PayloadBytes = 64;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(3);

    public static void Run(ResultTable table)
    {
        var directory = new BenchDirectory();
        // The seats ping as fast as the relay answers, far above a game's rate, to measure the relay's own cost:
        // the bench lifts the per-sender and per-session budgets, which relay-flood measures as shipped.
        var unlimited = new RelayLimits { SourcePerSecond = 1e7, SourceBurst = 1e7, SessionPerSecond = 1e7, SessionBurst = 1e7 };
        using var relay = RelayHost.Start(directory, limits: unlimited);
        var relayEnd = new IPEndPoint(IPAddress.Loopback, relay.Port);
        var seats = new List<RelaySeat[]>();
        for (var a = 0; a < Allocations; a++)
        {
            var id = directory.Allocate(Seats);
            seats.Add(Enumerable.Range(0, Seats).Select(s => new RelaySeat(directory, id, s, relayEnd)).ToArray());
        }
        var joined = seats.SelectMany(r => r).Count(s => s.Join());
        table.Add("relay", "allocations x seats", $"{Allocations} x {Seats} ({joined} joined)");

        // One ping at a time in one allocation: the relay's own latency, without a queue in front of it.
        var quiet = new List<double>();
        var quietClock = Stopwatch.StartNew();
        Span<byte> ping = stackalloc byte[PayloadBytes];
        for (var i = 0; i < 2000 && quietClock.Elapsed < Duration; i++)
            if (RoundTrip(seats[0], quietClock, ping) is double ms) quiet.Add(ms);
        quiet.Sort();
        table.Add("relay", "round trip alone p50 / p99", quiet.Count == 0 ? "-" : $"{quiet[quiet.Count / 2]:F3} / {quiet[(int)(quiet.Count * 0.99)]:F3} ms");

        var clock = Stopwatch.StartNew();
        var rtts = new ConcurrentBag<List<double>>();
        long delivered = 0;
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            var mine = seats.Where((_, i) => i % Workers == w).ToList();
            var samples = new List<double>();
            var count = Loop(mine, clock, samples);
            Interlocked.Add(ref delivered, count);
            rtts.Add(samples);
        })).ToList();
        var forwardedBefore = relay.Counters.Forwarded;
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var forwarded = relay.Counters.Forwarded - forwardedBefore;
        var all = rtts.SelectMany(s => s).OrderBy(x => x).ToList();
        var seconds = (Warmup + Duration).TotalSeconds;

        table.Add("relay", "messages/s forwarded", $"{forwarded / seconds:F0}");
        table.Add("relay", "round trips measured", $"{all.Count}");
        table.Add("relay", "round trip under load p50 / p99", all.Count == 0 ? "-" : $"{all[all.Count / 2]:F3} / {all[(int)(all.Count * 0.99)]:F3} ms");
        table.Add("relay", "dropped", relay.Counters.ToString());

        foreach (var s in seats.SelectMany(r => r)) s.Dispose();
    }

    /// <summary>Runs this worker's allocations for the bounded time; returns the pongs received.</summary>
    private static long Loop(List<RelaySeat[]> mine, Stopwatch clock, List<double> samples)
    {
        Span<byte> payload = stackalloc byte[PayloadBytes];
        var end = Warmup + Duration;
        long pongs = 0;
        foreach (var row in mine)
            for (var s = 1; s < Seats; s++) Ping(row[s], clock, payload);
        while (clock.Elapsed < end)
        {
            foreach (var row in mine)
                for (var s = 0; s < Seats; s++)
                {
                    var seat = row[s];
                    while (seat.Socket.Available > 0)
                    {
                        if (s == 0)
                        {
                            seat.Echo();
                            continue;
                        }
                        var n = seat.Socket.Receive(seat.Buffer);
                        if (seat.Session.Open(seat.Buffer.AsSpan(0, n), out _, out var start, out _) != OpenResult.Opened) continue;
                        pongs++;
                        var sentAt = BinaryPrimitives.ReadInt64LittleEndian(seat.Buffer.AsSpan(start, 8));
                        if (clock.Elapsed > Warmup) samples.Add((clock.ElapsedTicks - sentAt) * 1000.0 / Stopwatch.Frequency);
                        Ping(seat, clock, payload);
                    }
                    // A ping lost for good (a full socket buffer) is sent again after a while.
                    if (s > 0 && clock.ElapsedTicks - seat.SentAt > Stopwatch.Frequency / 5) Ping(seat, clock, payload);
                }
        }
        return pongs;
    }

    /// <summary>Seat 1 to the host seat and back, the host echoing; null when lost.</summary>
    private static double? RoundTrip(RelaySeat[] row, Stopwatch clock, Span<byte> payload)
    {
        Ping(row[1], clock, payload);
        var host = row[0];
        var deadline = clock.ElapsedTicks + Stopwatch.Frequency / 10;
        while (clock.ElapsedTicks < deadline)
        {
            if (host.Socket.Available > 0) host.Echo();
            var me = row[1];
            if (me.Socket.Available == 0) continue;
            var m = me.Socket.Receive(me.Buffer);
            if (me.Session.Open(me.Buffer.AsSpan(0, m), out _, out _, out _) == OpenResult.Opened)
                return (clock.ElapsedTicks - me.SentAt) * 1000.0 / Stopwatch.Frequency;
        }
        return null;
    }

    private static void Ping(RelaySeat seat, Stopwatch clock, Span<byte> payload)
    {
        seat.SentAt = clock.ElapsedTicks;
        BinaryPrimitives.WriteInt64LittleEndian(payload, seat.SentAt);
        var n = seat.Session.Seal(0, payload, seat.Out);
        seat.Socket.Send(seat.Out.AsSpan(0, n));
    }
}
