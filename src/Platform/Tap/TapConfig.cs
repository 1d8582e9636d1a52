namespace TripleZoo.Platform.Tap;

/// <summary>What identifies the game to the platform. The token is a credential: no text form shows it.</summary>
public sealed class TapConfig
{
    internal TapConfig(string clientId, string clientToken, string serverUrl, TapRegionType regionType)
    {
        ClientID = clientId;
        ClientToken = clientToken;
        ServerURL = serverUrl;
        RegionType = regionType;
    }

    public string ClientID { get; }
    public string ClientToken { get; }
    public string ServerURL { get; }
    public TapRegionType RegionType { get; }

    public override string ToString() => $"TapConfig clientId:{ClientID} region:{RegionType}";
}
