using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The way into an online match, for the lobby: it writes the players into the game-setup object, then loads
/// the match scene by name (the host once its relay connection has started, a client while it joins).</summary>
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

    /// <summary>Loads the match scene. The host has started its network by now and gives the seat roster that tells
    /// the players of the client seats apart (the lobby's <see cref="LobbySeats"/>); a client may still be joining
    /// the relay, and the match starts for it once it is connected.</summary>
    public static void Load(Engine engine, IPlayerSeats? seats = null)
    {
        var config = Configuration.instance(engine) ?? throw new InvalidOperationException("No game-setup object: the match cannot start");
        if (engine.Network.IsHost)
        {
            if (seats == null) engine.Log.Error("No seat roster for the match: no client's request will be carried out");
            config.Guard.Seats = seats;
        }
        engine.LoadScene(SceneName);
    }
}
