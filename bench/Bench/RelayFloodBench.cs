using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Hearthgold.Platform;
using Hearthgold.RelayProtocol;
using Hearthgold.RelayServer;

namespace Hearthgold.Bench;

/// <summary>Legitimate seats through the relay while one source floods it: in each of eight allocations three seats
/// ping their host seat 100 times a second (a game's rate) and the host echoes. Each kind of flood runs beside a
/// quiet run of the same length, in alternating rounds; one socket on one thread sends as fast as it can, bounded in
/// time, on loopback. Delivery counts the pings whose answer came back; the round trip is timed per ping.</summary>
public static class RelayFloodBench
{
    private const int Allocations = 8;
    private const int Seats = 4;
    private const int PingEveryMs = 10;
    private const int PayloadBytes = 64;
    private const int Rounds = 3;
    private static readonly TimeSpan RoundLength = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Drain = TimeSpan.FromMilliseconds(300);
    private const double GoalDelivery = 0.99;
    private const double GoalP99Ms = 20;

    private static readonly (string Name, Func<Setup, FloodSource> Make)[] Floods =
    {
        ("garbage", s => new Garbage(s.Relay)),
        ("hellos with a wrong key", s => new WrongKeyHellos(s.Relay, s.Legit[0][1].Session)),
        ("forged data for a live session", s => new ForgedData(s.Relay, s.Legit[0][1])),
        ("a member from its own seat", s => new MemberFlood(s.FlooderRow)),
    };

    private sealed record Setup(IPEndPoint Relay, List<RelaySeat[]> Legit, RelaySeat[] FlooderRow);

    private sealed record Result(double Delivery, double P99Ms, double FloodPerSecond);

    public static void Run(ResultTable table)
    {
        const string bench = "relay flood";
        var directory = new BenchDirectory();
        using var relay = RelayHost.Start(directory);
        var relayEnd = new IPEndPoint(IPAddress.Loopback, relay.Port);
        var legit = new List<RelaySeat[]>();
        for (var a = 0; a < Allocations; a++)
        {
            var id = directory.Allocate(Seats);
            legit.Add(Enumerable.Range(0, Seats).Select(s => new RelaySeat(directory, id, s, relayEnd)).ToArray());
        }
        var flooderAllocation = directory.Allocate(2);
        var flooderRow = Enumerable.Range(0, 2).Select(s => new RelaySeat(directory, flooderAllocation, s, relayEnd)).ToArray();
        var all = legit.SelectMany(r => r).Concat(flooderRow).ToList();
        try
        {
            var notJoined = all.Count(s => !s.Join());
            table.Add(bench, "legitimate seats", $"{Allocations} allocations x {Seats - 1} pinging every {PingEveryMs} ms");
            if (notJoined > 0)
            {
                table.Add(bench, "failed", $"{notJoined} of {all.Count} seats never welcomed");
                return;
            }
            var setup = new Setup(relayEnd, legit, flooderRow);
            var quiet = new List<Result>();
            var flooded = Floods.ToDictionary(f => f.Name, _ => new List<Result>());
            var failures = new List<string>();
            for (var round = 0; round < Rounds; round++)
                foreach (var (name, make) in Floods)
                {
                    quiet.Add(Measure(setup, null)!);
                    var result = Measure(setup, make(setup));
                    if (result == null) failures.Add($"{name}: the flood could not be set up");
                    else flooded[name].Add(result);
                }
            table.Add(bench, "flood off: delivery, p99", Row(quiet, flood: false));
            var met = failures.Count == 0 && Meets(quiet);
            foreach (var (name, results) in flooded)
            {
                if (results.Count < Rounds) continue;
                table.Add(bench, $"flood of {name}: delivery, p99, sent", Row(results, flood: true));
                met &= Meets(results);
            }
            foreach (var f in failures) table.Add(bench, "failed", f);
            table.Add(bench, $"goal (>= {GoalDelivery:P0} delivered, p99 < {GoalP99Ms} ms in every round)", met ? "met" : "not met");
            table.Add(bench, "relay counters", relay.Counters.ToString());
        }
        finally
        {
            foreach (var s in all) s.Dispose();
        }
    }

