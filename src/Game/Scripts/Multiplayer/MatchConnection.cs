using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>What a lost connection does to the match: on the host, the player who left stays on the map with its
/// units idle and the match goes on, and every peer is told who left (a client only hears of the host itself); on a
/// client, the host's leaving ends the match, with a panel that says so and leads back to the main menu.</summary>
public sealed class MatchConnection : NetworkBehaviour
{
    /// <summary>The fixed network id of the match scene's watcher: every peer creates it with the scene.</summary>
    public const uint NetworkId = 2;

    private static readonly MessageTable<MatchConnection> Table = new();

    private static readonly NetMessage<MatchConnection, int> PlayerLeft =
        Table.ToEveryPeer<int>(nameof(playerLeftClientRpc), (c, player) => c.OnPlayerLeft(player));

    protected override MessageTable Messages => Table;

    public GameObject? hostLeftPanel;

    /// <summary>The host tells every peer, itself included, that a player has left the match.</summary>
    public void playerLeftClientRpc(int player) => PlayerLeft.Send(this, player);

    private void OnPlayerLeft(int player)
    {
        if (player is < 1 or > 4) return;
        Log.Info($"Player {player} left the match");
        CommandControllers.Networked(Engine)?.showInfoExt($"Player {player} left the match");
    }

    protected override void OnStart()
    {
        hostLeftPanel?.SetActive(false);
        Engine.Network.PeerDisconnected += OnDisconnected;
    }

    protected override void OnDestroyed() => Engine.Network.PeerDisconnected -= OnDisconnected;

    private void OnDisconnected(int peer)
    {
        if (Engine.Network.IsHost)
        {
            var player = MatchGuard.For(Engine).PlayerOf(new MessageSender(peer));
            if (player == null) return;
            Idle(player.Value);
            playerLeftClientRpc(player.Value);
            return;
        }
        if (peer != NetworkLayer.HostPeerId) return;
        Log.Info("The host left the match");
        hostLeftPanel?.SetActive(true);
    }

    /// <summary>The units of a player who left stop where they are; nobody orders them any more.</summary>
    private void Idle(int player)
    {
        foreach (var unit in Engine.Objects.FindAll<Unit>())
        {
            if (unit.Owner != player || !unit.isUnit || unit.GetComponent<UnitMover>() is not { dead: false } mover) continue;
            mover.action = ActionState.Stop;
            mover.UpdatePath(mover.Transform.Position);
        }
    }

    /// <summary>The panel's button.</summary>
    public void MainMenu() => SceneLoads.Load(Engine, SceneLoads.MainMenu);
}
