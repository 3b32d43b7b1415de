using System.Diagnostics;
using System.Net;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Network.Tests;
using Hearthgold.Platform;
using Hearthgold.RelayServer;

namespace Hearthgold.Online.Tests;

/// <summary>How a local match is set up: players, which player sits in each seat, teams by player index, how the
/// seats meet (an in-memory network by default, with each seat's link quality; or a relay on loopback, with a
/// lossy proxy per seat), the random seed.</summary>
public sealed record MatchSetup
{
    public int Players { get; init; } = 2;

    /// <summary>The player number of each seat (seat 0 hosts); by default seat + 1.</summary>
    public int[]? SeatPlayers { get; init; }

    /// <summary>Team of each player index; by default the player index (everyone against everyone).</summary>
    public int[]? Teams { get; init; }

    /// <summary>Each seat's link on the in-memory network; clean when null.</summary>
    public Func<int, LinkQuality?>? LinkFor { get; init; }

    /// <summary>The seats meet at a relay on loopback over UDP instead, where the sealed path is what is tested.</summary>
    public bool OverRelay { get; init; }

    /// <summary>Over the relay: the proxy a seat reaches the relay through, or null for none.</summary>
    public Func<int, IPEndPoint, LossyProxy?>? ProxyFor { get; init; }

    public int Seed { get; init; } = 1;
}

/// <summary>Two to four engines of the whole game in this process, meeting in the seats of one match, each in the
/// online battle scene as the lobby would leave it. In memory, waits are bounded in frames and a match plays out the
/// same every run; over the relay they are bounded in frames and in time.</summary>
/// <remarks>Free of test-framework calls, so the benchmarks can run matches with it too.</remarks>
public sealed class LocalMatch : IDisposable
{
    private readonly List<string> _folders = new();
    private readonly List<List<LogEntry>> _lines = new();

    public LocalMatch(MatchSetup setup)
    {
        Setup = setup;
        SeatPlayers = setup.SeatPlayers ?? Enumerable.Range(1, setup.Players).ToArray();
        Teams = setup.Teams ?? Enumerable.Range(0, 4).ToArray();
        // The engines here run many times a game's sixty frames per second of wall time, and so send many times a real
        // match's datagrams per second: the relay's budgets per sender and session, counted in wall time, are lifted.
        Links = setup.OverRelay
            ? MatchLinks.OverRelay(setup.Players, setup.ProxyFor, new RelayLimits { SourcePerSecond = 1e7, SourceBurst = 1e7, SessionPerSecond = 1e7, SessionBurst = 1e7 })
            : MatchLinks.InMemory(setup.Players, setup.Seed, setup.LinkFor);
        for (var seat = 0; seat < setup.Players; seat++)
        {
            var folder = System.IO.Directory.CreateTempSubdirectory("hearthgold-online-").FullName;
            _folders.Add(folder);
            var engine = new Engine(new EngineOptions { Seed = setup.Seed * 10 + seat, EchoLog = false, DataFolder = folder });
            var lines = new List<LogEntry>();
            _lines.Add(lines);
            engine.Log.InfoStackTraces = false;
            engine.Log.MessageLogged += e => lines.Add(e);
            SceneList.RegisterAll(engine);
            engine.Boot(SceneLoads.MainMenu);
            // What the lobby panel writes: this peer's player number and every player's team.
            OnlineMatch.SetPlayers(Configuration.instance(engine)!, SeatPlayers[seat] - 1, Teams);
            Peers.Add(engine);
        }
    }

    public MatchSetup Setup { get; }
    public int[] SeatPlayers { get; }
    public int[] Teams { get; }
    public MatchLinks Links { get; }
    public List<Engine> Peers { get; } = new();
    public Engine Host => Peers[0];

    /// <summary>The peer of a player number.</summary>
    public Engine Of(int player) => Peers[Array.IndexOf(SeatPlayers, player)];

    public List<LogEntry> Log(Engine peer) => _lines[Peers.IndexOf(peer)];

