namespace Hearthgold.Game.Menu;

// Inside this namespace, so that the name means the lobby component and not the relay library's namespace.
using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The multiplayer screen's hand-over to the lobby component: the open lobbies, the signed-in player id
/// and the display name.</summary>
public sealed partial class MenuController
{
    /// <summary>The lobby component of the multiplayer screen.</summary>
    public Relay? relay;

    /// <summary>Lists the open lobbies, then writes the signed-in player id (before the sign-in has answered there is
    /// none yet, and the lobby takes it itself once it has).</summary>
    partial void ListLobbies()
    {
        if (relay == null) return;
        relay.listLobbies();
        if (Engine.Services.SignIn.PlayerId is string id) relay.playerId = id;
    }

    partial void HandNameToLobby(string displayName)
    {
        if (relay == null) return;
        relay.playerName = displayName;
        if (Engine.Services.SignIn.PlayerId is string id) relay.playerId = id;
    }
}
