using System.Text.Json;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Tap;

/// <summary>
/// A player account of the platform. Answers come in a later frame, on the main thread, as a remote platform's would.
/// The session token is a credential: the text form never shows it.
/// </summary>
public sealed class TDSUser
{
    private readonly IReadOnlyDictionary<string, object?> _fields;

    private TDSUser(string objectId, IReadOnlyDictionary<string, object?> fields, string? sessionToken)
    {
        ObjectId = objectId;
        _fields = fields;
        SessionToken = sessionToken;
    }

    public string ObjectId { get; }

    /// <summary>The account name.</summary>
    public string? Username => this["username"] as string;

    /// <summary>The access credential of a logged-in player; null for users read by a query.</summary>
    public string? SessionToken { get; }

    /// <summary>A field of the account ("nickname", "avatar", ...): a string, a number, a bool, or null when missing.</summary>
    public object? this[string key] => _fields.TryGetValue(key, out var value) ? value : null;

    /// <summary>The player logged in on this device, or null.</summary>
    /// <exception cref="TapException">The platform's data is damaged.</exception>
    public static async Task<TDSUser?> GetCurrent()
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        return await TapBootstrap.Backend.Current();
    }

    /// <summary>The id of the player this device remembers, read here without asking the platform; null when nobody.</summary>
    /// <exception cref="TapException">The platform's data is damaged.</exception>
    public static string? RememberedObjectId() => DeviceSession.Read()?.ObjectId;

    /// <summary>Shows the platform's login screen and logs in the account chosen or created there.</summary>
    /// <exception cref="TapException">The player cancelled (code <see cref="TapErrorCode.LoginCancelled"/>) or the platform's data is damaged.</exception>
    public static async Task<TDSUser> LoginWithTapTap(string[]? permissions = null)
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        var backend = TapBootstrap.Backend;
        var accounts = await backend.LoginAccounts();
        (string? Text, string Nickname) problem = (null, "");
        while (true)
        {
            var choice = await new PlatformLoginWindow(accounts, backend.AsksPassword, problem.Text, problem.Nickname).Show();
            if (choice is null) throw new TapException(TapErrorCode.LoginCancelled, "login cancelled by the player");
            try
            {
                return await backend.LogIn(choice);
            }
            catch (TapException e) when (backend.AsksPassword)
            {
                // The service's form stays up with the reason, as a platform's login screen does; cancel ends the login.
                Log.Warning("platform login refused: " + e.Message);
                problem = (e.code switch
                {
                    TapErrorCode.WrongCredentials => PlatformStyle.WrongCredentials,
                    TapErrorCode.InvalidRequest => PlatformStyle.RefusedInput,
                    TapErrorCode.TooManyRequests => PlatformStyle.TooManyTries,
                    _ => PlatformStyle.ServiceUnreachable,
                }, choice.NewNickname ?? "");
            }
        }
    }

    /// <summary>Forgets the player on this device.</summary>
    public static async Task Logout()
    {
        await Wait.NextFrame();
        await TapBootstrap.Backend.LogOut();
    }

    public static TDSUserQuery GetQuery() => new();

    /// <summary>A user known by its id only, as a leaderboard row names it.</summary>
    internal TDSUser WithSession(string sessionToken) => new(ObjectId, _fields, sessionToken);

    internal static TDSUser WithoutData(string objectId) => new(objectId, new Dictionary<string, object?>(), null);

    internal static TDSUser FromAccount(JsonObject entry, string? sessionToken)
    {
        var fields = new Dictionary<string, object?>();
        foreach (var (name, node) in entry)
            fields[name] = node switch
            {
                JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
                JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.GetValue<double>(),
                JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
                null => null,
                _ => node.ToJsonString(),
            };
        return new TDSUser(JsonStore.Text(entry, "objectId")!, fields, sessionToken);
    }

    public override string ToString() => $"TDSUser objectId:{ObjectId} nickname:{this["nickname"]}";
}
