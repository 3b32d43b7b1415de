using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The way into an online match, for the lobby: it writes the players into the game-setup object, then,
/// once the relay connection has been started (as host or client), loads the match scene by name.</summary>
public static class OnlineMatch
{
    public const string SceneName = "5BridgesMultiplayer";

    /// <summary>The lobby's players: the local player's position in the lobby's list (0 to 3) and each position's
    /// team (0 to 3), as the lobby panel writes them: player number = position + 1.</summary>
    public static void SetPlayers(Configuration config, int localPosition, IReadOnlyList<int> teams)
    {
        if (localPosition < 0 || localPosition >= config.multiplayerTeams.Length)
            throw new ArgumentOutOfRangeException(nameof(localPosition), localPosition, "A lobby holds 4 players at most");
        config.ownership = localPosition + 1;
        for (var i = 0; i < teams.Count && i < config.multiplayerTeams.Length; i++) config.multiplayerTeams[i] = Math.Clamp(teams[i], 0, 3);
    }

    /// <summary>Loads the match scene; on the host, <paramref name="seats"/> tells the players of the client seats
    /// apart (the lobby's <see cref="LobbySeats"/>). The network must have been started, as host or client.</summary>
    public static void Load(Engine engine, IPlayerSeats? seats = null)
    {
        var config = Configuration.instance(engine) ?? throw new InvalidOperationException("No game-setup object: the match cannot start");
        if (!engine.Network.IsListening) throw new InvalidOperationException("Start the network as host or client before the match scene");
        if (engine.Network.IsHost)
        {
            if (seats == null) engine.Log.Error("No seat roster for the match: no client's request will be carried out");
            config.Guard.Seats = seats;
        }
        engine.LoadScene(SceneName);
    }
}
