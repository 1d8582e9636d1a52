using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>
/// The platform's login screen, a modal card of the engine's widgets over the game: the accounts of the platform
/// folder and a new-account entry with a typed nickname, then confirm or cancel; for the platform service, a nickname
/// and a password instead. Its layer takes every pointer event and every typed character while it shows, so nothing
/// reaches the game below.
/// </summary>
internal sealed class PlatformLoginWindow
{
    /// <summary>Above any UI of the game.</summary>
    public const int Order = 100_000;

    public const int MaxShownAccounts = 6;

    /// <summary>Shortest password the service form sends; the service checks it again.</summary>
    public const int MinPasswordLength = 6;

    private const int NewAccount = -1;
    private const int MaxPasswordLength = 128;

    /// <summary>Room for a nickname that loses characters to cleaning.</summary>
    private const int MaxTypedNickname = 64;

    private readonly IReadOnlyList<TDSUser> _accounts;
    private readonly bool _asksPassword;
    private readonly string? _problem;
    private readonly TaskCompletionSource<LoginChoice?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<ButtonWidget> _rows = new();
    private SceneObject? _root;
    private ImageWidget _card = null!;
    private ImageWidget _header = null!;
    private TextWidget _title = null!;
    private TextWidget _hint = null!;
    private ButtonWidget? _newRow;
    private InputBox _nickname = null!;
    private InputBox? _password;
    private ButtonWidget _cancel = null!;
    private ButtonWidget _confirm = null!;
    private int _selected;
    private string _typed = "";
    private string _typedPassword = "";
    private bool _typingPassword;

    /// <param name="asksPassword">The service's form: no account rows, a nickname and a password.</param>
    /// <param name="problem">Why the last try failed, shown in place of the hint; the nickname typed then is kept.</param>
    public PlatformLoginWindow(IReadOnlyList<TDSUser> accounts, bool asksPassword = false, string? problem = null, string nickname = "")
    {
        _asksPassword = asksPassword;
        _problem = problem;
        _typed = nickname;
        // The newest accounts, newest selected: the quickest way back for a returning player.
        _accounts = asksPassword ? [] : accounts.Skip(Math.Max(0, accounts.Count - MaxShownAccounts)).ToArray();
        _selected = asksPassword ? NewAccount : _accounts.Count - 1;
    }

    /// <summary>The window's layer while it shows.</summary>
    public WidgetLayer? Layer { get; private set; }

    /// <summary>Shows the card; completes with the player's choice, or null when the player cancelled.</summary>
    public Task<LoginChoice?> Show()
    {
        Build();
        Refresh();
        return _done.Task;
    }

    private bool CanConfirm => _asksPassword
        ? _typed.Trim().Length > 0 && _typedPassword.Length >= MinPasswordLength
        : _selected != NewAccount || AccountBook.SanitizeNickname(_typed).Length > 0;

    private void Build()
    {
        _root = new SceneObject("PlatformLoginWindow");
        _root.SetActive(false);
        _root.KeepAcrossLoads();
        Layer = _root.AddComponent<WidgetLayer>();
        Layer.LayerOrder = Order;
        Layer.IsModal = true;
        Layer.Backdrop = PlatformStyle.Backdrop;
        Layer.TextTyped += OnTyped;
        _card = Add<ImageWidget>(_root, "Card");
        _card.Color = PlatformStyle.Card;
        _header = Add<ImageWidget>(_card.SceneObject, "Header");
        _header.Color = PlatformStyle.Blue;
        _title = Add<TextWidget>(_header.SceneObject, "Title");
        (_title.Text, _title.FontSize, _title.Color) = (Text(PlatformStyle.Title), PlatformStyle.TitleSize, Color.White);
        _hint = Add<TextWidget>(_card.SceneObject, "Hint");
        var hint = _problem ?? (_asksPassword ? PlatformStyle.ServiceHint : PlatformStyle.Hint);
        (_hint.Text, _hint.FontSize, _hint.Color, _hint.Align) =
            (Text(hint), PlatformStyle.HintSize, _problem is null ? PlatformStyle.Text : PlatformStyle.Problem, TextAlign.Left);
        for (var i = 0; i < _accounts.Count; i++)
        {
            var index = i;
            var row = Row("Account" + i, DisplayName(_accounts[i]));
            row.Clicked += () => Select(index);
            _rows.Add(row);
        }
        if (!_asksPassword)
        {
            _newRow = Row("NewAccount", Text(PlatformStyle.NewAccount));
            _newRow.Clicked += () => Select(NewAccount);
        }
        _nickname = new InputBox(this, "Input", Text(PlatformStyle.NicknamePlaceholder), () => Focus(password: false));
        if (_asksPassword) _password = new InputBox(this, "Password", Text(PlatformStyle.PasswordPlaceholder), () => Focus(password: true));
        _cancel = Button("Cancel", Text(PlatformStyle.Cancel), PlatformStyle.Neutral, PlatformStyle.Text);
        _cancel.Clicked += () => Finish(null);
        _confirm = Button("Confirm", Text(PlatformStyle.Confirm), PlatformStyle.Blue, Color.White);
        _confirm.Clicked += Confirm;
        _root.SetActive(true);
    }

