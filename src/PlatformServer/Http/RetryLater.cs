using System.Globalization;

namespace TripleZoo.PlatformServer.Http;

/// <summary>A refusal that says when to ask again: the status, a Retry-After header in whole seconds, and {"error": "..."}.</summary>
public sealed class RetryLater(int status, string message, TimeSpan after) : IResult
{
    public Task ExecuteAsync(HttpContext http)
    {
        http.Response.Headers.RetryAfter = Math.Max(1, Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return ApiError.Of(status, message).ExecuteAsync(http);
    }
}
