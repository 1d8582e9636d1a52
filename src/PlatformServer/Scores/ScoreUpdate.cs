using System.Text.Json;

namespace TripleZoo.PlatformServer.Scores;

/// <summary>Statistics to update for the token's player; without overwrite a value only replaces a lower one.</summary>
public sealed record ScoreUpdate(Dictionary<string, JsonElement>? Statistics, bool Overwrite);