    /// <summary>Lays the card out for the current selection and shows the selection and what was typed.</summary>
    private void Refresh()
    {
        const float pad = LoginWindowLayout.Padding;
        var showInput = _selected == NewAccount;
        var layout = new LoginWindowLayout((int)WidgetLayer.ReferenceWidth, (int)WidgetLayer.ReferenceHeight, _accounts.Count, showInput, _asksPassword);
        var card = layout.Card;
        _card.SetRect(card.X, card.Y, card.Width, card.Height);
        _header.SetRect(0, 0, card.Width, LoginWindowLayout.HeaderHeight);
        _title.SetRect(pad, 0, card.Width - 2 * pad, LoginWindowLayout.HeaderHeight);
        _hint.SetRect(pad, layout.Hint.Y - card.Y, layout.Hint.Width, layout.Hint.Height);
        for (var i = 0; i < _rows.Count; i++) PlaceRow(_rows[i], layout.Rows[i], card, i == _selected);
        if (_newRow is not null && layout.NewRow is { } newRow) PlaceRow(_newRow, newRow, card, showInput);
        _nickname.Place(layout.Input, card, _typed, focused: !_typingPassword);
        _password?.Place(layout.Password, card, new string(PlatformStyle.PasswordMask, _typedPassword.Length), focused: _typingPassword);
        _cancel.SetRect(layout.Cancel.X - card.X, layout.Cancel.Y - card.Y, layout.Cancel.Width, layout.Cancel.Height);
        _confirm.SetRect(layout.Confirm.X - card.X, layout.Confirm.Y - card.Y, layout.Confirm.Width, layout.Confirm.Height);
        _confirm.Color = _confirm.PressedColor = CanConfirm ? PlatformStyle.Blue : PlatformStyle.BlueDisabled;
    }

    private static void PlaceRow(ButtonWidget row, RectF area, RectF card, bool selected)
    {
        row.SetRect(area.X - card.X, area.Y - card.Y, area.Width, area.Height);
        row.Color = selected ? PlatformStyle.BlueLight : PlatformStyle.Card;
        row.PressedColor = PlatformStyle.BlueLight;
        row.TextColor = selected ? PlatformStyle.Blue : PlatformStyle.Text;
    }

    private void Select(int index)
    {
        _selected = index;
        _typingPassword = false;
        Refresh();
    }

    private void Focus(bool password)
    {
        _selected = NewAccount;
        _typingPassword = password;
        Refresh();
    }

    private void OnTyped(string typed)
    {
        if (_done.Task.IsCompleted) return;
        foreach (var ch in typed)
        {
            // On the service's form Enter goes from the nickname to the password first.
            if ((ch == '\n' || ch == '\r') && _asksPassword && !_typingPassword) _typingPassword = true;
            else if (ch == '\n' || ch == '\r') Confirm();
            else if (_selected != NewAccount) continue;
            else if (_typingPassword) _typedPassword = Edit(_typedPassword, ch, MaxPasswordLength);
            else _typed = Edit(_typed, ch, MaxTypedNickname);
        }
        if (!_done.Task.IsCompleted) Refresh();
    }

