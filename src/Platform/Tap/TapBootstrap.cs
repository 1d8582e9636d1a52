using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;
using TripleZoo.Platform.Backend;

namespace TripleZoo.Platform.Tap;

/// <summary>
/// Starts the platform for one game: with a server address, the platform service over HTTP; without one, the
/// embedded platform in the platform folder.
/// </summary>
public static class TapBootstrap
{
    public static TapConfig? Config { get => ConfigSlot.Value; private set => ConfigSlot.Value = value; }
    private static readonly EngineLocal<TapConfig?> ConfigSlot = new(() => null);

    public static bool IsInitialized => Config is not null;

    /// <summary>Where the platform's data lives; the platform folder until <see cref="Init"/> says otherwise.</summary>
    internal static IPlatformBackend Backend { get => BackendSlot.Value; private set => BackendSlot.Value = value; }
    private static readonly EngineLocal<IPlatformBackend> BackendSlot = new(() => new FolderBackend());

    public static void Init(TapConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The id and token identify the game; an empty one means the deployment settings are missing.
        if (config.ClientID.Length == 0 || config.ClientToken.Length == 0)
            Log.Warning("TapBootstrap: client id or client token is empty; check the deployment settings");
        Config = config;
        Backend = new FolderBackend();
        if (config.ServerURL.Length == 0)
        {
            Log.Info($"TapBootstrap: platform folder \"{PlatformFolder.Root}\"");
            return;
        }
        // The address is a deployment setting: it is not written to the log.
        if (ServiceBackend.TryCreate(config.ServerURL, GameEngine.Current.DataDirectory) is { } service)
        {
            Backend = service;
            Log.Info("TapBootstrap: platform service over HTTP (the deployment's server address)");
        }
        else Log.Error($"TapBootstrap: the server address is not an http(s) address; using the platform folder \"{PlatformFolder.Root}\"");
    }

    /// <exception cref="TapException">Init has not run (code <see cref="TapErrorCode.NotInitialised"/>).</exception>
    internal static TapConfig Require() =>
        Config ?? throw new TapException(TapErrorCode.NotInitialised, "TapBootstrap.Init has not been called");
}
