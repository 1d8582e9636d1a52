namespace TripleZoo.PlatformServer.Accounts;

/// <summary>Marks the routes that need a signed-in player, so that the token is checked before the request is counted.</summary>
public sealed class PlayerRoute;
