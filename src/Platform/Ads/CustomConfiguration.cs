namespace TripleZoo.Platform.Ads;

/// <summary>What the ads service may read on the device; handed over once, at initialisation.</summary>
public sealed class CustomConfiguration
{
    public bool CanUseWifiState { get; set; }
    public bool CanUseLocation { get; set; }
    public bool CanReadAppList { get; set; }
    public bool CanUsePhoneState { get; set; }
    public bool CanUseWriteExternal { get; set; }
    public bool CanUseAndroidId { get; set; }

    /// <summary>The device's MAC address as the app chooses to share it; empty shares none.</summary>
    public string MacAddress { get; set; } = "";
}
