using TripleZoo.Engine;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// Entry point of the embedded ads service. The service is one per process, as a device's ads SDK is, so its state is
/// class-wide; <see cref="Reset"/> starts it clean for a new run.
/// </summary>
public static class Pangle
{
    /// <summary>The service's own configuration; read at initialisation and at every load.</summary>
    public static AdsServiceSettings Settings { get; set; } = new();

    /// <summary>Failures to produce; read at every initialisation, load and show.</summary>
    public static AdsFaults Faults { get; set; } = new();

    /// <summary>The privacy configuration of the last initialisation, or null before one.</summary>
    public static CustomConfiguration? Configuration { get; private set; }

    /// <summary>The last initialisation succeeded; loads fail until one has.</summary>
    public static bool IsInitialized { get; private set; }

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

    public static void Reset()
    {
        Settings = new AdsServiceSettings();
        Faults = new AdsFaults();
        Configuration = null;
        IsInitialized = false;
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
