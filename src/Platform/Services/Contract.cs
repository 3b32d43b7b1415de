using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hearthgold.Platform.Services;

// The requests and answers of the game services, as both the service and its clients read and write them.

/// <summary>Who may read one value of lobby or player data.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<DataVisibility>))]
public enum DataVisibility
{
    /// <summary>Everyone, lobby lists included.</summary>
    [JsonStringEnumMemberName("public")] Public,

    /// <summary>Only the lobby's members.</summary>
    [JsonStringEnumMemberName("member")] Member,
}

/// <summary>The join codes of lobbies and relay allocations: <see cref="Length"/> characters of <see cref="Alphabet"/>,
/// which leaves out 0/O/D, 1/I/L and B (the game's font draws D round like O and B like 8), so that a code read aloud or
/// copied from a screen is typed right the first time.</summary>
public static class JoinCodes
{
    public const string Alphabet = "ACEFGHJKMNPQRSTUVWXYZ23456789";
    public const int Length = 6;

    /// <summary>A typed code as stored: trimmed, upper case.</summary>
    public static string Normalize(string? code) => (code ?? "").Trim().ToUpperInvariant();

    /// <summary>Whether a normalized code could be one the services hand out.</summary>
    public static bool IsWellFormed(string code) => code.Length == Length && code.All(Alphabet.Contains);
}

/// <summary>One value of lobby or player data with who may read it; all values are text.</summary>
public sealed record DataObject(DataVisibility Visibility, string Value);

/// <summary>One member of a lobby with the player data the reader may see.</summary>
public sealed record LobbyPlayer(string Id, Dictionary<string, DataObject> Data);

/// <summary>A lobby as one reader sees it: non-members get no join code and public data only.</summary>
/// <param name="Players">Members in the order they came in, the same for every reader.</param>
public sealed record Lobby(
    string Id,
    string? LobbyCode,
    string Name,
    int MaxPlayers,
    int AvailableSlots,
    bool IsPrivate,
    string HostId,
    DateTimeOffset Created,
    List<LobbyPlayer> Players,
    Dictionary<string, DataObject> Data);

/// <summary>One row of a leaderboard; the best entry has rank 0.</summary>
public sealed record LeaderboardEntry(string PlayerId, string PlayerName, int Rank, double Score);

/// <summary>The error answer of every call: a stable code and a sentence for the log.</summary>
public sealed record ServiceProblem(string Code, string Message);

/// <summary>The answer of the health check: which service instance a client talks to.</summary>
/// <param name="Instance">Random per database, so a client keeps one credential per store of players.</param>
public sealed record HealthAnswer(string Service, string Instance, string[] Environments);

/// <summary>Anonymous sign-in: empty for a new player, or the credential of an earlier run.</summary>
public sealed record SignInRequest(string? PlayerId, string? Secret);

/// <summary>A new access token; <paramref name="Secret"/> only when the service created the player just now.</summary>
public sealed record SignInAnswer(string PlayerId, string AccessToken, int ExpiresInSeconds, string? Secret);

public sealed record PlayerAnswer(string PlayerId, string? Name);

public sealed record NameRequest(string Name);

public sealed record ScoreRequest(double Score);

public sealed record ScorePage(List<LeaderboardEntry> Results);

public sealed record CreateLobbyRequest(
    string Name,
    int MaxPlayers,
    bool IsPrivate,
    Dictionary<string, DataObject>? PlayerData,
    Dictionary<string, DataObject>? Data);

public sealed record JoinLobbyRequest(Dictionary<string, DataObject>? PlayerData);

public sealed record JoinByCodeRequest(string Code, Dictionary<string, DataObject>? PlayerData);

/// <summary>Keys to set; keys not named keep their values, a null value removes its key.</summary>
public sealed record UpdateDataRequest(Dictionary<string, DataObject?> Data);

public sealed record LobbyList(List<Lobby> Results);

public sealed record CreateAllocationRequest(int MaxConnections);

public sealed record JoinAllocationRequest(string JoinCode);

public sealed record JoinCodeAnswer(string JoinCode);

/// <summary>Who holds one seat of an allocation: seat 0 is its creator, the others joined in that order.</summary>
public sealed record AllocationSeat(int Seat, string PlayerId);

public sealed record AllocationSeats(List<AllocationSeat> Seats);

/// <summary>The source-generated JSON of every request and answer above (web defaults: camelCase names).</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(HealthAnswer))]
[JsonSerializable(typeof(ServiceProblem))]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SignInAnswer))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(LeaderboardEntry))]
[JsonSerializable(typeof(ScorePage))]
[JsonSerializable(typeof(Lobby))]
[JsonSerializable(typeof(LobbyList))]
[JsonSerializable(typeof(CreateLobbyRequest))]
[JsonSerializable(typeof(JoinLobbyRequest))]
[JsonSerializable(typeof(JoinByCodeRequest))]
[JsonSerializable(typeof(UpdateDataRequest))]
[JsonSerializable(typeof(Dictionary<string, DataObject>))]
[JsonSerializable(typeof(CreateAllocationRequest))]
[JsonSerializable(typeof(JoinAllocationRequest))]
[JsonSerializable(typeof(JoinCodeAnswer))]
[JsonSerializable(typeof(AllocationSeats))]
[JsonSerializable(typeof(RelayTicket))]
[JsonSerializable(typeof(StoredCredentials))]
public sealed partial class ServiceJson : JsonSerializerContext;
