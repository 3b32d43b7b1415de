/*
 * Posts hand-written JSON through a bare HTTP client, since the typed client cannot send a number
 * as text, and expects the same refusal from the leaderboard, lobby and relay endpoints.
 */
using System.Net;
using System.Net.Http.Json;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Tests;

/// <summary>Bodies that the game's client never sends, answered with 400 and the service's own explanation.</summary>
public sealed class RequestShapeTests(ServiceFixture services) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData("v1/leaderboards/velk_high_score/scores", "{\"score\":\"12\"}")]
    [InlineData("v1/lobbies", "{\"name\":\"Room\",\"maxPlayers\":\"4\",\"isPrivate\":false}")]
    [InlineData("v1/relay/allocations", "{\"maxConnections\":\"3\"}")]
    public async Task A_number_sent_as_text_is_refused(string path, string body)
    {
        // A valid token is needed so that the body, not a missing sign-in, is the reason for the
        // refusal.
        var (_, token) = await services.RawSignIn();
        using var http = services.Raw(token);
        var answer = await http.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // The code is checked as well as the status, which shows that the answer body is a
        // ServiceProblem.
        Assert.Equal("bad_request", (await answer.Content.ReadFromJsonAsync(ServiceJson.Default.ServiceProblem))!.Code);
    }
}
