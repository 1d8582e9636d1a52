using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.UI;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>
/// The platform's login screen, a modal card over the game: the accounts of the platform folder and a new-account
/// entry with a typed nickname, then confirm or cancel; for the platform service, a nickname and a password instead.
/// It takes every pointer event and every typed character while it shows, so nothing reaches the game below.
/// </summary>
internal sealed class PlatformLoginWindow : IScreenLayer
{
    /// <summary>Above any UI of the game.</summary>
    public const int Order = 100_000;

    public const int MaxShownAccounts = 6;

    private const int NewAccount = -1;

    private readonly IReadOnlyList<TDSUser> _accounts;
    private readonly bool _asksPassword;
    private readonly string? _problem;
    private readonly TaskCompletionSource<LoginChoice?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private GameEngine? _engine;
    private int _selected;
    private string _typed = "";
    private string _password = "";
    private bool _typingPassword;
    private (Target Kind, int Index)? _pressed;

    /// <param name="asksPassword">The service's form: no account rows, a nickname and a password.</param>
    /// <param name="problem">Why the last try failed, shown in place of the hint; the nickname typed then is kept.</param>
    public PlatformLoginWindow(IReadOnlyList<TDSUser> accounts, bool asksPassword = false, string? problem = null, string nickname = "")
    {
        _asksPassword = asksPassword;
        _problem = problem;
        _typed = nickname;
        // The newest accounts, newest selected: the quickest way back for a returning player.
        _accounts = asksPassword ? [] : accounts.Skip(Math.Max(0, accounts.Count - MaxShownAccounts)).ToArray();
        _selected = _accounts.Count - 1;
    }

    private enum Target
    {
        None,
        Row,
        NewRow,
        Input,
        Password,
        Cancel,
        Confirm,
    }

    public int LayerOrder => Order;

    /// <summary>Shows the card; completes with the player's choice, or null when the player cancelled.</summary>
    public Task<LoginChoice?> Show()
    {
        _engine = GameEngine.Current;
        _engine.ScreenLayers.Add(this);
        return _done.Task;
    }

    /// <summary>Shortest password the service form sends; the service checks it again.</summary>
    public const int MinPasswordLength = 6;

    private bool CanConfirm => _asksPassword
        ? _typed.Trim().Length > 0 && _password.Length >= MinPasswordLength
        : _selected != NewAccount || AccountBook.SanitizeNickname(_typed).Length > 0;

    private LoginWindowLayout Layout(Screen screen) => new(screen.Width, screen.Height, _accounts.Count, _selected == NewAccount, _asksPassword);

    public void Draw(DrawList list, Screen screen, IRenderer renderer)
    {
        var layout = Layout(screen);
        list.AddRect(layout.Screen, PlatformStyle.Backdrop);
        list.AddRect(layout.Card, PlatformStyle.Card);
        list.AddRect(layout.Header, PlatformStyle.Blue);
        list.AddText(PlatformStyle.Title, PlatformStyle.TitleSize, LoginWindowLayout.TextBox(layout.Header, PlatformStyle.TitleSize), Color.White, TextAlign.Center);
        list.AddText(_problem ?? (_asksPassword ? PlatformStyle.ServiceHint : PlatformStyle.Hint), PlatformStyle.HintSize,
            LoginWindowLayout.TextBox(layout.Hint, PlatformStyle.HintSize, 0), _problem is null ? PlatformStyle.TextSecondary : PlatformStyle.Problem);
        for (var i = 0; i < _accounts.Count; i++) DrawRow(list, layout.Rows[i], DisplayName(_accounts[i]), i == _selected);
        if (layout.NewRow is { } newRow) DrawRow(list, newRow, PlatformStyle.NewAccount, _selected == NewAccount);
        if (layout.Input is { } input) DrawInput(list, input, _typed, PlatformStyle.NicknamePlaceholder, focused: !_typingPassword);
        if (layout.Password is { } password)
            DrawInput(list, password, new string(PlatformStyle.PasswordMask, _password.Length), PlatformStyle.PasswordPlaceholder, focused: _typingPassword);
        list.AddRect(layout.Cancel, PlatformStyle.Neutral);
        list.AddText(PlatformStyle.Cancel, PlatformStyle.BodySize, LoginWindowLayout.TextBox(layout.Cancel, PlatformStyle.BodySize, 0), PlatformStyle.Text, TextAlign.Center);
        list.AddRect(layout.Confirm, CanConfirm ? PlatformStyle.Blue : PlatformStyle.BlueDisabled);
        list.AddText(PlatformStyle.Confirm, PlatformStyle.BodySize, LoginWindowLayout.TextBox(layout.Confirm, PlatformStyle.BodySize, 0), Color.White, TextAlign.Center);
    }

