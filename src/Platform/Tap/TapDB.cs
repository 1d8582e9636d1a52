/*
 * Turns analytics calls into JSON events for EventLog. Init sets the client id, channel and game
 * version that Track stamps on later events, along with the current user; until a client id is
 * set, Track logs a warning and drops the event. Call Init before SetUser, because Init clears the
 * user.
 */
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;
using TripleZoo.Platform.Analytics;

namespace TripleZoo.Platform.Tap;

/// <summary>Analytics: events tied to the game, its channel and the current player, written to the platform's event log.</summary>
public static class TapDB
{
    private static string? _clientId { get => ClientIdSlot.Value; set => ClientIdSlot.Value = value; }
    private static readonly EngineLocal<string?> ClientIdSlot = new(() => null);
    private static string _channel { get => ChannelSlot.Value; set => ChannelSlot.Value = value; }
    private static readonly EngineLocal<string> ChannelSlot = new(() => "");
    private static string? _gameVersion { get => GameVersionSlot.Value; set => GameVersionSlot.Value = value; }
    private static readonly EngineLocal<string?> GameVersionSlot = new(() => null);
    private static string? _user { get => UserSlot.Value; set => UserSlot.Value = value; }
    private static readonly EngineLocal<string?> UserSlot = new(() => null);

    public static TapDBLogLevel AutoReportLogLevel { get => AutoReportLogLevelSlot.Value; private set => AutoReportLogLevelSlot.Value = value; }

    private static readonly EngineLocal<TapDBLogLevel> AutoReportLogLevelSlot = new(() => TapDBLogLevel.LogError);

    public static bool IsInitialized => _clientId is not null;

    public static void Init(string clientId, string channel, string? gameVersion, bool isCN)
    {
        _clientId = clientId;
        _channel = channel ?? "";
        _gameVersion = gameVersion;
        // Cleared before tracking, so the init event and those after it carry a null user until
        // SetUser runs.
        _user = null;
        Track("init", new JsonObject { ["isCN"] = isCN });
    }

    public static void ConfigAutoReportLogLevel(TapDBLogLevel level)
    {
        // The level is kept even when Track drops the event because Init has not run.
        AutoReportLogLevel = level;
        Track("config_log_level", new JsonObject { ["level"] = level.ToString() });
    }

    public static void SetUser(string userId)
    {
        // Set first, so the set_user event already names the new player.
        _user = userId;
        Track("set_user", null);
    }

    public static void SetName(string? name) => Track("set_name", new JsonObject { ["name"] = name });

    public static void ClearUser()
    {
        // Tracked before the user is cleared, so the event still tells who left; in the other
        // order its user would be null.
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
        // The properties become a child of the new event, and a JsonObject can have only one
        // parent: passing the same object to a second event throws InvalidOperationException.
        EventLog.Append(new JsonObject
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
