using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Tilora.Server;

/// <summary>
/// A token bucket per client address: a burst is let through, then a steady rate; past it the
/// answer is 429 with Retry-After. Behind a proxy every client shares the proxy's address, so a
/// deployment there sets the limit at the proxy instead.
/// </summary>
public static class RateLimits
{
    public static IServiceCollection AddPerAddressRateLimit(this IServiceCollection services) => services.AddRateLimiter(limiter =>
    {
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            var options = context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value;
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
            if (options.RequestsPerSecond <= 0) return RateLimitPartition.GetNoLimiter(address);
            return RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(options.RequestBurst, options.RequestsPerSecond),
                TokensPerPeriod = options.RequestsPerSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
            });
        });
        limiter.OnRejected = async (rejected, cancel) =>
        {
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
            var context = rejected.HttpContext;
            context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            var refuse = context.RequestServices.GetRequiredService<Refusals>();
            await refuse.Problem(StatusCodes.Status429TooManyRequests, "rate-limited", "too many requests from this address; wait and try again").ExecuteAsync(context);
        };
    });
}