    private static string Edit(string text, char ch, int maxLength) =>
        ch == '\b' ? (text.Length > 0 ? text[..^1] : "")
        : !char.IsControl(ch) && text.Length < maxLength ? text + ch
        : text;

    private void Confirm()
    {
        if (!CanConfirm) return;
        if (_asksPassword) Finish(new LoginChoice(null, _typed.Trim(), _typedPassword));
        else
            Finish(_selected == NewAccount
                ? new LoginChoice(null, AccountBook.SanitizeNickname(_typed))
                : new LoginChoice(_accounts[_selected].ObjectId, null));
    }

    private void Finish(LoginChoice? choice)
    {
        if (_done.Task.IsCompleted) return;
        // Gone from this frame on; the objects themselves go at the end of it.
        _root?.SetActive(false);
        _root?.Destroy();
        _done.TrySetResult(choice);
    }

    private ButtonWidget Row(string name, string caption)
    {
        var row = Add<ButtonWidget>(_card.SceneObject, name);
        (row.Caption, row.FontSize) = (caption, PlatformStyle.BodySize);
        return row;
    }

    private ButtonWidget Button(string name, string caption, Color color, Color text)
    {
        var button = Add<ButtonWidget>(_card.SceneObject, name);
        (button.Caption, button.FontSize, button.Color, button.PressedColor, button.TextColor) = (caption, PlatformStyle.BodySize, color, color, text);
        return button;
    }

    private static T Add<T>(SceneObject parent, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        return obj.AddComponent<T>();
    }

    /// <summary>The end of a typed text that fits the box: the caret and the newest characters stay in view.</summary>
    private static string Tail(string text, float width)
    {
        var renderer = GameEngine.Current.Renderer;
        while (text.Length > 1 && renderer.MeasureText(text, PlatformStyle.BodySize).X > width) text = text[1..];
        return text;
    }

    private static string DisplayName(TDSUser user) =>
        user["nickname"] as string is { Length: > 0 } nickname ? nickname
        : user.Username is { Length: > 0 } name ? name
        : Text("玩家") + " " + user.ObjectId[..Math.Min(6, user.ObjectId.Length)];

    /// <summary>A text of the window in the player's language.</summary>
    private static string Text(string key) => GameEngine.Current.Application.Translate(key);

    public override string ToString() => "platform login window";

    /// <summary>A typed-text field: a framed box that takes focus when pressed, showing its text or its placeholder.</summary>
    private sealed class InputBox
    {
        private readonly ButtonWidget _frame;
        private readonly ImageWidget _inside;
        private readonly TextWidget _text;
        private readonly string _placeholder;

        public InputBox(PlatformLoginWindow window, string name, string placeholder, Action focus)
        {
            _placeholder = placeholder;
            _frame = Add<ButtonWidget>(window._card.SceneObject, name);
            _frame.Clicked += focus;
            _inside = Add<ImageWidget>(_frame.SceneObject, "Inside");
            (_inside.Color, _inside.BlocksPointer) = (PlatformStyle.Card, false);
            _text = Add<TextWidget>(_frame.SceneObject, "Text");
            (_text.FontSize, _text.Align) = (PlatformStyle.BodySize, TextAlign.Left);
        }

        /// <summary>Shows the box at <paramref name="area"/> (hidden when null) with this text.</summary>
        public void Place(RectF? area, RectF card, string shown, bool focused)
        {
            _frame.SceneObject.SetActive(area is not null);
            if (area is not { } box) return;
            var frame = focused ? PlatformStyle.Blue : PlatformStyle.Line;
            (_frame.Color, _frame.PressedColor) = (frame, frame);
            _frame.SetRect(box.X - card.X, box.Y - card.Y, box.Width, box.Height);
            _inside.SetRect(1, 1, box.Width - 2, box.Height - 2);
            _text.SetRect(12, 0, box.Width - 24, box.Height);
            var empty = shown.Length == 0;
            _text.Text = empty ? _placeholder : Tail(shown + (focused ? "|" : ""), box.Width - 24);
            _text.Color = empty ? PlatformStyle.TextSecondary : PlatformStyle.Text;
        }
    }
}
