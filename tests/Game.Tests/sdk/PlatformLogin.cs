using System.Numerics;
using Sdk;
using TripleZoo.Engine.Graphics;
using TripleZoo.Platform.LoginWindow;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>Logs in through the facade and the platform's login screen, tapping what the screen shows as a player does.</summary>
internal sealed class PlatformLogin
{
    private readonly GameTestHost _host;

    private PlatformLogin(GameTestHost host)
    {
        _host = host;
        SdkManager.Ins.OnLoginResponseEvent += r =>
        {
            Answered = true;
            Response = r;
            // As the login screen does before it reads the archive.
            if (r is not null) Global.Data.Set(r);
        };
    }

    public bool Answered { get; private set; }
    public LoginResponse? Response { get; private set; }

    /// <summary>Starts a login by tap and waits for the platform's screen.</summary>
    public static PlatformLogin Open(GameTestHost host)
    {
        var login = new PlatformLogin(host);
        host.Engine.RunOnMain(SdkManager.Ins.OnLogin);
        host.StepUntil(() => Shows(host, PlatformStyle.Confirm));
        return login;
    }

    public static LoginResponse NewPlayer(GameTestHost host, string nickname)
    {
        var login = Open(host);
        login.Tap(PlatformStyle.NewAccount);
        host.Input.Type(nickname);
        host.Step();
        return login.Confirm();
    }

    /// <summary>Finishes a login that the game itself started: a new account on the platform's screen, confirmed.</summary>
    public static void AnswerWithNewPlayer(GameTestHost host, string nickname)
    {
        // The platform's screen speaks the device's language.
        var confirm = Global.Language.GetLanguageText(PlatformStyle.Confirm);
        host.StepUntil(() => Shows(host, confirm));
        var screen = new PlatformLogin(host);
        screen.Tap(Global.Language.GetLanguageText(PlatformStyle.NewAccount));
        host.Input.Type(nickname);
        host.Step();
        screen.Tap(confirm);
    }

    /// <summary>Finishes a login that the game itself started by choosing an account the platform lists.</summary>
    public static void AnswerWithExisting(GameTestHost host, string shownName)
    {
        host.StepUntil(() => Shows(host, PlatformStyle.Confirm));
        var screen = new PlatformLogin(host);
        screen.Tap(shownName);
        screen.Tap(PlatformStyle.Confirm);
    }

    /// <summary>Finishes a login that the game started on the platform service's form: nickname, password, confirm.</summary>
    public static void AnswerWithServiceAccount(GameTestHost host, string nickname, string password)
    {
        host.StepUntil(() => Shows(host, PlatformStyle.Confirm));
        new PlatformLogin(host).FillServiceForm(nickname, password);
    }

    /// <summary>Types the nickname and the password into the service's form and confirms.</summary>
    private void FillServiceForm(string nickname, string password)
    {
        Tap(PlatformStyle.NicknamePlaceholder);
        _host.Input.Type(nickname);
        _host.Step();
        Tap(PlatformStyle.PasswordPlaceholder);
        _host.Input.Type(password);
        _host.Step();
        Tap(PlatformStyle.Confirm);
    }

    /// <summary>Logs in through the facade on the platform service's form; the service answers on other threads.</summary>
    public static LoginResponse ServicePlayer(GameTestHost host, string nickname, string password)
    {
        var login = Open(host);
        login.FillServiceForm(nickname, password);
        host.StepUntilReal(() => login.Answered);
        Assert.True(login.Response is { isSuccess: true }, "the login failed");
        return login.Response!;
    }

    /// <summary>Logs in the player this device remembers, as the login screen does after an earlier login.</summary>
    public static LoginResponse? Remembered(GameTestHost host)
    {
        var login = new PlatformLogin(host);
        host.Engine.RunOnMain(SdkManager.Ins.AutoLogin);
        host.StepUntilReal(() => login.Answered);
        return login.Response;
    }

    public static LoginResponse Existing(GameTestHost host, string shownName)
    {
        var login = Open(host);
        login.Tap(shownName);
        return login.Confirm();
    }

    public LoginResponse Confirm()
    {
        Tap(PlatformStyle.Confirm);
        _host.StepUntil(() => Answered);
        Assert.True(Response is { isSuccess: true }, "the login failed");
        return Response!;
    }

    public void Tap(string text)
    {
        var command = _host.Renderer.LastFrame.LastOrDefault(c => c.Kind == DrawKind.Text && c.Text == text);
        Assert.True(command.Text == text, $"\"{text}\" is not on the screen");
        var box = command.Destination;
        _host.Input.Tap(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        _host.Step(2);
    }

    public static bool Shows(GameTestHost host, string text) => host.Renderer.LastFrame.Any(c => c.Kind == DrawKind.Text && c.Text == text);
}
