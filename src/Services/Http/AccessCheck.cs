using Hearthgold.Services.Players;
using Microsoft.AspNetCore.Http;

namespace Hearthgold.Services.Http;

/// <summary>The signed-in player of a request, set by <see cref="AccessCheck"/> from its access token.</summary>
public sealed record Caller(string PlayerId)
{
    /// <summary>The caller of a request that needs a player; the endpoints behind <see cref="Require"/> always have one.</summary>
    public static string Of(HttpContext context) =>
        context.Features.Get<Caller>()?.PlayerId ?? throw ServiceError.Unauthorized("no_token", "The call needs an access token.");

    /// <summary>Refuses a call with no valid token before its handler runs.</summary>
    public static ValueTask<object?> Require(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (context.HttpContext.Features.Get<Caller>() == null)
        {
            var refusal = context.HttpContext.Features.Get<Refusal>()?.Code ?? "no_token";
            throw ServiceError.Unauthorized(refusal, refusal == "no_token"
                ? "The call needs an access token."
                : refusal == "token_expired" ? "The access token has expired; sign in again." : "The access token is not valid.");
        }
        return next(context);
    }

    internal sealed record Refusal(string Code);
}

/// <summary>Reads the bearer token of every request; it admits or refuses nothing itself, so that the rate
/// limiter after it can count a request by its player, or by its address when it has none.</summary>
public sealed class AccessCheck(RequestDelegate next, PlayerStore players)
{
    private const string Scheme = "Bearer ";

    public Task InvokeAsync(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith(Scheme, StringComparison.Ordinal))
        {
            var (playerId, refusal) = players.Authenticate(header[Scheme.Length..].Trim());
            if (playerId != null) context.Features.Set(new Caller(playerId));
            else context.Features.Set(new Caller.Refusal(refusal!));
        }
        return next(context);
    }
}
