using Modules;
using TripleZoo.Engine;
using TripleZoo.Engine.Threading;

namespace TripleZoo.App;

/// <summary>
/// For start-up measurements: with the environment variable <see cref="Variable"/> set to 1 the game quits right
/// after the first frame that shows the login screen has been drawn.
/// </summary>
public static class LoginFrameExit
{
    public const string Variable = "TRIPLEZOO_EXIT_AT_LOGIN";

    public static bool IsAsked => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Asks the application to quit in the frame the login panel first shows; the window draws that frame before it ends.</summary>
    public static async Task QuitWhenShown()
    {
        var login = GamePanelNames.Panels.First(p => p.Url == GamePanelNames.LoginPanel);
        await Wait.Until(() => login.IsShowing);
        GameEngine.Current.Log.Info("login screen shown: quitting after this frame");
        GameEngine.Current.Application.Quit();
    }
}
