using System.Text.Json;
using System.Text.Json.Serialization;

namespace TripleZoo.PlatformServer.Http;

/// <summary>Request bodies read by hand, so that a malformed one is a clear 400 rather than the framework's empty answer.</summary>
public static class JsonBody
{
    /// <summary>Numbers must be JSON numbers: "123" is text, not a score or a count of seconds.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { NumberHandling = JsonNumberHandling.Strict };

    /// <summary>The body as a <typeparamref name="T"/>, or the answer to send when it is not one.</summary>
    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request) where T : class
    {
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, ApiError.Of(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json"));
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, Options);
            return value is null ? (null, ApiError.BadRequest("the body is empty")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, ApiError.BadRequest("the body is not valid JSON of the expected shape: " + e.Message));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ApiError.TooLarge("the body is too large"));
        }
    }
}
