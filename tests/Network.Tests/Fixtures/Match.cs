using System.Net;
using System.Numerics;
using Hearthgold.Platform;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests;

/// <summary>Two to four engines in this process, in the seats of one match; seat 0 hosts. The seats meet on an
/// in-memory network (seeded, counted in frames) unless the test is about the relay's sealed path, where they meet
/// at a relay on loopback, a seat perhaps through a lossy proxy.</summary>
public sealed class Match : IDisposable
{
    private readonly List<string> _folders = new();
    private readonly List<List<string>> _lines = new();

    /// <summary>A match on an in-memory network; each seat's link as the quality says (clean when null).</summary>
    public Match(int peers, bool connect = true, Func<int, LinkQuality?>? linkFor = null, int seed = 1)
        : this(peers, MatchLinks.InMemory(peers, seed, linkFor), connect) { }

    private Match(int peers, MatchLinks links, bool connect)
    {
        Links = links;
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
        }
        if (!connect) return;
        for (var seat = 0; seat < peers; seat++) Start(seat);
        Assert.True(RunUntil(() => Peers.All(p => p.Network.IsConnected) && Host.Network.ConnectedClients.Count == peers - 1),
            "every peer connects");
    }

    /// <summary>A match at a relay on loopback; a seat with a proxy reaches it through that.</summary>
    public static Match OverRelay(int peers, Func<int, IPEndPoint, LossyProxy?>? proxyFor = null, bool connect = true) =>
        new(peers, MatchLinks.OverRelay(peers, proxyFor), connect);

    public MatchLinks Links { get; }
    public RelayHost Relay => Links.Relay ?? throw new InvalidOperationException("This match is in memory");
    public List<Engine> Peers { get; } = new();
    public Engine Host => Peers[0];
    public IEnumerable<Engine> Clients => Peers.Skip(1);

    public LossyProxy? Proxy(int seat) => Links.Proxy(seat);

    /// <summary>The lines a seat's peer logged.</summary>
    public List<string> Log(int seat) => _lines[seat];

    /// <summary>Starts a seat's peer.</summary>
    public void Start(int seat)
    {
        if (seat == 0) Peers[0].Network.StartHost(Links.Link(seat));
        else Peers[seat].Network.StartClient(Links.Link(seat));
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
    public bool RunUntil(Func<bool> done, int frames = MatchLinks.WaitFrames) => Links.RunUntil(Frame, done, frames);

    /// <summary>Runs a fixed number of frames (to show that something does not happen).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    private void Frame()
    {
        foreach (var p in Peers) p.Step(1f / 60f);
        Links.Pump();
    }

    public void Dispose()
    {
        foreach (var p in Peers) p.Network.Shutdown();
        Links.Dispose();
        foreach (var f in _folders)
            try { System.IO.Directory.Delete(f, true); } catch (IOException) { }
    }
}
