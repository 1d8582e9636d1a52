using System.Globalization;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

namespace TripleZoo.Platform.Analytics;

/// <summary>The analytics events, one JSON object a line, appended to the platform folder's event log.</summary>
internal static class EventLog
{
    private static bool _failureReported { get => FailureReportedSlot.Value; set => FailureReportedSlot.Value = value; }
    private static readonly EngineLocal<bool> FailureReportedSlot = new(() => default);

    /// <summary>Appends one event; analytics never stop the game, so a failed write is one warning.</summary>
    public static void Append(JsonObject entry)
    {
        entry["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        var path = PlatformFolder.AnalyticsFile;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, entry.ToJsonString() + "\n");
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported) Log.Warning($"analytics event not written: {e.Message}");
            _failureReported = true;
        }
    }
}
