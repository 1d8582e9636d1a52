/*
 * Scripts the login window for other tests. Start opens it and returns the pending login;
 * NewPlayer and Existing build on that, tap through the window and step until the login has ended.
 */
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests;

/// <summary>Drives the platform's login screen the way a player does: taps on what it shows, and typing.</summary>
internal static class LoginScript
{
    /// <summary>
    /// The task comes back unfinished, with the window on screen, so a caller can also cancel it.
    /// </summary>
    public static Task<TDSUser> Start(PlatformTestHost host)
    {
        Task<TDSUser>? login = null;
        host.Engine.RunOnMain(() => login = TDSUser.LoginWithTapTap());
        host.StepUntil(() => host.Shows(PlatformStyle.Confirm));
        return login!;
    }

    public static Task<TDSUser> NewPlayer(PlatformTestHost host, string nickname)
    {
        var login = Start(host);
        host.TapText(PlatformStyle.NewAccount);
        host.Type(nickname);
        host.TapText(PlatformStyle.Confirm);
        // Completed includes failed: an error surfaces when the caller awaits the task.
        host.StepUntil(() => login.IsCompleted);
        return login;
    }

    public static Task<TDSUser> Existing(PlatformTestHost host, string shownName)
    {
        var login = Start(host);
        host.TapText(shownName);
        host.TapText(PlatformStyle.Confirm);
        host.StepUntil(() => login.IsCompleted);
        return login;
    }
}
