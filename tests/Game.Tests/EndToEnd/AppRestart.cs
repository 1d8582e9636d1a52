using TripleZoo.Game.Tests.Screens;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>Ends the App and starts it again on the same device, as a player who closes and reopens it.</summary>
internal static class AppRestart
{
    /// <summary>Waits for pending saves, ends the engine and starts a new run on its data directory, on the login screen.</summary>
    public static ScreenHost StartAgain(ScreenHost screens)
    {
        screens.SavedRecord();
        var device = screens.Host.DataDirectory;
        screens.Host.Engine.Dispose();
        return new ScreenHost(device, withSound: screens.WithSound).Start();
    }
}
