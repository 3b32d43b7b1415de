/*
 * Datagrams from either side are taken in, perhaps dropped or doubled, held until a random due
 * time and then sent on to the other side. All of this happens inside Pump, on the caller's
 * thread, so nothing moves between calls. The peer must send first, because its address is learned
 * from what it sends.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Hearthgold.Network.Tests;

/// <summary>A UDP proxy on loopback between one peer and the relay that loses, duplicates and delays datagrams
/// (a uniform delay up to the jitter, which also reorders them), from a seeded random source. It runs when
/// pumped from the test's loop; it can also keep a copy of everything it carried.</summary>
public sealed class LossyProxy : IDisposable
{
    /// <summary>
    /// The peer talks to this socket; the other one faces the relay, which sees its address as the
    /// peer's.
    /// </summary>
    private readonly Socket _down = Bind();
    private readonly Socket _up = Bind();
    private readonly IPEndPoint _relay;
    private readonly Random _random;
    private readonly double _loss, _duplicate;
    private readonly int _jitterMs;
    private readonly List<(long Due, long Order, bool Up, byte[] Data)> _held = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly byte[] _buffer = new byte[4096];
    private EndPoint? _peer;
    /// <summary>
    /// Both directions share one numbering, so Reordered also counts a datagram overtaken by one
    /// going the other way.
    /// </summary>
    private long _order, _lastReleased = -1;

    /// <summary>
    /// Loss and duplicate are chances from 0 to 1. The seed fixes the random draws, but due times
    /// follow the real clock.
    /// </summary>
    public LossyProxy(IPEndPoint relay, int seed, double loss = 0.1, double duplicate = 0.05, int jitterMs = 50, bool record = false)
    {
        _relay = relay;
        _random = new Random(seed);
        _loss = loss;
        _duplicate = duplicate;
        _jitterMs = jitterMs;
        Recorded = record ? new List<byte[]>() : null;
    }

    public int Port => ((IPEndPoint)_down.LocalEndPoint!).Port;
    public int Dropped { get; private set; }
    public int Duplicated { get; private set; }
    public int Reordered { get; private set; }
    public int Passed { get; private set; }

    /// <summary>Every datagram carried, both ways, when recording.</summary>
    public List<byte[]>? Recorded { get; }

    private static Socket Bind()
    {
        // Non-blocking, so a pump cannot stall the test's loop; port 0 below lets the system pick
        // a free one.
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    public void Pump()
    {
        Take(_down, up: true);
        Take(_up, up: false);
        // Read after taking, so a datagram with no delay leaves in the same pump.
        var now = _clock.ElapsedMilliseconds;
        // Order breaks ties, so datagrams due in the same millisecond leave as they arrived.
        _held.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        while (_held.Count > 0 && _held[0].Due <= now)
        {
            var (_, order, up, data) = _held[0];
            _held.RemoveAt(0);
            // If 4 leaves before 2, then 2 is counted and the highest stays 4.
            if (order < _lastReleased) Reordered++;
            _lastReleased = Math.Max(_lastReleased, order);
            Passed++;
            if (up) _up.SendTo(data, _relay);
            else if (_peer != null) _down.SendTo(data, _peer);
        }
    }

    private void Take(Socket socket, bool up)
    {
        // The bound keeps a steady stream from holding the pump forever.
        for (var i = 0; i < 1000 && socket.Available > 0; i++)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try { n = socket.ReceiveFrom(_buffer, ref from); }
            catch (SocketException) { continue; }
            if (up) _peer = from;
            // Copied because the next receive overwrites the buffer.
            var data = _buffer.AsSpan(0, n).ToArray();
            // Recorded before the loss draw, so dropped datagrams are kept too and a doubled one
            // appears once.
            Recorded?.Add(data);
            if (_random.NextDouble() < _loss) { Dropped++; continue; }
            var copies = _random.NextDouble() < _duplicate ? 2 : 1;
            if (copies == 2) Duplicated++;
            // Each copy draws its own delay, so the two may arrive apart. The upper bound of Next
            // is exclusive, hence the + 1.
            for (var c = 0; c < copies; c++)
                _held.Add((_clock.ElapsedMilliseconds + _random.Next(0, _jitterMs + 1), _order++, up, data));
        }
    }

    public void Dispose()
    {
        _down.Dispose();
        _up.Dispose();
    }
}
