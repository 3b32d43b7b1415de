using System.Diagnostics;
using System.Net;
using System.Numerics;
using Hearthgold.Platform;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests;

/// <summary>Two to four engines in this process, one allocation at a relay on loopback; seat 0 hosts. A peer may
/// reach the relay through a lossy proxy. Loops run a bounded number of frames within a bounded time.</summary>
public sealed class Match : IDisposable
{
    private readonly List<string> _folders = new();
    private readonly LossyProxy?[] _proxies;
    private readonly List<List<string>> _lines = new();

    public Match(int peers, Func<int, IPEndPoint, LossyProxy?>? proxyFor = null, bool connect = true)
    {
        Relay = RelayHost.Start(Directory);
        Allocation = Directory.Allocate(peers);
        _proxies = new LossyProxy?[peers];
        var relay = new IPEndPoint(IPAddress.Loopback, Relay.Port);
        for (var seat = 0; seat < peers; seat++)
        {
            var folder = System.IO.Directory.CreateTempSubdirectory("hearthgold-net-").FullName;
            _folders.Add(folder);
            var engine = new Engine(new EngineOptions { Seed = seat + 1, EchoLog = false, DataFolder = folder });
            var lines = new List<string>();
            _lines.Add(lines);
            engine.Log.InfoStackTraces = false;
            engine.Log.MessageLogged += e => lines.Add(e.Message);
            MatchScene.Boot(engine);
            Peers.Add(engine);
            _proxies[seat] = proxyFor?.Invoke(seat, relay);
        }
        if (!connect) return;
        for (var seat = 0; seat < peers; seat++) Start(seat);
        Assert.True(RunUntil(() => Peers.All(p => p.Network.IsConnected) && Host.Network.ConnectedClients.Count == peers - 1),
            "every peer connects");
    }

    public TestDirectory Directory { get; } = new();
    public RelayHost Relay { get; }
    public Guid Allocation { get; }
    public List<Engine> Peers { get; } = new();
    public Engine Host => Peers[0];
    public IEnumerable<Engine> Clients => Peers.Skip(1);

    public LossyProxy? Proxy(int seat) => _proxies[seat];

    /// <summary>The lines a seat's peer logged.</summary>
    public List<string> Log(int seat) => _lines[seat];

    /// <summary>Starts a seat's peer: through its proxy when it has one.</summary>
    public void Start(int seat)
    {
        var port = _proxies[seat]?.Port ?? Relay.Port;
        var ticket = Directory.Ticket(Allocation, seat, "127.0.0.1", port);
        if (seat == 0) Peers[0].Network.StartHost(ticket);
        else Peers[seat].Network.StartClient(ticket);
    }

    /// <summary>Spawns from a template on the host and runs until every connected client has its copy.</summary>
    public GameObject Spawn(Template template, Vector3 at, int owner = 0, float rotationZ = 0f)
    {
        var obj = Host.Network.Instantiate(template, at, rotationZ);
        Host.Network.Spawn(obj, owner);
        var r = NetworkObjectReference.Of(obj);
        Assert.True(RunUntil(() => Clients.Where(c => c.Network.IsConnected).All(c => CopyOf(c, r) != null)), "copies arrive");
        return obj;
    }

    /// <summary>A peer's copy of a networked object, or null.</summary>
    public static GameObject? CopyOf(Engine peer, NetworkObjectReference r) => r.TryGet(peer.Network, out var o) ? o : null;

    public static GameObject CopyOf(Engine peer, GameObject original) =>
        CopyOf(peer, NetworkObjectReference.Of(original)) ?? throw new InvalidOperationException($"no copy of {original}");

    /// <summary>Runs frames on every peer until the condition holds; false when the bound ran out first.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 8, int maxFrames = 50_000)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < maxFrames && clock.Elapsed.TotalSeconds < seconds; frame++)
        {
            Frame();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Runs a fixed number of frames (to show that something does not happen).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    private void Frame()
    {
        foreach (var p in Peers) p.Step(1f / 60f);
        foreach (var p in _proxies) p?.Pump();
    }

    public void Dispose()
    {
        foreach (var p in Peers) p.Network.Shutdown();
        foreach (var p in _proxies) p?.Dispose();
        Relay.Dispose();
        foreach (var f in _folders)
            try { System.IO.Directory.Delete(f, true); } catch (IOException) { }
    }
}
