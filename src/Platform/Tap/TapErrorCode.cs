namespace TripleZoo.Platform.Tap;

/// <summary>Codes of <see cref="TapException"/>.</summary>
public static class TapErrorCode
{
    /// <summary>The player closed the platform's login screen without logging in.</summary>
    public const int LoginCancelled = 80002;

    /// <summary>A call was made before the SDK was initialised.</summary>
    public const int NotInitialised = 80001;

    /// <summary>The call needs a logged-in player.</summary>
    public const int NotLoggedIn = 206;

    /// <summary>No object with that id.</summary>
    public const int ObjectNotFound = 101;

    /// <summary>The call's arguments are not acceptable (an unknown member class, a game file that cannot be uploaded).</summary>
    public const int InvalidRequest = 400;

    /// <summary>The platform's own data cannot be read or written.</summary>
    public const int StorageDamaged = 1;

    /// <summary>The platform service cannot be reached, is busy, or failed: nothing is known about the data asked for.</summary>
    public const int ServiceUnreachable = 2;

    /// <summary>The platform service asks to wait longer than a retry is worth (too many tries, a locked nickname).</summary>
    public const int TooManyRequests = 429;

    /// <summary>Another device saved in between: the save replaces a revision that is no longer the newest.</summary>
    public const int Conflict = 409;

    /// <summary>The nickname or the password of a service account is wrong.</summary>
    public const int WrongCredentials = 210;
}
