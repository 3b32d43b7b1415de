using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;

namespace Hearthgold.Services.Http;

/// <summary>How many new players one network address may create per hour. A sign-in only shows whether it makes a
/// new player once its body is read, so the handler asks here rather than the limiter in front of the endpoints.</summary>
public sealed class NewPlayerBudget(ServiceSettings settings) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = settings.Limits.NewPlayersPerHour,
            Window = TimeSpan.FromHours(1),
            QueueLimit = 0,
        }));

    /// <summary>Takes one new player from the address's budget, or refuses the call with 429.</summary>
    public void Take(HttpContext context)
    {
        using var lease = _limiter.AttemptAcquire(RateLimits.Address(context));
        if (lease.IsAcquired) return;
        var seconds = lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
        throw new ServiceError(StatusCodes.Status429TooManyRequests, "rate_limited", "Too many new players from this address; wait a while.")
        {
            RetryAfterSeconds = seconds,
        };
    }

    public void Dispose() => _limiter.Dispose();
}
