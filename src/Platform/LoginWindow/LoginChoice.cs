namespace TripleZoo.Platform.LoginWindow;

/// <summary>
/// What the player confirmed on the login screen: an existing account, or a nickname (a new account's, or with a
/// password, the account of a platform service that is logged in or else created).
/// </summary>
internal sealed record LoginChoice(string? ExistingObjectId, string? NewNickname, string? Password = null);
