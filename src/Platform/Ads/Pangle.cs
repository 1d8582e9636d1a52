using TripleZoo.Engine;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// Entry point of the embedded ads service. The service is one per device, as a device's ads SDK is, so its state is
/// class-wide; it belongs to the running engine, so a new engine starts it clean.
/// </summary>
public static class Pangle
{
    /// <summary>The service's own configuration; read at initialisation and at every load.</summary>
    public static AdsServiceSettings Settings { get => SettingsSlot.Value; set => SettingsSlot.Value = value; }
    private static readonly EngineLocal<AdsServiceSettings> SettingsSlot = new(() => new AdsServiceSettings());

    /// <summary>Failures to produce; read at every initialisation, load and show.</summary>
    public static AdsFaults Faults { get => FaultsSlot.Value; set => FaultsSlot.Value = value; }
    private static readonly EngineLocal<AdsFaults> FaultsSlot = new(() => new AdsFaults());

    /// <summary>The privacy configuration of the last initialisation, or null before one.</summary>
    public static CustomConfiguration? Configuration { get => ConfigurationSlot.Value; private set => ConfigurationSlot.Value = value; }
    private static readonly EngineLocal<CustomConfiguration?> ConfigurationSlot = new(() => null);

    /// <summary>The last initialisation succeeded; loads fail until one has.</summary>
    public static bool IsInitialized { get => IsInitializedSlot.Value; private set => IsInitializedSlot.Value = value; }
    private static readonly EngineLocal<bool> IsInitializedSlot = new(() => default);

    /// <summary>
    /// Starts the service. <paramref name="callback"/> gets (success, message) on the main thread in a later frame;
    /// the message never holds an id.
    /// </summary>
    public static void InitializeSDK(Action<bool, string> callback, CustomConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        GameEngine.Current.RunOnMain(() => _ = AnswerInitialisation(callback));
    }

    private static async Task AnswerInitialisation(Action<bool, string> callback)
    {
        await Wait.NextFrame();
        var (success, message) = Faults.InitFailure ? (false, "service unavailable")
            : IsValidAppId(Settings.AppId) ? (true, "ok")
            : (false, "application id missing or malformed");
        IsInitialized = success;
        AdCallbacks.Deliver(() => callback(success, message), "initialisation callback");
    }

    private static bool IsValidAppId(string appId) => appId.Length > 0 && appId.All(char.IsAsciiDigit);
}