    public bool HandlePointer(PointerEvent e)
    {
        if (_done.Task.IsCompleted) return false;
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                _pressed = HitTest(e.Position);
                break;
            case PointerEventKind.Up:
                var released = HitTest(e.Position);
                if (_pressed == released) Activate(released);
                _pressed = null;
                break;
        }
        return true;
    }

    public bool HandleText(string typed)
    {
        if (_done.Task.IsCompleted) return false;
        foreach (var ch in typed)
        {
            // On the service's form Enter goes from the nickname to the password first.
            if ((ch == '\n' || ch == '\r') && _asksPassword && !_typingPassword) _typingPassword = true;
            else if (ch == '\n' || ch == '\r') Activate((Target.Confirm, 0));
            else if (_selected != NewAccount) continue;
            else if (_typingPassword) _password = Edit(_password, ch, MaxPasswordLength);
            else _typed = Edit(_typed, ch, MaxTypedNickname);
        }
        return true;
    }

    private const int MaxPasswordLength = 128;

    /// <summary>Room for a nickname that loses characters to cleaning.</summary>
    private const int MaxTypedNickname = 64;

    private static string Edit(string text, char ch, int maxLength) =>
        ch == '\b' ? (text.Length > 0 ? text[..^1] : "")
        : !char.IsControl(ch) && text.Length < maxLength ? text + ch
        : text;

    private static void DrawInput(DrawList list, RectF box, string text, string placeholder, bool focused)
    {
        list.AddRect(box, focused ? PlatformStyle.Blue : PlatformStyle.Line);
        list.AddRect(new RectF(box.X + 1, box.Y + 1, box.Width - 2, box.Height - 2), PlatformStyle.Card);
        var empty = text.Length == 0;
        list.AddText(empty ? placeholder : text + (focused ? "|" : ""), PlatformStyle.BodySize,
            LoginWindowLayout.TextBox(box, PlatformStyle.BodySize, 12), empty ? PlatformStyle.TextSecondary : PlatformStyle.Text);
    }

    private void DrawRow(DrawList list, RectF row, string text, bool selected)
    {
        if (selected) list.AddRect(row, PlatformStyle.BlueLight);
        list.AddRect(new RectF(row.X + LoginWindowLayout.Padding, row.Bottom - 1, row.Width - 2 * LoginWindowLayout.Padding, 1), PlatformStyle.Line);
        list.AddText(text, PlatformStyle.BodySize, LoginWindowLayout.TextBox(row, PlatformStyle.BodySize), selected ? PlatformStyle.Blue : PlatformStyle.Text);
    }

    private (Target Kind, int Index) HitTest(Vector2 at)
    {
        var layout = Layout(GameEngine.Current.Screen);
        for (var i = 0; i < layout.Rows.Count; i++)
            if (layout.Rows[i].Contains(at.X, at.Y)) return (Target.Row, i);
        if (layout.NewRow is { } newRow && newRow.Contains(at.X, at.Y)) return (Target.NewRow, 0);
        if (layout.Input is { } input && input.Contains(at.X, at.Y)) return (Target.Input, 0);
        if (layout.Password is { } password && password.Contains(at.X, at.Y)) return (Target.Password, 0);
        if (layout.Cancel.Contains(at.X, at.Y)) return (Target.Cancel, 0);
        if (layout.Confirm.Contains(at.X, at.Y)) return (Target.Confirm, 0);
        return (Target.None, 0);
    }

    private void Activate((Target Kind, int Index) target)
    {
        switch (target.Kind)
        {
            case Target.Row:
                _selected = target.Index;
                break;
            case Target.NewRow:
            case Target.Input:
                _selected = NewAccount;
                _typingPassword = false;
                break;
            case Target.Password:
                _typingPassword = true;
                break;
            case Target.Cancel:
                Finish(null);
                break;
            case Target.Confirm when CanConfirm && _asksPassword:
                Finish(new LoginChoice(null, _typed.Trim(), _password));
                break;
            case Target.Confirm when CanConfirm:
                Finish(_selected == NewAccount
                    ? new LoginChoice(null, AccountBook.SanitizeNickname(_typed))
                    : new LoginChoice(_accounts[_selected].ObjectId, null));
                break;
        }
    }

    private void Finish(LoginChoice? choice)
    {
        _engine?.ScreenLayers.Remove(this);
        _done.TrySetResult(choice);
    }

    private static string DisplayName(TDSUser user) =>
        user["nickname"] as string is { Length: > 0 } nickname ? nickname
        : user.Username is { Length: > 0 } name ? name
        : "玩家 " + user.ObjectId[..Math.Min(6, user.ObjectId.Length)];

    public override string ToString() => "platform login window";
}
