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
/// entry with a typed nickname, then confirm or cancel. It takes every pointer event and every typed character
/// while it shows, so nothing reaches the game below.
/// </summary>
internal sealed class PlatformLoginWindow : IScreenLayer
{
    /// <summary>Above any UI of the game.</summary>
    public const int Order = 100_000;

    public const int MaxShownAccounts = 6;

    private const int NewAccount = -1;

    private readonly IReadOnlyList<TDSUser> _accounts;
    private readonly TaskCompletionSource<LoginChoice?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private GameEngine? _engine;
    private int _selected;
    private string _typed = "";
    private (Target Kind, int Index)? _pressed;

    public PlatformLoginWindow(IReadOnlyList<TDSUser> accounts)
    {
        // The newest accounts, newest selected: the quickest way back for a returning player.
        _accounts = accounts.Skip(Math.Max(0, accounts.Count - MaxShownAccounts)).ToArray();
        _selected = _accounts.Count - 1;
    }

    private enum Target
    {
        None,
        Row,
        NewRow,
        Input,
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

    private bool CanConfirm => _selected != NewAccount || AccountBook.SanitizeNickname(_typed).Length > 0;

    private LoginWindowLayout Layout(Screen screen) => new(screen.Width, screen.Height, _accounts.Count, _selected == NewAccount);

    public void Draw(DrawList list, Screen screen, IRenderer renderer)
    {
        var layout = Layout(screen);
        list.AddRect(layout.Screen, PlatformStyle.Backdrop);
        list.AddRect(layout.Card, PlatformStyle.Card);
        list.AddRect(layout.Header, PlatformStyle.Blue);
        list.AddText(Text(PlatformStyle.Title), PlatformStyle.TitleSize, LoginWindowLayout.TextBox(layout.Header, PlatformStyle.TitleSize), Color.White, TextAlign.Center);
        list.AddText(Text(PlatformStyle.Hint), PlatformStyle.HintSize, LoginWindowLayout.TextBox(layout.Hint, PlatformStyle.HintSize, 0), PlatformStyle.Text);
        for (var i = 0; i < _accounts.Count; i++) DrawRow(list, layout.Rows[i], DisplayName(_accounts[i]), i == _selected);
        DrawRow(list, layout.NewRow, Text(PlatformStyle.NewAccount), _selected == NewAccount);
        if (layout.Input is { } input)
        {
            list.AddRect(input, PlatformStyle.Blue);
            list.AddRect(new RectF(input.X + 1, input.Y + 1, input.Width - 2, input.Height - 2), PlatformStyle.Card);
            var empty = _typed.Length == 0;
            list.AddText(empty ? Text(PlatformStyle.NicknamePlaceholder) : _typed + "|", PlatformStyle.BodySize,
                LoginWindowLayout.TextBox(input, PlatformStyle.BodySize, 12), empty ? PlatformStyle.TextSecondary : PlatformStyle.Text);
        }
        list.AddRect(layout.Cancel, PlatformStyle.Neutral);
        list.AddText(Text(PlatformStyle.Cancel), PlatformStyle.BodySize, LoginWindowLayout.TextBox(layout.Cancel, PlatformStyle.BodySize, 0), PlatformStyle.Text, TextAlign.Center);
        list.AddRect(layout.Confirm, CanConfirm ? PlatformStyle.Blue : PlatformStyle.BlueDisabled);
        list.AddText(Text(PlatformStyle.Confirm), PlatformStyle.BodySize, LoginWindowLayout.TextBox(layout.Confirm, PlatformStyle.BodySize, 0), Color.White, TextAlign.Center);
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
            if (ch == '\n' || ch == '\r') Activate((Target.Confirm, 0));
            else if (_selected != NewAccount) continue;
            else if (ch == '\b') _typed = _typed.Length > 0 ? _typed[..^1] : "";
            else if (!char.IsControl(ch) && _typed.Length < AccountBook.MaxNicknameLength * 2) _typed += ch;
        }
        return true;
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
        if (layout.NewRow.Contains(at.X, at.Y)) return (Target.NewRow, 0);
        if (layout.Input is { } input && input.Contains(at.X, at.Y)) return (Target.Input, 0);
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
                break;
            case Target.Cancel:
                Finish(null);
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
        : Text("玩家") + " " + user.ObjectId[..Math.Min(6, user.ObjectId.Length)];

    /// <summary>A text of the window in the player's language.</summary>
    private static string Text(string key) => GameEngine.Current.Application.Translate(key);

    public override string ToString() => "platform login window";
}
