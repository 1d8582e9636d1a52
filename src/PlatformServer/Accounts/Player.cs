namespace TripleZoo.PlatformServer.Accounts;

/// <summary>The player a request's session token belongs to.</summary>
public sealed record Player(string Id, string Nickname, string Avatar);
