/*
 * Maps the HTTP routes of the services onto the stores that do the work. GameServiceHost calls Map
 * once while it builds the app, after the middleware that reads tokens, routes and limits rates.
 * AccessCheck leaves a Caller on the request when its token is good; the group filter refuses a
 * request without one, and the handlers take the player id from there through Caller.Of, not from
 * the body or the path. Stores and the budget arrive as handler parameters from the container,
 * where they are singletons.
 */
using Hearthgold.Platform.Services;
using Hearthgold.Services.Allocations;
using Hearthgold.Services.Http;
using Hearthgold.Services.Leaderboards;
using Hearthgold.Services.Lobbies;
using Hearthgold.Services.Players;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Hearthgold.Services;

/// <summary>Every call of the services, from its route to the store that answers it.</summary>
public static class Endpoints
{
    /// <summary>
    /// EmbeddedServices compares this with the health answer to recognise running services; on a
    /// mismatch it takes the address as not answering and starts its own.
    /// </summary>
    public const string ServiceName = "hearthgold-services";
    public static readonly string[] Environments = ["production"];

    public static void Map(IEndpointRouteBuilder app, string instance)
    {
        // Open to anyone: the health check that tells a client which store it reaches, and signing in.
        app.MapGet("/v1/health", () => new HealthAnswer(ServiceName, instance, Environments));
        app.MapPost("/v1/auth/anonymous", (HttpContext http, SignInRequest request, PlayerStore players, NewPlayerBudget budget) =>
        {
            // The budget is taken before SignIn, since Take throws a 429 when it is spent and so
            // no player is created. Known players pass without using it up.
            if (PlayerStore.IsNewPlayer(request)) budget.Take(http);
            return players.SignIn(request);
        }).RequireRateLimiting(RateLimits.SignInPolicy);

        // Everything else needs the caller's access token.
        var api = app.MapGroup("/v1").AddEndpointFilter(Caller.Require);

        api.MapGet("/players/me", (HttpContext http, PlayerStore players, bool? generate) =>
            players.Get(Caller.Of(http), generate ?? false));
        api.MapPut("/players/me/name", (HttpContext http, PlayerStore players, NameRequest request) =>
            players.Rename(Caller.Of(http), request.Name));

        api.MapPost("/leaderboards/{board}/scores", (HttpContext http, LeaderboardStore scores, string board, ScoreRequest request) =>
            scores.Add(board, Caller.Of(http), request.Score));
        api.MapGet("/leaderboards/{board}/scores/me", (HttpContext http, LeaderboardStore scores, string board) =>
            scores.Own(board, Caller.Of(http)));
        // The handler takes no caller, yet the group's filter still demands a token. Without a
        // limit the top 10 are asked for.
        api.MapGet("/leaderboards/{board}/scores", (LeaderboardStore scores, string board, int? limit) =>
            new ScorePage(scores.Top(board, limit ?? 10)));

        api.MapPost("/lobbies", (HttpContext http, LobbyStore lobbies, CreateLobbyRequest request) =>
            lobbies.Create(Caller.Of(http), request));
        api.MapGet("/lobbies", (HttpContext http, LobbyStore lobbies, int? count, int? freeSlotsAbove, string? order) =>
        {
            // A missing order passes as "newest" does; another value, such as "oldest", is refused
            // rather than ignored.
            if (order is not (null or "newest")) throw ServiceError.BadRequest("Lobbies are listed newest first (order=newest).");
            return new LobbyList(lobbies.Query(Caller.Of(http), count ?? 10, freeSlotsAbove ?? -1));
        }).RequireRateLimiting(RateLimits.ListingPolicy);
        // The limiter runs ahead of the group's filter, so calls without a token count against
        // this policy too.
        api.MapPost("/lobbies/join-by-code", (HttpContext http, LobbyStore lobbies, JoinByCodeRequest request) =>
            lobbies.JoinByCode(Caller.Of(http), request)).RequireRateLimiting(RateLimits.CodePolicy);
        api.MapPost("/lobbies/{id}/join", (HttpContext http, LobbyStore lobbies, string id, JoinLobbyRequest request) =>
            lobbies.JoinById(Caller.Of(http), id, request));
        api.MapGet("/lobbies/{id}", (HttpContext http, LobbyStore lobbies, string id) => lobbies.Get(Caller.Of(http), id));
        api.MapPatch("/lobbies/{id}/data", (HttpContext http, LobbyStore lobbies, string id, UpdateDataRequest request) =>
            lobbies.UpdateData(Caller.Of(http), id, request));
        // Two players are in play: the caller from the token and the playerId from the path. Both
        // go to the store, as they may differ.
        api.MapPatch("/lobbies/{id}/players/{playerId}", (HttpContext http, LobbyStore lobbies, string id, string playerId, UpdateDataRequest request) =>
            lobbies.UpdatePlayer(Caller.Of(http), id, playerId, request));
        api.MapDelete("/lobbies/{id}/players/{playerId}", async (HttpContext http, LobbyStore lobbies, string id, string playerId) =>
        {
            // Awaited before the 204 is built, so a failure in the store reaches the caller as an
            // error, not as success.
            await lobbies.RemovePlayer(Caller.Of(http), id, playerId);
            return Results.NoContent();
        });
        api.MapPost("/lobbies/{id}/heartbeat", async (HttpContext http, LobbyStore lobbies, string id) =>
        {
            await lobbies.Heartbeat(Caller.Of(http), id);
            return Results.NoContent();
        });

        api.MapPost("/relay/allocations", (HttpContext http, AllocationStore relay, CreateAllocationRequest request) =>
            relay.Create(Caller.Of(http), request.MaxConnections));
        // The guid constraint means an id such as "abc" matches no route and gets a 404 before the
        // handler or the token filter runs.
        api.MapGet("/relay/allocations/{id:guid}/join-code", (HttpContext http, AllocationStore relay, Guid id) =>
            new JoinCodeAnswer(relay.JoinCode(Caller.Of(http), id)));
        api.MapGet("/relay/allocations/{id:guid}/seats", (HttpContext http, AllocationStore relay, Guid id) =>
            new AllocationSeats(relay.Seats(Caller.Of(http), id)));
        api.MapPost("/relay/join", (HttpContext http, AllocationStore relay, JoinAllocationRequest request) =>
            relay.Join(Caller.Of(http), request.JoinCode)).RequireRateLimiting(RateLimits.CodePolicy);
    }
}
