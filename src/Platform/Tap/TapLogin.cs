namespace TripleZoo.Platform.Tap;

/// <summary>The login module: which game the login screen is for and how it looks.</summary>
public static class TapLogin
{
    public static string? ClientId { get; private set; }
    public static bool IsCn { get; private set; } = true;
    public static bool RoundCorner { get; private set; } = true;

    public static void Init(string clientId) => Init(clientId, isCn: true, roundCorner: true);

    public static void Init(string clientId, bool isCn, bool roundCorner)
    {
        ClientId = clientId;
        IsCn = isCn;
        RoundCorner = roundCorner;
    }
}
