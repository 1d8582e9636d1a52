namespace TripleZoo.PlatformServer.Accounts;

/// <summary>The body of an account creation or a login: the nickname is the account's name.</summary>
public sealed record AccountRequest(string? Nickname, string? Password, string? Avatar);
