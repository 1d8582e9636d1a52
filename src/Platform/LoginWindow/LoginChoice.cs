namespace TripleZoo.Platform.LoginWindow;

/// <summary>What the player confirmed on the login screen: an existing account, or a new one with its nickname.</summary>
internal sealed record LoginChoice(string? ExistingObjectId, string? NewNickname);
