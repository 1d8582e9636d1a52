using System.Text.Json;

namespace TripleZoo.PlatformServer.Analytics;

/// <summary>Analytics events sent together; each is a JSON object with at least its "event" name.</summary>
public sealed record EventBatch(JsonElement[]? Events);
