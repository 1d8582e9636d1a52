namespace Sdk;

/// <summary>A login channel for runs without a platform: every login succeeds as the player "Editor".</summary>
public sealed class EditorLoginChannel : ILoginChannel
{
    public string? Username { get; private set; }

    public void OnInitialize() => Username = "Editor";

    public void OnAppQuit()
    {
    }

    public void AutoLogin(Action<LoginResponse?> callback) => OnLogin(callback);

    public void OnLogin(Action<LoginResponse?> callback) =>
        callback?.Invoke(new LoginResponse { isSuccess = true, name = Username ?? "", msg = "模拟登录" });

    public void OnLogout()
    {
    }
}
