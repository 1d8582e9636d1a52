using System.Globalization;
using Main;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace Sdk;

/// <summary>
/// The ads channel: rewarded and full-screen videos of the ads service. Only one ad plays at a time; the listeners
/// keep <see cref="SdkManager.isPlayingAd"/> for the facade's guard.
/// </summary>
public sealed class PangleSDK : IAdsChannel
{
    public const string VideoSecondsSetting = "adsVideoSeconds";

    public AdNative? adNative;
    public FullScreenVideoAd? fullScreenVideoAd;
    public RewardVideoAd? rewardAd;

    /// <summary>The service has no banner; never set.</summary>
    public object? mExpressBannerAd;

    /// <summary>The game's application id on the ads service, a deployment setting.</summary>
    public static string AppId => DeploySettings.Current.AdsAppId;

    /// <summary>Real seconds a video runs before it counts as watched; 5 when the setting is empty or not a positive number.</summary>
    public static float VideoSeconds =>
        float.TryParse(DeploySettings.Current.Get(VideoSecondsSetting), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
        && seconds > 0 && float.IsFinite(seconds) ? seconds : AdsServiceSettings.DefaultVideoSeconds;

    /// <summary>A request made before the service has answered its initialisation is dropped without a callback.</summary>
    public void PlayExpressRewardVideoAd(Action<int> callback)
    {
        rewardAd = null;
        if (adNative is null) return;
        var slot = new AdSlot.Builder()
            .SetCodeId(DeploySettings.Current.AdsRewardSlotId)
            .SetSupportDeepLink(true)
            .SetImageAcceptedSize(1080, 1920)
            .SetUserID("user123")
            .SetMediaExtra("media_extra")
            .SetOrientation(AdOrientation.Vertical)
            .Build();
        adNative.LoadRewardVideoAd(slot, new RewardVideoAdListener(this, callback), true);
    }

    /// <summary>A request made before the service has answered its initialisation is dropped without a callback.</summary>
    public void PlayExpressFullScreenVideoAd(Action callback)
    {
        if (fullScreenVideoAd is not null)
        {
            fullScreenVideoAd.Dispose();
            fullScreenVideoAd = null;
        }
        if (adNative is null) return;
        var slot = new AdSlot.Builder()
            .SetCodeId(DeploySettings.Current.AdsFullScreenSlotId)
            .SetSupportDeepLink(true)
            .SetImageAcceptedSize(1080, 1920)
            .SetOrientation(AdOrientation.Vertical)
            .Build();
        adNative.LoadFullScreenVideoAd(slot, new MyFullScreenAdInteractionListener(callback, this), true);
    }

    public void ShowBannerAd()
    {
    }

    public void OnInitialize()
    {
        // The embedded service has no build configuration of its own: it gets the deployment's ids here.
        var deploy = DeploySettings.Current;
        Pangle.Settings = new AdsServiceSettings
        {
            AppId = AppId,
            // An unset slot must not make requests with an empty id look configured.
            SlotIds = new[] { deploy.AdsRewardSlotId, deploy.AdsFullScreenSlotId }.Where(id => id.Length > 0).ToArray(),
            VideoSeconds = VideoSeconds,
        };
        var configuration = new CustomConfiguration
        {
            CanUseWifiState = false,
            CanUseLocation = false,
            CanReadAppList = false,
            CanUsePhoneState = false,
            CanUseWriteExternal = true,
            CanUseAndroidId = true,
            MacAddress = "",
        };
        Pangle.InitializeSDK(OnInitializeSDKCallback, configuration);
    }

    public void OnInitializeSDKCallback(bool success, string message)
    {
        if (success) Log.Info("SDK初始化成功" + success + "SDK初始化成功信息" + message);
        else Log.Error("SDK初始化失败" + success + "SDK初始化失败信息" + message);
        // Even after a failure: loads then fail through their listener, and the player can try again.
        adNative = SDK.CreateAdNative();
    }

    public void OnAppQuit()
    {
    }
}
