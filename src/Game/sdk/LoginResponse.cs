namespace Sdk;

/// <summary>A login answer. Its text form never shows the access token.</summary>
public sealed class LoginResponse
{
    public bool isSuccess;
    public string msg = "";
    public string uid = "";
    public string? name = "";
    public string accessToken = "";
    public string? headUrl = "";

    public override string ToString() => "uid:" + uid + "  name:" + name;
}