    private static bool Meets(List<Result> results) => results.All(r => r.Delivery >= GoalDelivery && r.P99Ms < GoalP99Ms);

    private static string Row(List<Result> results, bool flood)
    {
        var text = $"{Repeats.Spread(results.Select(r => r.Delivery * 100), "F2")} %, {Repeats.Spread(results.Select(r => r.P99Ms), "F2")} ms";
        return flood ? $"{text}, {Repeats.Spread(results.Select(r => r.FloodPerSecond / 1000), "F0")}k datagrams/s" : text;
    }

    /// <summary>One round: the legitimate seats ping for the round's length while the flood (if any) runs on its
    /// own thread; then the answers still on their way are waited for. Null when the flood could not start.</summary>
    private static Result? Measure(Setup setup, FloodSource? flood)
    {
        using var stop = new CancellationTokenSource();
        using var ready = new ManualResetEventSlim();
        var prepared = false;
        Thread? flooder = null;
        if (flood != null)
        {
            flooder = new Thread(() =>
            {
                prepared = flood.Prepare();
                ready.Set();
                if (prepared) flood.Run(stop.Token);
            }) { IsBackground = true, Name = "flooder" };
            flooder.Start();
            if (!ready.Wait(TimeSpan.FromSeconds(5)) || !prepared)
            {
                stop.Cancel();
                flooder.Join();
                return null;
            }
        }
        var pinged = 0L;
        var answered = 0L;
        var rtts = new List<double>();
        var clock = Stopwatch.StartNew();
        var floodStart = flood == null ? 0 : Volatile.Read(ref flood.Sent);
        var bySocket = setup.Legit.SelectMany(r => r).ToDictionary(s => s.Socket);
        var pingers = setup.Legit.SelectMany(r => r.Skip(1)).ToList();
        foreach (var p in pingers) p.NextPingTicks = clock.ElapsedTicks;
        var every = Stopwatch.Frequency * PingEveryMs / 1000;
        var end = RoundLength + Drain;
        var readable = new List<Socket>(bySocket.Count);
        while (clock.Elapsed < end)
        {
            // One wait for all the seats' sockets, so the seats cost the machine what a game's would.
            readable.Clear();
            readable.AddRange(bySocket.Keys);
            Socket.Select(readable, null, null, 1000);
            foreach (var socket in readable)
            {
                var seat = bySocket[socket];
                while (socket.Available > 0)
                {
                    if (seat.Session.Seat == 0)
                    {
                        seat.Echo();
                        continue;
                    }
                    var n = socket.Receive(seat.Buffer);
                    if (seat.Session.Open(seat.Buffer.AsSpan(0, n), out _, out var start, out _) != OpenResult.Opened) continue;
                    answered++;
                    rtts.Add((clock.ElapsedTicks - BinaryPrimitives.ReadInt64LittleEndian(seat.Buffer.AsSpan(start, 8))) * 1000.0 / Stopwatch.Frequency);
                }
            }
            if (clock.Elapsed >= RoundLength) continue;
            foreach (var seat in pingers)
            {
                if (clock.ElapsedTicks < seat.NextPingTicks) continue;
                Ping(seat, clock.ElapsedTicks);
                seat.NextPingTicks += every;
                pinged++;
            }
        }
        var floodSeconds = clock.Elapsed.TotalSeconds;
        stop.Cancel();
        flooder?.Join();
        var floodSent = flood == null ? 0 : Volatile.Read(ref flood.Sent) - floodStart;
        return new Result(pinged == 0 ? 0 : (double)answered / pinged, Stats.P99(rtts), floodSent / floodSeconds);
    }

    // ---------------------------------------------------------------- the floods

    /// <summary>One source: one socket, sending from one thread as fast as it can until told to stop.</summary>
    private abstract class FloodSource
    {
        public long Sent;

        /// <summary>Whatever the flood needs before it starts (a cookie); false when it cannot.</summary>
        public virtual bool Prepare() => true;

        public abstract void Run(CancellationToken stop);

