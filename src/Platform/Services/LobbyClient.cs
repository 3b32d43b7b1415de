namespace Hearthgold.Platform.Services;

/// <summary>The lobby service: create, query, join by id or code, read, update lobby and player data, leave, heartbeat.</summary>
/// <remarks>Lobby and player data updates keep the keys they do not mention; players are listed in one order, the
/// same for every member. A lobby whose host sends no heartbeat for 30 seconds is gone.</remarks>
public sealed class LobbyClient
{
    private readonly ServiceConnection _connection;

    internal LobbyClient(ServiceConnection connection) => _connection = connection;

    /// <summary>Creates a lobby with the caller as host and only member.</summary>
    public Task<Lobby> CreateLobbyAsync(string lobbyName, int maxPlayers, bool isPrivate,
        Dictionary<string, DataObject>? playerData, Dictionary<string, DataObject>? lobbyData) =>
        _connection.Send(ServiceKind.Lobby, HttpMethod.Post, "v1/lobbies",
            new CreateLobbyRequest(lobbyName, maxPlayers, isPrivate, playerData, lobbyData),
            ServiceJson.Default.CreateLobbyRequest, ServiceJson.Default.Lobby);

    /// <summary>Public lobbies, newest first, at most <paramref name="count"/>; with <paramref name="freeSlotsAbove"/>
    /// only those with more free slots than that. Lists carry public data only and no join codes.</summary>
    public async Task<List<Lobby>> QueryLobbiesAsync(int count, int? freeSlotsAbove = null)
    {
        var path = $"v1/lobbies?order=newest&count={count}" + (freeSlotsAbove is int free ? $"&freeSlotsAbove={free}" : "");
        return (await _connection.Get(ServiceKind.Lobby, path, ServiceJson.Default.LobbyList).ConfigureAwait(false)).Results;
    }

    public Task<Lobby> JoinLobbyByIdAsync(string lobbyId, Dictionary<string, DataObject>? playerData) =>
        _connection.Send(ServiceKind.Lobby, HttpMethod.Post, Lobby(lobbyId) + "/join", new JoinLobbyRequest(playerData),
            ServiceJson.Default.JoinLobbyRequest, ServiceJson.Default.Lobby);

    public Task<Lobby> JoinLobbyByCodeAsync(string lobbyCode, Dictionary<string, DataObject>? playerData) =>
        _connection.Send(ServiceKind.Lobby, HttpMethod.Post, "v1/lobbies/join-by-code", new JoinByCodeRequest(lobbyCode, playerData),
            ServiceJson.Default.JoinByCodeRequest, ServiceJson.Default.Lobby);

    /// <summary>The lobby as it is now; for its members only.</summary>
    public Task<Lobby> GetLobbyAsync(string lobbyId) =>
        _connection.Get(ServiceKind.Lobby, Lobby(lobbyId), ServiceJson.Default.Lobby);

    /// <summary>The host sets lobby data keys; a null value removes its key.</summary>
    public Task<Lobby> UpdateLobbyDataAsync(string lobbyId, Dictionary<string, DataObject?> data) =>
        _connection.Send(ServiceKind.Lobby, HttpMethod.Patch, Lobby(lobbyId) + "/data", new UpdateDataRequest(data),
            ServiceJson.Default.UpdateDataRequest, ServiceJson.Default.Lobby);

    /// <summary>A player sets its own player data keys; a null value removes its key.</summary>
    public Task<Lobby> UpdatePlayerDataAsync(string lobbyId, string playerId, Dictionary<string, DataObject?> data) =>
        _connection.Send(ServiceKind.Lobby, HttpMethod.Patch, Lobby(lobbyId) + "/players/" + Uri.EscapeDataString(playerId),
            new UpdateDataRequest(data), ServiceJson.Default.UpdateDataRequest, ServiceJson.Default.Lobby);

    /// <summary>Leaves (the caller's own id) or, for the host, removes another player.</summary>
    public Task RemovePlayerAsync(string lobbyId, string playerId) =>
        _connection.SendNoAnswer(ServiceKind.Lobby, HttpMethod.Delete, Lobby(lobbyId) + "/players/" + Uri.EscapeDataString(playerId));

    /// <summary>Keeps the host's lobby alive.</summary>
    public Task SendHeartbeatAsync(string lobbyId) =>
        _connection.SendNoAnswer(ServiceKind.Lobby, HttpMethod.Post, Lobby(lobbyId) + "/heartbeat");

    private static string Lobby(string id) => "v1/lobbies/" + Uri.EscapeDataString(id);
}
