using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>
/// Analytics events on their way to the service, sent in batches under the session that was current when each was
/// tracked (events from before any login go with the next session). While the service cannot be reached they
/// wait, up to <see cref="MaxKept"/>; main thread only.
/// </summary>
internal sealed class AnalyticsQueue(ServiceClient client)
{
    public const int MaxBatch = 100;
    public const int MaxKept = 1000;

    private readonly List<(string? Token, JsonObject Entry)> _waiting = [];
    private Task _sending = Task.CompletedTask;
    private bool _isSending;
    private bool _failureReported;

    public int Waiting => _waiting.Count;

    public void Add(JsonObject entry)
    {
        _waiting.Add((CurrentToken(), entry));
        if (_waiting.Count > MaxKept)
        {
            _waiting.RemoveAt(0);
            if (!_failureReported) Log.Warning("analytics: too many events waiting for the platform service; the oldest are dropped");
            _failureReported = true;
        }
        Flush();
    }

    /// <summary>Completes when every event that can be sent now has been.</summary>
    public Task Flush()
    {
        if (!_isSending) _sending = SendAll();
        return _sending;
    }

    private async Task SendAll()
    {
        _isSending = true;
        try
        {
            while (_waiting.Count > 0)
            {
                if ((_waiting[0].Token ?? CurrentToken()) is not { } token) return;
                var batch = _waiting.TakeWhile(w => (w.Token ?? token) == token).Take(MaxBatch).ToList();
                var events = new JsonArray(batch.Select(b => (JsonNode)b.Entry.DeepClone()).ToArray());
                ServiceAnswer answer;
                try
                {
                    answer = await client.Send(HttpMethod.Post, "v1/analytics", token, new JsonObject { ["events"] = events });
                }
                catch (TapException e)
                {
                    if (!_failureReported) Log.Warning("analytics: events wait for the platform service: " + e.Message);
                    _failureReported = true;
                    return;
                }
                _waiting.RemoveRange(0, batch.Count);
                _failureReported = false;
                if (!answer.IsSuccess) Log.Warning($"analytics: the platform service refused {batch.Count} events: {answer.Error}");
            }
        }
        finally
        {
            _isSending = false;
        }
    }

    private static string? CurrentToken()
    {
        try
        {
            return DeviceSession.Read()?.SessionToken;
        }
        catch (TapException)
        {
            return null;
        }
    }
}
