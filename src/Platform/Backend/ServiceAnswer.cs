using System.Net;
using System.Text.Json.Nodes;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>An answer of the platform service that arrived: its status, its JSON body and the service's own reason for a refusal.</summary>
internal sealed record ServiceAnswer(HttpStatusCode Status, JsonNode? Body, string Error)
{
    public bool IsSuccess => (int)Status is >= 200 and < 300;

    /// <summary>The body of a success; a refusal as the platform error it means.</summary>
    /// <exception cref="TapException">The service refused the request.</exception>
    public JsonNode Ok()
    {
        if (IsSuccess) return Body ?? new JsonObject();
        var code = Status switch
        {
            HttpStatusCode.Unauthorized => TapErrorCode.NotLoggedIn,
            HttpStatusCode.NotFound => TapErrorCode.ObjectNotFound,
            _ => TapErrorCode.InvalidRequest,
        };
        throw new TapException(code, $"platform service refused ({(int)Status}): {Error}");
    }
}
