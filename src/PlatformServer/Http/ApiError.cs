/*
 * Builds refusals as results that write nothing until executed: a route returns one to the
 * framework, while CallerGate, running before the routes, executes it itself.
 */
namespace TripleZoo.PlatformServer.Http;

/// <summary>Every refusal as a status and one sentence saying what was wrong: {"error": "..."}.</summary>
public static class ApiError
{
    public static IResult BadRequest(string message) => Of(StatusCodes.Status400BadRequest, message);
    public static IResult Unauthorized(string message) => Of(StatusCodes.Status401Unauthorized, message);
    public static IResult NotFound(string message) => Of(StatusCodes.Status404NotFound, message);
    /// <summary>
    /// A dictionary keeps "detail" in the body even when extra is null, so clients see the key with
    /// a null value.
    /// </summary>
    public static IResult Conflict(string message, object? extra = null) =>
        Results.Json(new Dictionary<string, object?> { ["error"] = message, ["detail"] = extra }, statusCode: StatusCodes.Status409Conflict);
    public static IResult TooLarge(string message) => Of(StatusCodes.Status413PayloadTooLarge, message);
    /// <summary>
    /// The caller works out the wait: a bucket's refill time in CallerGate, the rest of the UTC day
    /// for the analytics quota.
    /// </summary>
    public static IResult TooMany(string message, TimeSpan retryAfter) => new RetryLater(StatusCodes.Status429TooManyRequests, message, retryAfter);
    public static IResult Busy(string message, TimeSpan retryAfter) => new RetryLater(StatusCodes.Status503ServiceUnavailable, message, retryAfter);

    /// <summary>
    /// The property name becomes the JSON key, so renaming it changes what clients read.
    /// </summary>
    public static IResult Of(int status, string message) => Results.Json(new { error = message }, statusCode: status);
}