        protected static Socket Open(IPEndPoint relay)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 500 };
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Connect(relay);
            return socket;
        }

        protected void SendUntil(Socket socket, CancellationToken stop, Func<ReadOnlySpan<byte>> next)
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    socket.Send(next());
                    Interlocked.Increment(ref Sent);
                }
                catch (SocketException) { } // a full buffer: the flood goes on
            }
        }
    }

    private sealed class Garbage(IPEndPoint relay) : FloodSource
    {
        private readonly byte[] _datagram = RandomNumberGenerator.GetBytes(200);

        public override void Run(CancellationToken stop)
        {
            using var socket = Open(relay);
            SendUntil(socket, stop, () => _datagram);
        }
    }

    /// <summary>A hello for a live allocation's seat signed with a wrong key, brought back with the cookie the relay
    /// gave this socket's address: it passes the cookie and meets the sender's budget of hellos.</summary>
    private sealed class WrongKeyHellos(IPEndPoint relay, RelayPeerSession target) : FloodSource
    {
        private readonly RelayPeerSession _wrong = new(target.AllocationId, target.Seat, RandomNumberGenerator.GetBytes(32));
        private readonly byte[] _hello = new byte[RelayWire.HelloSize];
        private Socket? _socket;

        public override bool Prepare()
        {
            _socket = Open(relay);
            var buffer = new byte[RelayWire.MaxDatagram];
            for (var i = 0; i < 5 && !_wrong.HasCookie; i++)
            {
                _socket.Send(_hello.AsSpan(0, _wrong.WriteHello(_hello)));
                try { _wrong.TryAcceptCookie(buffer.AsSpan(0, _socket.Receive(buffer))); }
                catch (SocketException) { } // asked again
            }
            _wrong.WriteHello(_hello);
            return _wrong.HasCookie;
        }

        public override void Run(CancellationToken stop)
        {
            using var socket = _socket!;
            SendUntil(socket, stop, () => _hello);
        }
    }

    /// <summary>Data naming a live legitimate session (its id, as anyone on the path reads it), with rising counters
    /// and a tag that cannot match.</summary>
    private sealed class ForgedData(IPEndPoint relay, RelaySeat victim) : FloodSource
    {
        private readonly byte[] _forged = RandomNumberGenerator.GetBytes(RelayWire.DataOverhead + PayloadBytes);

        public override bool Prepare()
        {
            var keepAlive = new byte[RelayWire.DataOverhead];
            victim.Session.Seal(victim.Session.Seat, ReadOnlySpan<byte>.Empty, keepAlive);
            _forged[0] = RelayWire.DataKind;
            keepAlive.AsSpan(1, 4).CopyTo(_forged.AsSpan(1, 4));
            return true;
        }

        public override void Run(CancellationToken stop)
        {
            using var socket = Open(relay);
            var counter = 1UL << 40;
            SendUntil(socket, stop, () =>
            {
                BinaryPrimitives.WriteUInt64LittleEndian(_forged.AsSpan(5, 8), counter++);
                return _forged;
            });
        }
    }

    /// <summary>A member of the flooder's own allocation: authentic data from its own seat to its host seat, which
    /// reads what reaches it so that its socket never pushes back.</summary>
    private sealed class MemberFlood(RelaySeat[] row) : FloodSource
    {
        private readonly byte[] _payload = RandomNumberGenerator.GetBytes(PayloadBytes);

        public override void Run(CancellationToken stop)
        {
            var (host, seat) = (row[0], row[1]);
            SendUntil(seat.Socket, stop, () =>
            {
                while (host.Socket.Available > 0) host.Socket.Receive(host.Buffer);
                return seat.Out.AsSpan(0, seat.Session.Seal(0, _payload, seat.Out));
            });
        }
    }

    private static void Ping(RelaySeat seat, long nowTicks)
    {
        Span<byte> payload = stackalloc byte[PayloadBytes];
        BinaryPrimitives.WriteInt64LittleEndian(payload, nowTicks);
        seat.Socket.Send(seat.Out.AsSpan(0, seat.Session.Seal(0, payload, seat.Out)));
    }
}
