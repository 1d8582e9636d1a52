namespace Modules;

/// <summary>The game events; who sends and who handles each is fixed by the game's flow.</summary>
public enum EventId : ushort
{
    None = 0,
    OnLoginResponse = 1,
    OnLogoutResponse = 2,
    TestEvent = 3,
    EnterMap = 4,
    ExitMap = 5,
    UndoCard = 6,
    RemoveCards = 7,
    ResetCards = 8,
    ResetMap = 9,
    ContinueChallenge = 10,
    Revive = 11,

    /// <summary>Argument: the array of the three card views that vanish.</summary>
    EliminateAnimal = 12,

    /// <summary>Argument: true when the home screen is shown, false when it is hidden.</summary>
    ChangedGameMainState = 13,

    /// <summary>No argument: the board's hint for the board as it stands.</summary>
    ShowHint = 14,
}
