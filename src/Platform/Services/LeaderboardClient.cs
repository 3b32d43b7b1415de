namespace Hearthgold.Platform.Services;

/// <summary>The high-score leaderboards: add the signed-in player's score, read its own entry, read the top page.</summary>
public sealed class LeaderboardClient
{
    private readonly ServiceConnection _connection;

    internal LeaderboardClient(ServiceConnection connection) => _connection = connection;

    /// <summary>Adds a score for the signed-in player; answers the player's entry as the board now keeps it
    /// (the board keeps each player's best score).</summary>
    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score) =>
        _connection.Send(ServiceKind.Leaderboards, HttpMethod.Post, Board(leaderboardId) + "/scores", new ScoreRequest(score),
            ServiceJson.Default.ScoreRequest, ServiceJson.Default.LeaderboardEntry);

    /// <summary>The signed-in player's entry; fails with code "entry_not_found" when it never submitted.</summary>
    public Task<LeaderboardEntry> GetPlayerScoreAsync(string leaderboardId) =>
        _connection.Get(ServiceKind.Leaderboards, Board(leaderboardId) + "/scores/me", ServiceJson.Default.LeaderboardEntry);

    /// <summary>The first page of top entries (ten), best first.</summary>
    public async Task<List<LeaderboardEntry>> GetScoresAsync(string leaderboardId) =>
        (await _connection.Get(ServiceKind.Leaderboards, Board(leaderboardId) + "/scores", ServiceJson.Default.ScorePage)
            .ConfigureAwait(false)).Results;

    private static string Board(string id) => "v1/leaderboards/" + Uri.EscapeDataString(id);
}
