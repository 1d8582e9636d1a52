using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Platform.Tap;

/// <summary>Analytics: events tied to the game, its channel and the current player, written to the platform's event log.</summary>
public static class TapDB
{
    private static string? _clientId;
    private static string _channel = "";
    private static string? _gameVersion;
    private static string? _user;

    public static TapDBLogLevel AutoReportLogLevel { get; private set; } = TapDBLogLevel.LogError;

    public static bool IsInitialized => _clientId is not null;

    public static void Init(string clientId, string channel, string? gameVersion, bool isCN)
    {
        _clientId = clientId;
        _channel = channel ?? "";
        _gameVersion = gameVersion;
        _user = null;
        Track("init", new JsonObject { ["isCN"] = isCN });
    }

    public static void ConfigAutoReportLogLevel(TapDBLogLevel level)
    {
        AutoReportLogLevel = level;
        Track("config_log_level", new JsonObject { ["level"] = level.ToString() });
    }

    public static void SetUser(string userId)
    {
        _user = userId;
        Track("set_user", null);
    }

    public static void SetName(string? name) => Track("set_name", new JsonObject { ["name"] = name });

    public static void ClearUser()
    {
        Track("clear_user", null);
        _user = null;
    }

    /// <summary>A custom event with optional properties (numbers, texts, flags).</summary>
    public static void TrackEvent(string name, JsonObject? properties = null) => Track(name, properties);

    private static void Track(string name, JsonObject? properties)
    {
        if (_clientId is null)
        {
            Log.Warning($"TapDB: event \"{name}\" before TapDB.Init is dropped");
            return;
        }
        TapBootstrap.Backend.Track(new JsonObject
        {
            ["event"] = name,
            ["clientId"] = _clientId,
            ["channel"] = _channel,
            ["gameVersion"] = _gameVersion,
            ["user"] = _user,
            ["properties"] = properties,
        });
    }
}
