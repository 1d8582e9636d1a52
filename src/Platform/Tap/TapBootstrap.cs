using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

namespace TripleZoo.Platform.Tap;

/// <summary>Starts the platform for one game. The embedded platform serves from the platform folder, whatever the server address.</summary>
public static class TapBootstrap
{
    public static TapConfig? Config { get => ConfigSlot.Value; private set => ConfigSlot.Value = value; }
    private static readonly EngineLocal<TapConfig?> ConfigSlot = new(() => null);

    public static bool IsInitialized => Config is not null;

    public static void Init(TapConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The id and token identify the game; an empty one means the deployment settings are missing.
        if (config.ClientID.Length == 0 || config.ClientToken.Length == 0)
            Log.Warning("TapBootstrap: client id or client token is empty; check the deployment settings");
        Config = config;
        Log.Info($"TapBootstrap: platform folder \"{PlatformFolder.Root}\"");
    }

    /// <exception cref="TapException">Init has not run (code <see cref="TapErrorCode.NotInitialised"/>).</exception>
    internal static TapConfig Require() =>
        Config ?? throw new TapException(TapErrorCode.NotInitialised, "TapBootstrap.Init has not been called");
}
