using System.Threading.RateLimiting;
using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Http;

/// <summary>
/// Token buckets per session token, and per client address for requests without one (account creation, login).
/// Kept in each instance: behind a load balancer every instance grants its own share.
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services, ServiceOptions options) => services.AddRateLimiter(limiter =>
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = async (context, cancel) =>
            await context.HttpContext.Response.WriteAsJsonAsync(new { error = "too many requests: slow down and try again" }, cancel);
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
        {
            var token = SessionTokens.FromHeader(http.Request.Headers.Authorization);
            var (key, rate) = token is not null
                ? ("t:" + SessionTokens.HashOf(token), options.RatePerToken)
                : ("a:" + http.Connection.RemoteIpAddress, options.RatePerAddress);
            return RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = rate * 4,
                TokensPerPeriod = rate,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        });
    });
}
