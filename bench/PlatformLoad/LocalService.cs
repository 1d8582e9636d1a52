using Microsoft.AspNetCore.Builder;
using TripleZoo.PlatformServer;

namespace TripleZoo.PlatformLoad;

/// <summary>The service started in this process on loopback, with limits that one address never reaches, and clients of it.</summary>
internal static class LocalService
{
    public static Task<WebApplication> Start(ServiceOptions options)
    {
        options.Urls = "http://127.0.0.1:0";
        options.RatePerToken = 1_000_000;
        options.RatePerAddress = 1_000_000;
        options.AccountsPerHour = 1_000_000;
        return ServiceHost.StartAsync(options);
    }

    public static HttpClient Client(WebApplication app) => new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        BaseAddress = new Uri(app.Urls.First() + "/"),
        Timeout = TimeSpan.FromMinutes(2),
    };
}