    public LossyProxy? Proxy(int seat) => Links.Proxy(seat);

    /// <summary>Starts every seat's network and loads the match scene, as the lobby does; then runs until every
    /// player's start stands on every peer. False when the bound ran out first.</summary>
    public bool Start(int frames = 2 * MatchLinks.WaitFrames, int clientJoinsAfterFrames = 0)
    {
        var seats = new FixedSeats(Enumerable.Range(1, SeatPlayers.Length - 1).ToDictionary(s => s, s => SeatPlayers[s]));
        for (var seat = 0; seat < Peers.Count; seat++) StartSeat(seat, seat == 0 ? seats : null, clientJoinsAfterFrames);
        return RunUntil(() => Peers.All(p => StartBuildings(p) == Peers.Count && Controller(p) != null && OwnUnits(p).Count() >= 2), frames);
    }

    /// <summary>Starts a seat as the lobby does: the host starts its network, then loads the match; a client loads the
    /// match while its relay join is still under way (here: some frames before it starts its network).</summary>
    public void StartSeat(int seat, IPlayerSeats? seats = null, int clientJoinsAfterFrames = 0)
    {
        var link = Links.Link(seat);
        var peer = Peers[seat];
        if (seat == 0)
        {
            peer.Network.StartHost(link);
            OnlineMatch.Load(peer, seats);
            return;
        }
        OnlineMatch.Load(peer);
        if (clientJoinsAfterFrames > 0) Frames(clientJoinsAfterFrames);
        peer.Network.StartClient(link);
    }

    public static SelectMultiplayer? Controller(Engine peer) => CommandControllers.Networked(peer);

    public static int PlayerOf(Engine peer) => Configuration.instance(peer)!.ownership;

    private int StartBuildings(Engine peer) =>
        SeatPlayers.Count(p => peer.FindAllWithTag("TownHall").Any(o => o.Name == SelectMultiplayer.StartBuildingName(p)));

    /// <summary>The units of the peer's own player, as that peer sees them.</summary>
    public static IEnumerable<Unit> OwnUnits(Engine peer) =>
        peer.Objects.FindAll<Unit>().Where(u => u.isUnit && u.Owner == PlayerOf(peer) && u.life > 0);

    /// <summary>A peer's copy of a networked object of another peer.</summary>
    public static GameObject? CopyOf(Engine peer, GameObject original) =>
        original.GetComponent<NetworkObject>() is { HasIdentity: true } n && new NetworkObjectReference(n.NetworkId).TryGet(peer.Network, out var o) ? o : null;

    /// <summary>Runs frames until the condition holds; false when the bound ran out first.</summary>
    public bool RunUntil(Func<bool> done, int frames = MatchLinks.WaitFrames) => Links.RunUntil(() => Frame(), done, frames);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>How long each of the host's frames took, in milliseconds, in order.</summary>
    public List<double> HostFrameMillis { get; } = new();

    private readonly Stopwatch _frameClock = new();

    /// <summary>One frame of 1/60 s on every peer (but one that a window runs itself), in seat order; the links carry what is due.</summary>
    public void Frame(Engine? runElsewhere = null)
    {
        _frameClock.Restart();
        if (Host != runElsewhere) Host.Step(1f / 60f);
        HostFrameMillis.Add(_frameClock.Elapsed.TotalMilliseconds);
        foreach (var p in Peers.Skip(1))
            if (p != runElsewhere) p.Step(1f / 60f);
        Links.Pump();
    }

    /// <summary>Game speed on every peer (the key A of the command controllers sets 5).</summary>
    public void TimeScale(float scale)
    {
        foreach (var p in Peers) p.Time.TimeScale = scale;
    }

    public void Dispose()
    {
        foreach (var p in Peers) p.Network.Shutdown();
        Links.Dispose();
        foreach (var f in _folders)
            try { System.IO.Directory.Delete(f, true); } catch (IOException) { }
    }
}
