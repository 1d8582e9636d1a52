using System.Threading.RateLimiting;

namespace TripleZoo.PlatformServer.Http;

/// <summary>Token buckets of one kind, one per key: each holds up to <c>burst</c> requests and gains <c>rate</c> every period.</summary>
public sealed class Buckets : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;
    private readonly TimeSpan _period;

    public Buckets(int rate, int burst, TimeSpan period)
    {
        _period = period;
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = rate,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    /// <summary>Null when the key's bucket had a request left (now taken); otherwise how long until it has one.</summary>
    public TimeSpan? Take(string key)
    {
        using var lease = _limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : _period;
    }

    public void Dispose() => _limiter.Dispose();
}
