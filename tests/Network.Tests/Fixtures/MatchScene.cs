using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests;

// The platform shows its internals to these tests, so overrides of its protected internal members say so here.

/// <summary>What every peer of a test match has: a kept object with a fixed network id carrying the couriers,
/// and the networked templates (a unit with position and animation synchronisers, a token whose owner decides its
/// animation, a command controller).</summary>
public static class MatchScene
{
    public const uint CourierId = 1;

    public static readonly Template Unit = new("unit", e =>
    {
        var o = e.CreateObject("Unit");
        o.AddComponent<NetworkObject>();
        o.AddComponent<Animator>();
        o.AddComponent<NetworkTransform>();
        o.AddComponent<NetworkAnimator>();
        o.AddComponent<Soldier>();
        return o;
    });

    public static readonly Template Token = new("token", e =>
    {
        var o = e.CreateObject("Token");
        o.AddComponent<NetworkObject>();
        o.AddComponent<Animator>();
        o.AddComponent<OwnerNetworkAnimator>();
        return o;
    });

    public static readonly Template Controller = new("controller", e =>
    {
        var o = e.CreateObject("Controller");
        o.AddComponent<NetworkObject>();
        o.AddComponent<Commander>();
        return o;
    });

    /// <summary>Registers the templates and the scenes on one peer's engine and loads the match scene.</summary>
    public static void Boot(Engine e)
    {
        e.Network.Templates.Register("unit", Unit);
        e.Network.Templates.Register("token", Token);
        e.Network.Templates.Register("controller", Controller);
        e.Scenes.Register(0, "Match", Build);
        e.Scenes.Register(1, "Elsewhere", _ => { });
        e.Boot(0);
    }

    private static void Build(Engine e)
    {
        var o = e.CreateObject("config");
        o.Tag = "config";
        o.AddComponent(new NetworkObject { FixedId = CourierId });
        o.AddComponent<Courier>();
        o.AddComponent<OnlineStart>();
        e.KeepAcrossLoads(o);
        e.CreateObject("Pivot").Tag = "cameraPivot";
    }

    public static Courier Courier(Engine e) => e.FindWithTag("config")!.GetComponent<Courier>()!;
}

/// <summary>A note to the host: which peer sent it, its number, its text.</summary>
public readonly record struct Note(int From, int Number, string? Text);

/// <summary>Messages of every argument kind, recording what arrived on this peer.</summary>
public sealed class Courier : NetworkBehaviour
{
    private static readonly MessageTable<Courier> Table = new();

    private static readonly NetMessage<Courier, int, string?> Note =
        Table.ToHost<int, string?>(nameof(NoteServerRpc), (c, number, text, from) => c.Notes.Add(new Note(from.PeerId, number, text)));

    private static readonly NetMessage<Courier, int, Vector3, bool> Shout =
        Table.ToEveryPeer<int, Vector3, bool>(nameof(ShoutClientRpc), (c, number, where, loud) => c.Shouts.Add((number, where, loud)));

    private static readonly NetMessage<Courier, NetworkObjectReference> Poke =
        Table.ToHost<NetworkObjectReference>(nameof(PokeServerRpc), (c, unit, _) => c.Poked.Add(unit.TryGet(c.Network, out var o) ? o : null));

    private static readonly NetMessage<Courier, NetworkObjectReference, int> Mark =
        Table.ToEveryPeer<NetworkObjectReference, int>(nameof(MarkClientRpc), (c, unit, team) =>
        {
            if (unit.TryGet(c.Network, out var o)) o.GetComponent<Soldier>()!.team = team;
            else c.Log.Info("Something went wrong changing the team");
        });

    protected internal override MessageTable Messages => Table;

    public List<Note> Notes { get; } = new();
    public List<(int Number, Vector3 Where, bool Loud)> Shouts { get; } = new();
    public List<GameObject?> Poked { get; } = new();

    public void NoteServerRpc(int number, string? text) => Note.Send(this, number, text);
    public void ShoutClientRpc(int number, Vector3 where, bool loud) => Shout.Send(this, number, where, loud);
    public void PokeServerRpc(NetworkObjectReference unit) => Poke.Send(this, unit);
    public void MarkClientRpc(NetworkObjectReference unit, int team) => Mark.Send(this, unit, team);
}

