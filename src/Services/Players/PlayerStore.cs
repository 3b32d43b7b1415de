using Hearthgold.Platform.Services;
using Hearthgold.Services.Http;
using Hearthgold.Services.Store;
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Players;

/// <summary>Players, their long-term credentials, access tokens and names.</summary>
/// <remarks>Secrets and tokens are 32 random bytes, so a plain SHA-256 of them is as strong as a slow password hash:
/// the store holds only hashes, and a stolen database admits no one.</remarks>
public sealed class PlayerStore(Database db, ServiceSettings settings)
{
    private readonly TimeProvider _time = settings.Time;
    private readonly ServiceLimits _limits = settings.Limits;

    /// <summary>The request holds no credential: signing in creates a player.</summary>
    public static bool IsNewPlayer(SignInRequest request) => string.IsNullOrEmpty(request.PlayerId) && string.IsNullOrEmpty(request.Secret);

    /// <summary>Signs a player in: a new player when the request is empty, else the one whose credential it holds.</summary>
    public Task<SignInAnswer> SignIn(SignInRequest request)
    {
        var returning = !IsNewPlayer(request);
        if (returning && (string.IsNullOrEmpty(request.PlayerId) || string.IsNullOrEmpty(request.Secret)
                          || request.PlayerId.Length > 64 || request.Secret.Length > 128))
            throw ServiceError.BadRequest("A credential needs both its player id and its secret.");
        return db.Write(c =>
        {
            string playerId;
            string? newSecret = null;
            if (returning)
            {
                playerId = request.PlayerId!;
                var hash = c.Scalar("SELECT secret_hash FROM players WHERE id = $id", ("$id", playerId)) as byte[];
                if (hash == null || !Ids.Matches(request.Secret!, hash))
                    throw ServiceError.Unauthorized("unknown_credential", "This service does not know that player or secret.");
            }
            else
            {
                playerId = Ids.New();
                newSecret = Ids.Secret();
                c.Run("INSERT INTO players (id, secret_hash, created) VALUES ($id, $hash, $now)",
                    ("$id", playerId), ("$hash", Ids.Hash(newSecret)), ("$now", _time.Millis()));
            }
            var tokenId = Ids.New();
            var tokenSecret = Ids.Secret();
            c.Run("INSERT INTO tokens (id, player_id, hash, expires) VALUES ($id, $player, $hash, $expires)",
                ("$id", tokenId), ("$player", playerId), ("$hash", Ids.Hash(tokenSecret)),
                ("$expires", _time.Millis() + (long)_limits.TokenLifetime.TotalMilliseconds));
            return new SignInAnswer(playerId, $"{tokenId}.{tokenSecret}", (int)_limits.TokenLifetime.TotalSeconds, newSecret);
        });
    }

    /// <summary>The player an access token belongs to, or why it admits no one.</summary>
    public (string? PlayerId, string? Refusal) Authenticate(string token)
    {
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot == token.Length - 1 || token.Length > 200) return (null, "invalid_token");
        var tokenId = token[..dot];
        var row = db.Read(c => c.Row(r => new { Player = r.GetString(0), Hash = (byte[])r[1], Expires = r.GetInt64(2) },
            "SELECT player_id, hash, expires FROM tokens WHERE id = $id", ("$id", tokenId)));
        if (row == null || !Ids.Matches(token[(dot + 1)..], row.Hash)) return (null, "invalid_token");
        if (row.Expires <= _time.Millis()) return (null, "token_expired");
        return (row.Player, null);
    }

    /// <summary>The player's id and name; with <paramref name="generate"/> a player without a name gets one first.</summary>
    public async Task<PlayerAnswer> Get(string playerId, bool generate)
    {
        var name = db.Read(c => c.Scalar("SELECT name FROM players WHERE id = $id", ("$id", playerId)) as string);
        if (name == null && generate) name = await db.Write(c => EnsureName(c, playerId));
        return new PlayerAnswer(playerId, name);
    }

    /// <summary>Stores a new name; the player keeps its number after the "#" (a new player draws one).</summary>
    public Task<PlayerAnswer> Rename(string playerId, string name)
    {
        name = (name ?? "").Trim();
        if (name.Length == 0 || name.Length > _limits.MaxPlayerNameLength || !name.All(IsNameCharacter))
            throw ServiceError.BadRequest(
                $"A player name has 1 to {_limits.MaxPlayerNameLength} letters, digits, '_', '-' or '.', with no spaces or '#'.");
        return db.Write(c =>
        {
            var number = c.Scalar("SELECT name_number FROM players WHERE id = $id", ("$id", playerId)) as long?
                         ?? PlayerNames.Number();
            var full = PlayerNames.Full(name, (int)number);
            c.Run("UPDATE players SET name = $name, name_number = $number WHERE id = $id",
                ("$name", full), ("$number", number), ("$id", playerId));
            return new PlayerAnswer(playerId, full);
        });
    }

    /// <summary>Inside a write: the player's name, generating "Word#1234" when it has none.</summary>
    internal static string EnsureName(SqliteConnection c, string playerId)
    {
        if (c.Scalar("SELECT name FROM players WHERE id = $id", ("$id", playerId)) is string existing) return existing;
        var number = PlayerNames.Number();
        var name = PlayerNames.Full(PlayerNames.Word(), number);
        c.Run("UPDATE players SET name = $name, name_number = $number WHERE id = $id",
            ("$name", name), ("$number", number), ("$id", playerId));
        return name;
    }

    /// <summary>Inside a write: forgets expired tokens.</summary>
    internal int SweepTokens(SqliteConnection c) => c.Run("DELETE FROM tokens WHERE expires <= $now", ("$now", _time.Millis()));

    private static bool IsNameCharacter(char ch) => char.IsLetterOrDigit(ch) || ch is '_' or '-' or '.';
}
