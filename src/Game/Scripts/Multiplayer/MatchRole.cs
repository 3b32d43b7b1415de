using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>Who simulates the battle: in single player this peer, online the host alone; a client shows what the
/// host sends and gives no automatic orders, shots or spawns of its own.</summary>
public static class MatchRole
{
    /// <summary>This peer is a client of an online match.</summary>
    public static bool IsClient(Engine engine) => engine.Network.Role == NetworkRole.Client;
}