/// <summary>The game fields a spawn does not carry.</summary>
public sealed class Soldier : NetworkBehaviour
{
    public int team = -1;
}

/// <summary>A networked command controller in miniature: one to-host order naming a unit by reference.</summary>
public sealed class Commander : NetworkBehaviour
{
    private static readonly MessageTable<Commander> Table = new();

    private static readonly NetMessage<Commander, NetworkObjectReference, Vector3> Move =
        Table.ToHost<NetworkObjectReference, Vector3>(nameof(moveServerRpc), (c, unit, to, from) =>
        {
            if (!unit.TryGet(c.Network, out var o)) { c.Log.Info("Didn't managed to get the agent"); return; }
            // Only the unit's own player may order it; the test's player number is seat + 1.
            if (o.GetComponent<Soldier>()!.team != from.PeerId) return;
            o.Transform.Position = to;
        });

    protected internal override MessageTable Messages => Table;

    public void moveServerRpc(NetworkObjectReference unit, Vector3 to) => Move.Send(this, unit, to);
}

/// <summary>The start of an online match in miniature, as the game-setup object runs it: once connected, the host
/// spawns the command controller; every peer asks the host for its start; the host places a start unit per player
/// and tells every peer each start unit's team (by reference) and the camera spot of the asking player.</summary>
public sealed class OnlineStart : NetworkBehaviour
{
    private static readonly MessageTable<OnlineStart> Table = new();

    private static readonly NetMessage<OnlineStart, int> LoadPlayer =
        Table.ToHost<int>(nameof(LoadPlayerServerRpc), (c, t, from) => c.OnLoadPlayer(t, from));

    private static readonly NetMessage<OnlineStart, int, NetworkObjectReference> AssignTeam =
        Table.ToEveryPeer<int, NetworkObjectReference>(nameof(assignTeamClientRpc), (c, team, unit) =>
        {
            if (unit.TryGet(c.Network, out var o)) o.GetComponent<Soldier>()!.team = team;
            else c.Log.Info("Something went wrong changing the team");
        });

    private static readonly NetMessage<OnlineStart, int, Vector3> SetCamera =
        Table.ToEveryPeer<int, Vector3>(nameof(SetCameraClientRpc), (c, t, p) =>
        {
            if (c.ownership == t + 1) c.FindWithTagOrThrow("cameraPivot").Transform.Position = p + new Vector3(4, 0, -1);
            c.CamerasHeard++;
        });

    protected internal override MessageTable Messages => Table;

    public bool armed;
    public int ownership;
    public GameObject? selectMultiplayer;
    public readonly List<GameObject> initialMultiplayerUnits = new();
    public int CamerasHeard;
    private bool _started;

    public void LoadPlayerServerRpc(int this_team) => LoadPlayer.Send(this, this_team);
    public void assignTeamClientRpc(int team, NetworkObjectReference unit) => AssignTeam.Send(this, team, unit);
    public void SetCameraClientRpc(int this_team, Vector3 position) => SetCamera.Send(this, this_team, position);

    protected internal override void OnFrame()
    {
        if (!armed || _started || !Network.IsConnected) return;
        _started = true;
        ownership = Network.LocalPeerId + 1;
        if (IsHost)
        {
            selectMultiplayer = Network.Instantiate(MatchScene.Controller, Vector3.Zero);
            Network.Spawn(selectMultiplayer);
        }
        LoadPlayerServerRpc(ownership - 1);
    }

    private void OnLoadPlayer(int t, MessageSender from)
    {
        if (from.PeerId != t) return; // a player asks for its own start only
        var p = new Vector3(10 * t, 5, 0);
        var unit = Network.Instantiate(MatchScene.Unit, p);
        unit.Name = $"Start_{t + 1}";
        Network.Spawn(unit);
        initialMultiplayerUnits.Add(unit);
        foreach (var u in initialMultiplayerUnits)
            assignTeamClientRpc(int.Parse(u.Name[^1..]) - 1, NetworkObjectReference.Of(u));
        SetCameraClientRpc(t, p);
    }

    private GameObject FindWithTagOrThrow(string tag) => FindWithTag(tag) ?? throw new InvalidOperationException(tag);
}
