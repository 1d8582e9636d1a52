/*
 * Collects the settings for a TapConfig through chained calls, each returning this same builder. A
 * null text is stored as "", because TapBootstrap.Init reads the length of the id and token. Each
 * ConfigBuilder call makes a separate TapConfig from the current values.
 */
namespace TripleZoo.Platform.Tap;

public sealed class TapConfigBuilder
{
    private string _clientId = "";
    private string _clientToken = "";
    private string _serverUrl = "";
    private TapRegionType _regionType = TapRegionType.CN;

    public TapConfigBuilder ClientID(string clientId)
    {
        _clientId = clientId ?? "";
        return this;
    }

    public TapConfigBuilder ClientToken(string clientToken)
    {
        _clientToken = clientToken ?? "";
        return this;
    }

    public TapConfigBuilder ServerURL(string serverUrl)
    {
        _serverUrl = serverUrl ?? "";
        return this;
    }

    public TapConfigBuilder RegionType(TapRegionType regionType)
    {
        _regionType = regionType;
        return this;
    }

    public TapConfig ConfigBuilder() => new(_clientId, _clientToken, _serverUrl, _regionType);
}
