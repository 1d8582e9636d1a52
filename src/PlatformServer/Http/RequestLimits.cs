namespace TripleZoo.PlatformServer.Http;

/// <summary>
/// The request buckets of one instance: per signed-in player (a checked token's), per client address for everything
/// else (an unchecked token counts there too), and new accounts per client address. Behind a load balancer every
/// instance grants its own share.
/// </summary>
public sealed class RequestLimits(ServiceOptions options) : IDisposable
{
    public Buckets ByPlayer { get; } = new(options.RatePerToken, options.RatePerToken * 4, options.RatePeriod);
    public Buckets ByAddress { get; } = new(options.RatePerAddress, options.RatePerAddress * 4, options.RatePeriod);
    public Buckets AccountsByAddress { get; } = new(1, options.AccountsPerHour, TimeSpan.FromHours(1) / options.AccountsPerHour);

    public void Dispose()
    {
        ByPlayer.Dispose();
        ByAddress.Dispose();
        AccountsByAddress.Dispose();
    }
}
