using Hearthgold.Platform.Services;
using Hearthgold.Services.Http;
using Hearthgold.Services.Players;
using Hearthgold.Services.Store;
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Leaderboards;

/// <summary>High-score tables: one entry per player per board, keeping the best score submitted.</summary>
/// <remarks>Places count from 0, highest score first; equal scores are ordered by who reached them first.</remarks>
public sealed class LeaderboardStore(Database db, ServiceSettings settings)
{
    /// <summary>The boards this service keeps.</summary>
    public static readonly IReadOnlyList<string> Boards = ["velk_high_score"];

    private const double MaxScore = 1e15;

    private readonly TimeProvider _time = settings.Time;

    /// <summary>Adds a score for the player; a score below the stored one leaves the entry as it was.</summary>
    public Task<LeaderboardEntry> Add(string board, string playerId, double score)
    {
        Known(board);
        if (!double.IsFinite(score) || Math.Abs(score) > MaxScore)
            throw ServiceError.BadRequest($"A score is a finite number no larger than {MaxScore:0}.");
        return db.Write(c =>
        {
            PlayerStore.EnsureName(c, playerId);
            c.Run("""
                INSERT INTO scores (board, player_id, score, reached) VALUES ($board, $player, $score, $now)
                ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, reached = excluded.reached
                WHERE excluded.score > scores.score
                """, ("$board", board), ("$player", playerId), ("$score", score), ("$now", _time.Millis()));
            return Entry(c, board, playerId)!;
        });
    }

    /// <summary>The player's own entry with its place; an error when the player never submitted.</summary>
    public LeaderboardEntry Own(string board, string playerId)
    {
        Known(board);
        return db.Read(c => Entry(c, board, playerId))
               ?? throw ServiceError.NotFound("entry_not_found", "The player has no entry on this leaderboard.");
    }

    /// <summary>The first <paramref name="limit"/> entries, best first.</summary>
    public List<LeaderboardEntry> Top(string board, int limit)
    {
        Known(board);
        if (limit < 1 || limit > settings.Limits.MaxPageSize)
            throw ServiceError.BadRequest($"A page holds 1 to {settings.Limits.MaxPageSize} entries.");
        var rows = db.Read(c => c.Rows(r => (Player: r.GetString(0), Name: r.GetString(1), Score: r.GetDouble(2)), """
            SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = $board ORDER BY s.score DESC, s.reached, s.player_id LIMIT $limit
            """, ("$board", board), ("$limit", limit)));
        return rows.Select((r, i) => new LeaderboardEntry(r.Player, r.Name, i, r.Score)).ToList();
    }

    private static LeaderboardEntry? Entry(SqliteConnection c, string board, string playerId)
    {
        var own = c.Row(r => new { Name = r.GetString(0), Score = r.GetDouble(1), Reached = r.GetInt64(2) }, """
            SELECT p.name, s.score, s.reached FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = $board AND s.player_id = $player
            """, ("$board", board), ("$player", playerId));
        if (own == null) return null;
        var ahead = (long)c.Scalar("""
            SELECT COUNT(*) FROM scores WHERE board = $board AND (score > $score
                OR (score = $score AND (reached < $reached OR (reached = $reached AND player_id < $player))))
            """, ("$board", board), ("$score", own.Score), ("$reached", own.Reached), ("$player", playerId))!;
        return new LeaderboardEntry(playerId, own.Name, (int)ahead, own.Score);
    }

    private static void Known(string board)
    {
        if (!Boards.Contains(board)) throw ServiceError.NotFound("leaderboard_not_found", "No leaderboard has that id.");
    }
}
