/*
 * Answers logins by callback: before the call returns in EditorLoginChannel, a frame later in
 * LocalPlatformChannel.
 */
namespace Sdk;

public interface ILoginChannel : IChannel
{
    string? Username { get; }

    void AutoLogin(Action<LoginResponse?> callback);

    void OnLogin(Action<LoginResponse?> callback);

    void OnLogout();
}
