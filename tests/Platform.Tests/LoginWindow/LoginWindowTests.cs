/*
 * Covers the login window and the account storage behind it: creating, picking and cancelling, the
 * session file's access rights, nickname cleaning and a damaged accounts file. Most tests drive
 * the window through LoginScript and the host's taps and typing, then compare the result with
 * TDSUser.GetCurrent or with files on disk. Two folders matter: the data directory holds this
 * device's session, the platform folder the accounts.
 */
using System.Numerics;
using TripleZoo.Engine.Input;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.LoginWindow;

public sealed class LoginWindowTests : IDisposable
{
    private readonly PlatformTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task ANewPlayerCreatesAnAccountThatThisDeviceRemembers()
    {
        var user = await LoginScript.NewPlayer(_host, "小明");

        Assert.Equal("小明", user["nickname"]);
        Assert.False(string.IsNullOrEmpty(user.SessionToken));
        Assert.False(_host.Shows(PlatformStyle.Confirm));
        var current = await _host.Run(TDSUser.GetCurrent);
        Assert.Equal((user.ObjectId, user.SessionToken), (current!.ObjectId, current.SessionToken));
        // The device's memory is in the data directory, the account on the platform.
        var session = Path.Combine(_host.DataDirectory, "tap-session.json");
        Assert.True(File.Exists(session));
        // It holds the token: nobody but its owner reads it.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(session));
        // The session belongs to the device alone, so neither a session file nor the token may
        // turn up in the platform folder, which several devices can share.
        Assert.Empty(Directory.GetFiles(_host.Cloud, "*session*", SearchOption.AllDirectories));
        Assert.DoesNotContain(user.SessionToken!, File.ReadAllText(PlatformFolder.AccountsFile));
    }

    [Fact]
    public async Task ASessionFileReadableByOthersIsKeptToItsOwnerWhenRead()
    {
        // Unix file modes can't be set on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var user = await LoginScript.NewPlayer(_host, "小红");
        var session = Path.Combine(_host.DataDirectory, "tap-session.json");
        File.SetUnixFileMode(session, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The read itself must narrow the mode: the file starts at 644 and is 600 after
        // GetCurrent, with the login still valid.
        Assert.Equal(user.ObjectId, (await _host.Run(TDSUser.GetCurrent))!.ObjectId);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(session));
    }

    [Fact]
    public async Task CancellingAnswersTheCancelCodeAndLogsNobodyIn()
    {
        var login = LoginScript.Start(_host);
        _host.TapText(PlatformStyle.Cancel);
        _host.StepUntil(() => login.IsCompleted);

        var error = await Assert.ThrowsAsync<TapException>(() => login);
        Assert.Equal(TapErrorCode.LoginCancelled, error.code);
        Assert.Null(await _host.Run(TDSUser.GetCurrent));
        // The title is looked for as well, because the window has to close on cancelling and not
        // only end the task.
        Assert.False(_host.Shows(PlatformStyle.Title));
    }

    [Fact]
    public async Task AReturningPlayerPicksTheirAccountFromTheList()
    {
        var first = await LoginScript.NewPlayer(_host, "Alice");
        // A second account makes the list hold a wrong choice, so picking Alice proves more than
        // picking the only entry.
        var second = await LoginScript.NewPlayer(_host, "Bob");
        await _host.Run(TDSUser.Logout);

        var again = await LoginScript.Existing(_host, "Alice");

        Assert.Equal(first.ObjectId, again.ObjectId);
        Assert.NotEqual(second.ObjectId, again.ObjectId);
        Assert.Equal(first.ObjectId, (await _host.Run(TDSUser.GetCurrent))!.ObjectId);
    }

    [Fact]
    public void ConfirmDoesNothingUntilANicknameIsTypedAndBackspaceEdits()
    {
        var login = LoginScript.Start(_host);
        _host.TapText(PlatformStyle.NewAccount);
        _host.TapText(PlatformStyle.Confirm);
        // Confirm with an empty nickname must leave the login pending and the window open for the
        // typing that follows.
        Assert.False(login.IsCompleted);

        // Backspace removes the b, so A, b, backspace, c leaves "Ac"; the bar behind it is drawn
        // as part of the same text.
        _host.Type("Ab\bc");
        Assert.True(_host.Shows("Ac|"));
        // A typed newline confirms, just as tapping the button does.
        _host.Type("\n");
        _host.StepUntil(() => login.IsCompleted);
        Assert.Equal("Ac", AccountBook.ReadAll().Single()["nickname"]);
    }

    [Fact]
    public void TheWindowTakesEveryPointerEventWhileItShows()
    {
        // Built directly with no accounts, so the layer's handlers can be called without a login
        // under way.
        var window = new PlatformLoginWindow([]);
        _host.Engine.RunOnMain(() => window.Show());
        // Returning true marks the event as taken. Looping over the enum brings a kind added later
        // under the same rule.
        Assert.All(Enum.GetValues<PointerEventKind>(), kind => Assert.True(window.Layer!.HandlePointer(new PointerEvent(kind, new Vector2(1, 1)))));
        Assert.True(window.Layer!.HandleText("x"));
    }

    /// <summary>
    /// Outer spaces go, a tab turns into a space, and control characters, the text direction mark
    /// U+202E and characters such as / \ : * are dropped. Dots stay, so "../../etc/passwd" keeps
    /// four of them. Text is cut at 16 characters, A to P of the alphabet, and spaces alone give an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("  小明  ", "小明")]
    [InlineData("../../etc/passwd", "....etcpasswd")]
    [InlineData("a\tb\u0000c\u202Ed", "a bcd")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("C:\\x*?|<>\"", "Cx")]
    [InlineData("   ", "")]
    public void NicknamesKeepPrintableTextOnly(string typed, string kept) => Assert.Equal(kept, AccountBook.SanitizeNickname(typed));

    [Fact]
    public async Task ADamagedAccountsFileFailsTheLoginWithAClearLineAndIsNotReplaced()
    {
        Directory.CreateDirectory(_host.Cloud);
        File.WriteAllText(PlatformFolder.AccountsFile, "{\"accounts\": [");
        Task<TDSUser>? login = null;
        // LoginScript.Start is not used here: it waits for the Confirm button, while this login
        // has to end without any input.
        _host.Engine.RunOnMain(() => login = TDSUser.LoginWithTapTap());
        _host.StepUntil(() => login!.IsCompleted);

        var error = await Assert.ThrowsAsync<TapException>(() => login!);
        Assert.Equal(TapErrorCode.StorageDamaged, error.code);
        Assert.Contains(_host.Logs.MessagesAt(Engine.Logging.LogLevel.Error), m => m.Contains("accounts.json"));
        // The damaged text must survive unchanged, since writing a new file over it would lose the
        // accounts it held.
        Assert.Equal("{\"accounts\": [", File.ReadAllText(PlatformFolder.AccountsFile));
    }
}
