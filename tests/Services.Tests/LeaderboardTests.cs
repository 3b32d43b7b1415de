/*
 * Checks the leaderboard service end to end: the tests sign players in through the shared fixture,
 * submit scores with their clients, and read back entries, places and pages. The fixture, its
 * clock and the one board outlive a single test, so scores pile up from test to test. A test can
 * therefore count only on its own players' entries, or on scores high enough to outrank the rest.
 * The last test goes round the typed client and posts raw bodies.
 */
using System.Net;
using System.Net.Http.Json;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

public sealed class LeaderboardTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The raw paths in the last test spell this id out, so the two must change together.
    /// </summary>
    private const string Board = "velk_high_score";

    [Fact]
    public async Task A_player_without_an_entry_gets_an_error_and_its_first_score_makes_one()
    {
        using var player = await services.Player();
        var e = await Refusal.Of(() => player.Leaderboards.GetPlayerScoreAsync(Board), "entry_not_found");
        Assert.Equal(ServiceKind.Leaderboards, e.Service);

        var added = await player.Leaderboards.AddPlayerScoreAsync(Board, 120);
        Assert.Equal(player.SignIn.PlayerId, added.PlayerId);
        Assert.Equal(120, added.Score);
        Assert.Contains('#', added.PlayerName);
        Assert.Equal(added, await player.Leaderboards.GetPlayerScoreAsync(Board));
    }

    [Fact]
    public async Task The_best_submission_is_kept_so_the_score_never_falls()
    {
        using var player = await services.Player();
        await player.Leaderboards.AddPlayerScoreAsync(Board, 120);
        // A submission answers the entry as kept, not as sent: 100 after 120 still answers 120,
        // while 150 replaces it.
        Assert.Equal(120, (await player.Leaderboards.AddPlayerScoreAsync(Board, 100)).Score);
        Assert.Equal(150, (await player.Leaderboards.AddPlayerScoreAsync(Board, 150)).Score);
        Assert.Equal(150, (await player.Leaderboards.GetPlayerScoreAsync(Board)).Score);
    }

    [Fact]
    public async Task Places_count_from_zero_best_first_and_equal_scores_go_to_who_reached_them_first()
    {
        // Scores far above the other tests' keep this board's top rows to the players made here.
        var players = new List<GameServices>();
        // In the order they are made, these players end at places 0, 3, 1 and 2: the second falls
        // behind the two who tie at 5,000,200.
        foreach (var score in new[] { 5_000_300, 5_000_100, 5_000_200, 5_000_200 })
        {
            var p = await services.Player();
            await p.Leaderboards.AddPlayerScoreAsync(Board, score);
            // Puts a second between the two tied scores, so that there is an earlier one to rank
            // first.
            services.Time.Advance(TimeSpan.FromSeconds(1));
            players.Add(p);
        }
        var top = await players[0].Leaderboards.GetScoresAsync(Board);
        Assert.Equal([5_000_300, 5_000_200, 5_000_200, 5_000_100], top.Take(4).Select(e => e.Score));
        Assert.Equal([0, 1, 2, 3], top.Take(4).Select(e => e.Rank));
        Assert.Equal(players[2].SignIn.PlayerId, top[1].PlayerId);
        Assert.Equal(2, (await players[3].Leaderboards.GetPlayerScoreAsync(Board)).Rank);
        Assert.Equal(3, (await players[1].Leaderboards.GetPlayerScoreAsync(Board)).Rank);
        Assert.Equal(await players[0].SignIn.GetPlayerNameAsync(), top[0].PlayerName);
        foreach (var p in players) p.Dispose();
    }

    [Fact]
    public async Task The_first_page_holds_ten_entries()
    {
        // Eleven entries of this test's own make more than one page, whichever tests ran before.
        for (var i = 0; i < 11; i++)
        {
            using var p = await services.Player();
            await p.Leaderboards.AddPlayerScoreAsync(Board, i);
        }
        using var reader = await services.Player();
        Assert.Equal(10, (await reader.Leaderboards.GetScoresAsync(Board)).Count);
    }

    [Theory]
    [InlineData("v1/leaderboards/no_such_board/scores", "{\"score\":1}", HttpStatusCode.NotFound)]
    [InlineData("v1/leaderboards/velk_high_score/scores", "{\"score\":1e300}", HttpStatusCode.BadRequest)]
    [InlineData("v1/leaderboards/velk_high_score/scores", "{\"score\":\"many\"}", HttpStatusCode.BadRequest)]
    [InlineData("v1/leaderboards/velk_high_score/scores", "not json", HttpStatusCode.BadRequest)]
    public async Task Unknown_boards_and_unreadable_scores_are_refused(string path, string body, HttpStatusCode status)
    {
        // A valid token keeps the refusal about the board or the body, not about signing in.
        var (_, token) = await services.RawSignIn();
        using var http = services.Raw(token);
        var answer = await http.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(status, answer.StatusCode);
        Assert.NotNull(await answer.Content.ReadFromJsonAsync(ServiceJson.Default.ServiceProblem));
    }
}
