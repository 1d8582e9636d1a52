namespace TripleZoo.Assets;

/// <summary>Why one try of one file failed, and whether another try could help.</summary>
/// <param name="TryAgain">False for a server that stopped answering: another try would only make the player wait as long again.</param>
public sealed record DownloadError(string Reason, bool TryAgain = true);
