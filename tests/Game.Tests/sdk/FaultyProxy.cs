using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>
/// Stands between the game and the platform service on 127.0.0.1 and passes every request on, except where its rule
/// answers in the service's place: a busy or failing status, as a loaded service or its proxy gives, or work of
/// another device done just before the request goes on.
/// </summary>
internal sealed class FaultyProxy : IAsyncDisposable
{
    private readonly HttpClient _service;
    private WebApplication? _app;
    private Func<string, string, Task<int?>>? _rule;
    private int? _retryAfter;

    private FaultyProxy(Uri service)
    {
        _service = new HttpClient { BaseAddress = service };
    }

    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    /// <summary>How many requests the rule answered so far.</summary>
    public int Answered { get; private set; }

    public static async Task<FaultyProxy> Start(Uri service)
    {
        var proxy = new FaultyProxy(service);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        proxy._app = builder.Build();
        proxy._app.Run(proxy.Pass);
        await proxy._app.StartAsync();
        proxy.Address = new Uri(proxy._app.Urls.First() + "/");
        return proxy;
    }

    /// <summary>The next <paramref name="count"/> requests whose path matches get <paramref name="status"/>, asking to wait <paramref name="retryAfterSeconds"/> when given.</summary>
    public void Fail(Func<string, bool> path, int status, int count, int? retryAfterSeconds = null)
    {
        var left = count;
        _retryAfter = retryAfterSeconds;
        Rule((_, p) => Task.FromResult<int?>(path(p) && Interlocked.Decrement(ref left) >= 0 ? status : null));
    }

    /// <summary>Runs <paramref name="work"/> once, before the first request of that method and path is passed on.</summary>
    public void Before(string method, Func<string, bool> path, Func<Task> work)
    {
        var done = 0;
        Rule(async (m, p) =>
        {
            if (m == method && path(p) && Interlocked.Exchange(ref done, 1) == 0) await work();
            return null;
        });
    }

    /// <summary>Given the method and the path, a status to answer with, or null to pass the request on.</summary>
    public void Rule(Func<string, string, Task<int?>>? rule) => _rule = rule;

    private async Task Pass(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        if (_rule is { } rule && await rule(context.Request.Method, path) is { } status)
        {
            Answered++;
            context.Response.StatusCode = status;
            if (_retryAfter is { } seconds) context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), path.TrimStart('/') + context.Request.QueryString);
        if (context.Request.Headers.Authorization.Count > 0) request.Headers.TryAddWithoutValidation("Authorization", context.Request.Headers.Authorization.ToString());
        if (context.Request.ContentLength > 0 || context.Request.Headers.TransferEncoding.Count > 0)
        {
            var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            request.Content = new ByteArrayContent(body.ToArray());
            if (context.Request.ContentType is { } type) request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }
        using var answer = await _service.SendAsync(request);
        context.Response.StatusCode = (int)answer.StatusCode;
        foreach (var (name, values) in answer.Headers.Concat(answer.Content.Headers))
            if (name is not ("Transfer-Encoding" or "Content-Length")) context.Response.Headers[name] = values.ToArray();
        await context.Response.Body.WriteAsync(await answer.Content.ReadAsByteArrayAsync());
    }

    public async ValueTask DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        _service.Dispose();
    }
}
