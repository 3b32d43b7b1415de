using Hearthgold.Platform.Services;
using Hearthgold.Services.Http;
using Hearthgold.Services.Players;
using Hearthgold.Services.Store;
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Lobbies;

/// <summary>Lobbies: create, list, join, read, update, leave, heartbeat, and expiry of lobbies whose host went quiet
/// and of members that did.</summary>
/// <remarks>Every check that decides a change runs inside that change on the single writer, so two joins can never
/// both take the last slot. Members are listed in the order they came in, the same for every reader. Each call of a
/// member counts as a sign of life, kept in memory: services that start anew count every member as just seen.</remarks>
public sealed class LobbyStore(Database db, ServiceSettings settings)
{
    /// <summary>The player data every member's screen shows as the player's name: the service writes the player's
    /// own name there, whatever was sent, so that no member shows as another.</summary>
    public const string PlayerNameKey = "PlayerName";

    private readonly TimeProvider _time = settings.Time;
    private readonly ServiceLimits _limits = settings.Limits;
    private readonly DataRules _rules = new(settings.Limits);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Lobby, string Player), long> _seen = new();

    public Task<Lobby> Create(string playerId, CreateLobbyRequest request)
    {
        var name = (request.Name ?? "").Trim();
        if (name.Length == 0 || name.Length > _limits.MaxLobbyNameLength || !ShownText.IsShowable(name))
            throw ServiceError.BadRequest(
                $"A lobby name has 1 to {_limits.MaxLobbyNameLength} letters, digits, spaces, punctuation or symbols, with no line breaks or control characters.");
        if (request.MaxPlayers < _limits.MinLobbyPlayers || request.MaxPlayers > _limits.MaxLobbyPlayers)
            throw ServiceError.BadRequest($"A lobby takes {_limits.MinLobbyPlayers} to {_limits.MaxLobbyPlayers} players.");
        var data = _rules.Fresh(request.Data, "Lobby data");
        var playerData = _rules.Fresh(request.PlayerData, "Player data");
        return db.Write(c =>
        {
            var hosted = (long)c.Scalar("SELECT COUNT(*) FROM lobbies WHERE host_id = $host AND heartbeat >= $cut", ("$host", playerId), ("$cut", Cut()))!;
            if (hosted >= _limits.MaxHostedLobbies)
                throw ServiceError.Conflict("too_many_lobbies", $"A player hosts at most {_limits.MaxHostedLobbies} open lobbies.");
            var id = Ids.New();
            var now = _time.Millis();
            c.Run("""
                INSERT INTO lobbies (id, code, name, max_players, is_private, host_id, created, heartbeat, data)
                VALUES ($id, $code, $name, $max, $private, $host, $now, $now, $data)
                """, ("$id", id), ("$code", FreeCode(c)), ("$name", name), ("$max", request.MaxPlayers),
                ("$private", request.IsPrivate), ("$host", playerId), ("$now", now), ("$data", DataRules.ToText(data)));
            AddMember(c, id, playerId, OwnName(c, playerId, playerData));
            Seen(id, playerId);
            return View(Load(c, id)!, playerId);
        });
    }

    /// <summary>Public lobbies with more than <paramref name="freeSlotsAbove"/> free slots, newest first: public data only.</summary>
    public List<Lobby> Query(string playerId, int count, int freeSlotsAbove)
    {
        if (count < 1 || count > _limits.MaxQueryCount)
            throw ServiceError.BadRequest($"A query asks for 1 to {_limits.MaxQueryCount} lobbies.");
        return db.Read(c =>
        {
            var ids = c.Rows(r => r.GetString(0), """
                SELECT l.id FROM lobbies l
                WHERE l.is_private = 0 AND l.heartbeat >= $cut
                  AND l.max_players - (SELECT COUNT(*) FROM lobby_players p WHERE p.lobby_id = l.id) > $free
                ORDER BY l.created DESC, l.rowid DESC LIMIT $count
                """, ("$cut", Cut()), ("$free", freeSlotsAbove), ("$count", count));
            // A lobby listed here is never shown as a member sees it, even to a member: lists carry public data only.
            return ids.Select(id => Load(c, id)).OfType<Stored>().Select(s => View(s, reader: null)).ToList();
        });
    }

    public Task<Lobby> JoinById(string playerId, string lobbyId, JoinLobbyRequest request)
    {
        var playerData = _rules.Fresh(request.PlayerData, "Player data");
        return db.Write(c =>
        {
            var lobby = Live(c, lobbyId);
            if (lobby.IsPrivate && !lobby.Has(playerId))
                throw ServiceError.Forbidden("A private lobby is joined with its code.");
            return Join(c, lobby, playerId, playerData);
        });
    }

    public Task<Lobby> JoinByCode(string playerId, JoinByCodeRequest request)
    {
        var code = Ids.NormalizeCode(request.Code);
        if (code.Length == 0 || code.Length > 16) throw ServiceError.BadRequest("A join code has 1 to 16 characters.");
        var playerData = _rules.Fresh(request.PlayerData, "Player data");
        return db.Write(c =>
        {
            var id = c.Scalar("SELECT id FROM lobbies WHERE code = $code AND heartbeat >= $cut", ("$code", code), ("$cut", Cut())) as string
                     ?? throw ServiceError.NotFound("lobby_not_found", "No open lobby has that code.");
            return Join(c, Load(c, id)!, playerId, playerData);
        });
    }

    /// <summary>The lobby as its member sees it; refused to anyone else.</summary>
    public Lobby Get(string playerId, string lobbyId) => db.Read(c =>
    {
        var lobby = Member(c, lobbyId, playerId);
        Seen(lobbyId, playerId);
        return View(lobby, playerId);
    });

    /// <summary>The host sets lobby data keys; keys not named keep their values.</summary>
    public Task<Lobby> UpdateData(string playerId, string lobbyId, UpdateDataRequest request) => db.Write(c =>
    {
        var lobby = Member(c, lobbyId, playerId);
        Seen(lobbyId, playerId);
        if (lobby.HostId != playerId) throw ServiceError.Forbidden("Only the host changes the lobby's data.");
        var data = _rules.Merge(lobby.Data, request.Data, "Lobby data");
        c.Run("UPDATE lobbies SET data = $data WHERE id = $id", ("$data", DataRules.ToText(data)), ("$id", lobbyId));
        return View(Load(c, lobbyId)!, playerId);
    });

    /// <summary>A player sets its own player data keys; keys not named keep their values.</summary>
    public Task<Lobby> UpdatePlayer(string playerId, string lobbyId, string targetId, UpdateDataRequest request) => db.Write(c =>
    {
        var lobby = Member(c, lobbyId, playerId);
        Seen(lobbyId, playerId);
        if (targetId != playerId) throw ServiceError.Forbidden("A player changes only its own player data.");
        var data = OwnName(c, playerId, _rules.Merge(lobby.Players.First(p => p.Id == playerId).Data, request.Data, "Player data"));
        c.Run("UPDATE lobby_players SET data = $data WHERE lobby_id = $lobby AND player_id = $player",
            ("$data", DataRules.ToText(data)), ("$lobby", lobbyId), ("$player", playerId));
        return View(Load(c, lobbyId)!, playerId);
    });

    /// <summary>A player leaves, or the host removes one; the host's leaving hands the lobby to the next member,
    /// the last member's leaving ends it.</summary>
    public Task<bool> RemovePlayer(string playerId, string lobbyId, string targetId) => db.Write(c =>
    {
        var lobby = Member(c, lobbyId, playerId);
        if (targetId != playerId && lobby.HostId != playerId)
            throw ServiceError.Forbidden("Only the host removes other players.");
        if (!lobby.Has(targetId)) throw ServiceError.NotFound("player_not_found", "That player is not in the lobby.");
        Remove(c, lobby, targetId);
        return true;
    });

    /// <summary>Inside a write: the member leaves; the host's leaving hands the lobby to the next member, the last
    /// member's leaving ends it.</summary>
    private void Remove(SqliteConnection c, Stored lobby, string playerId)
    {
        c.Run("DELETE FROM lobby_players WHERE lobby_id = $lobby AND player_id = $player", ("$lobby", lobby.Id), ("$player", playerId));
        _seen.TryRemove((lobby.Id, playerId), out _);
        lobby.Players.RemoveAll(p => p.Id == playerId);
        if (lobby.Players.Count == 0) c.Run("DELETE FROM lobbies WHERE id = $id", ("$id", lobby.Id));
        else if (playerId == lobby.HostId)
            c.Run("UPDATE lobbies SET host_id = $host, heartbeat = $now WHERE id = $id",
                ("$host", lobby.Players[0].Id), ("$now", _time.Millis()), ("$id", lobby.Id));
    }

    private void Seen(string lobbyId, string playerId) => _seen[(lobbyId, playerId)] = _time.Millis();

    /// <summary>The host keeps its lobby alive; a lobby without one for the timeout is gone.</summary>
    public Task<bool> Heartbeat(string playerId, string lobbyId) => db.Write(c =>
    {
        var lobby = Member(c, lobbyId, playerId);
        Seen(lobbyId, playerId);
        if (lobby.HostId != playerId) throw ServiceError.Forbidden("Only the host sends the lobby's heartbeat.");
        c.Run("UPDATE lobbies SET heartbeat = $now WHERE id = $id", ("$now", _time.Millis()), ("$id", lobbyId));
        return true;
    });

    /// <summary>Inside a write: removes the lobbies whose host went quiet, then the members that went quiet (a copy
    /// of the game that was closed without leaving), handing a lobby on as their leaving would.</summary>
    internal int Sweep(SqliteConnection c)
    {
        var removed = c.Run("DELETE FROM lobbies WHERE heartbeat < $cut", ("$cut", Cut()));
        var now = _time.Millis();
        var quietBefore = now - (long)_limits.MemberTimeout.TotalMilliseconds;
        var members = c.Rows(r => (Lobby: r.GetString(0), Player: r.GetString(1)), "SELECT lobby_id, player_id FROM lobby_players ORDER BY lobby_id, seq");
        foreach (var group in members.GroupBy(m => m.Lobby))
        {
            var quiet = group.Where(m => _seen.GetOrAdd((m.Lobby, m.Player), now) < quietBefore).ToList();
            if (quiet.Count == 0 || Load(c, group.Key) is not { } lobby) continue;
            foreach (var m in quiet) Remove(c, lobby, m.Player);
            removed += quiet.Count;
        }
        var live = members.ToHashSet();
        foreach (var key in _seen.Keys)
            if (!live.Contains(key)) _seen.TryRemove(key, out _);
        return removed;
    }

    private Lobby Join(SqliteConnection c, Stored lobby, string playerId, Dictionary<string, DataObject> playerData)
    {
        // Joining again is answered as the first join was: a retried request must not count a player twice.
        if (!lobby.Has(playerId))
        {
            if (lobby.Players.Count >= lobby.MaxPlayers) throw ServiceError.Conflict("lobby_full", "The lobby is full.");
            AddMember(c, lobby.Id, playerId, OwnName(c, playerId, playerData));
        }
        Seen(lobby.Id, playerId);
        return View(Load(c, lobby.Id)!, playerId);
    }

    private static void AddMember(SqliteConnection c, string lobbyId, string playerId, Dictionary<string, DataObject> data) =>
        c.Run("""
            INSERT INTO lobby_players (lobby_id, player_id, seq, data)
            VALUES ($lobby, $player, (SELECT COALESCE(MAX(seq), 0) + 1 FROM lobby_players WHERE lobby_id = $lobby), $data)
            """, ("$lobby", lobbyId), ("$player", playerId), ("$data", DataRules.ToText(data)));

    /// <summary>Inside a write: the data with the player's own name (the part before "#") as its shown name.</summary>
    private static Dictionary<string, DataObject> OwnName(SqliteConnection c, string playerId, Dictionary<string, DataObject> data)
    {
        if (data.TryGetValue(PlayerNameKey, out var sent))
            data[PlayerNameKey] = sent with { Value = ShownText.DisplayName(PlayerStore.EnsureName(c, playerId)) };
        return data;
    }

    private static string FreeCode(SqliteConnection c) =>
        Ids.FreeCode(code => c.Scalar("SELECT 1 FROM lobbies WHERE code = $code", ("$code", code)) != null);

    private Stored Live(SqliteConnection c, string lobbyId) =>
        Load(c, lobbyId) is { } lobby && lobby.Heartbeat >= Cut()
            ? lobby
            : throw ServiceError.NotFound("lobby_not_found", "No open lobby has that id.");

    private Stored Member(SqliteConnection c, string lobbyId, string playerId)
    {
        var lobby = Live(c, lobbyId);
        if (!lobby.Has(playerId)) throw ServiceError.Forbidden("Only the lobby's members may do that.");
        return lobby;
    }

    private long Cut() => _time.Millis() - (long)_limits.LobbyTimeout.TotalMilliseconds;

    private static Stored? Load(SqliteConnection c, string lobbyId)
    {
        var lobby = c.Row(r => new Stored(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetBoolean(4),
                r.GetString(5), r.GetInt64(6), r.GetInt64(7), DataRules.FromText(r.GetString(8)), []), """
            SELECT id, code, name, max_players, is_private, host_id, created, heartbeat, data FROM lobbies WHERE id = $id
            """, ("$id", lobbyId));
        if (lobby == null) return null;
        lobby.Players.AddRange(c.Rows(r => new LobbyPlayer(r.GetString(0), DataRules.FromText(r.GetString(1))),
            "SELECT player_id, data FROM lobby_players WHERE lobby_id = $id ORDER BY seq", ("$id", lobbyId)));
        return lobby;
    }

    /// <summary>What one reader may see: a member sees everything, anyone else no code and public data only.</summary>
    private static Lobby View(Stored s, string? reader)
    {
        var member = reader != null && s.Has(reader);
        return new Lobby(s.Id, member ? s.Code : null, s.Name, s.MaxPlayers, s.MaxPlayers - s.Players.Count, s.IsPrivate, s.HostId,
            DateTimeOffset.FromUnixTimeMilliseconds(s.Created),
            s.Players.Select(p => member ? p : p with { Data = DataRules.Public(p.Data) }).ToList(),
            member ? s.Data : DataRules.Public(s.Data));
    }

    private sealed record Stored(string Id, string Code, string Name, int MaxPlayers, bool IsPrivate, string HostId,
        long Created, long Heartbeat, Dictionary<string, DataObject> Data, List<LobbyPlayer> Players)
    {
        public bool Has(string playerId) => Players.Any(p => p.Id == playerId);
    }
}
