namespace TripleZoo.PlatformServer.PlayTime;

/// <summary>Seconds played on a local day of the player, yyyy-MM-dd.</summary>
public sealed record PlayTimeReport(string? Day, double? Seconds);
