/*
 * Carries a login's callback, which receives null when the login fails.
 */
namespace Sdk;

public sealed class LoginRequest
{
    public Action<LoginResponse?>? onResponse;
}
