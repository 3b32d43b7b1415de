/*
 * Registers a global limiter, which counts each request, and three named policies, which count
 * only on endpoints that ask for them; a call there has to pass both. Nothing queues, so a call
 * over budget goes straight to OnRejected, which answers through Problems.Write.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Hearthgold.Services.Http;

/// <summary>Per-player token buckets on every call (per address for calls without a valid token), and per-address
/// budgets that signing in as more players does not multiply: sign-ins, join-code tries and lobby listings (new
/// players have theirs in <see cref="NewPlayerBudget"/>). A refused call gets 429 with Retry-After.</summary>
public static class RateLimits
{
    public const string SignInPolicy = "sign-in";
    public const string CodePolicy = "join-code";
    public const string ListingPolicy = "listing";

    public static void Add(IServiceCollection services, ServiceLimits limits) => services.AddRateLimiter(o =>
    {
        // The Caller feature must be set before this limiter runs, or the call is counted by
        // address. The prefixes keep a player id and an address from sharing a bucket.
        o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            context.Features.Get<Caller>() is { } caller
                ? Bucket("player:" + caller.PlayerId, limits.PlayerRequestsPerSecond, limits.PlayerBurst)
                : Bucket("address:" + Address(context), limits.AnonymousRequestsPerSecond, limits.AnonymousBurst));
        o.AddPolicy(SignInPolicy, context => RateLimitPartition.GetFixedWindowLimiter("sign-in:" + Address(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = limits.SignInsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        // Capacity equals the refill per minute: with a limit of 10, ten tries may come at once
        // and ten more are earned over a minute.
        o.AddPolicy(CodePolicy, context => RateLimitPartition.GetTokenBucketLimiter("code:" + Address(context), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = limits.CodeTriesPerMinute,
            TokensPerPeriod = limits.CodeTriesPerMinute,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
        o.AddPolicy(ListingPolicy, context => Bucket("listing:" + Address(context), limits.ListingsPerSecond, limits.ListingBurst));
        o.OnRejected = async (rejected, _) =>
        {
            // Rounds up so that the client doesn't return too early: 2.3 seconds becomes 3, and
            // 0.2 or a lease without the metadata becomes 1.
            var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 1;
            await Problems.Write(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "rate_limited", "Too many calls; wait a moment.", seconds);
        };
    });

    /// <summary>
    /// With perSecond 5 and burst 20, an idle caller may send 20 calls at once, then 5 a second; an
    /// empty bucket is full again after 4 seconds.
    /// </summary>
    private static RateLimitPartition<string> Bucket(string key, int perSecond, int burst) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = perSecond,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    /// <summary>
    /// Connections without a remote address share the one "unknown" budget.
    /// </summary>
    public static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
