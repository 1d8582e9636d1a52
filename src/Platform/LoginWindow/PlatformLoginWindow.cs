/*
 * Lets the player pick a remembered account or type a nickname, and hands the choice back through
 * a task. Show builds the widgets once, and Refresh then places and colours them from two pieces
 * of state, the selected index and the typed text. Clicks and typed characters change that state
 * and call Refresh again. Confirm and cancel both end in Finish, which removes the card and
 * completes the task; input after that has no effect on the result.
 */
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>
/// The platform's login screen, a modal card of the engine's widgets over the game: the accounts of the platform
/// folder and a new-account entry with a typed nickname, then confirm or cancel. Its layer takes every pointer event
/// and every typed character while it shows, so nothing reaches the game below.
/// </summary>
internal sealed class PlatformLoginWindow
{
    /// <summary>Above any UI of the game.</summary>
    public const int Order = 100_000;

    public const int MaxShownAccounts = 6;

    /// <summary>
    /// Stands for the new-account entry in _selected, where values from 0 up are indexes into
    /// _accounts.
    /// </summary>
    private const int NewAccount = -1;

    private readonly IReadOnlyList<TDSUser> _accounts;
    /// <summary>
    /// Continuations run asynchronously so that the code awaiting the choice does not run inside
    /// Finish, in the middle of a click or typing handler.
    /// </summary>
    private readonly TaskCompletionSource<LoginChoice?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<ButtonWidget> _rows = new();
    private SceneObject? _root;
    private ImageWidget _card = null!;
    private ImageWidget _header = null!;
    private TextWidget _title = null!;
    private TextWidget _hint = null!;
    private ButtonWidget _newRow = null!;
    private ButtonWidget _input = null!;
    private ImageWidget _inputInside = null!;
    private TextWidget _inputText = null!;
    private ButtonWidget _cancel = null!;
    private ButtonWidget _confirm = null!;
    private int _selected;
    /// <summary>
    /// The text as typed; it is sanitized only to test whether it can be confirmed and to build the
    /// choice.
    /// </summary>
    private string _typed = "";

    public PlatformLoginWindow(IReadOnlyList<TDSUser> accounts)
    {
        // The newest accounts, newest selected: the quickest way back for a returning player.
        _accounts = accounts.Skip(Math.Max(0, accounts.Count - MaxShownAccounts)).ToArray();
        // Expects the list oldest first: of 8 accounts the first 2 are skipped and index 5 is
        // selected. With no accounts this gives -1, which equals NewAccount, so the card opens
        // with the nickname input showing.
        _selected = _accounts.Count - 1;
    }

    /// <summary>The window's layer while it shows.</summary>
    public WidgetLayer? Layer { get; private set; }

    /// <summary>Shows the card; completes with the player's choice, or null when the player cancelled.</summary>
    public Task<LoginChoice?> Show()
    {
        // Build has to come first, because Refresh places the widgets it creates. Call this once
        // per window, since each call builds a card but the task can complete only once.
        Build();
        Refresh();
        return _done.Task;
    }

    /// <summary>
    /// A listed account can be confirmed at once; a new one needs a nickname that is not empty
    /// after sanitizing.
    /// </summary>
    private bool CanConfirm => _selected != NewAccount || AccountBook.SanitizeNickname(_typed).Length > 0;

    private void Build()
    {
        _root = new SceneObject("PlatformLoginWindow");
        // Kept inactive until the last line of Build, so the layer is not live while its widgets
        // are still being added.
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
        (_hint.Text, _hint.FontSize, _hint.Color, _hint.Align) = (Text(PlatformStyle.Hint), PlatformStyle.HintSize, PlatformStyle.Text, TextAlign.Left);
        for (var i = 0; i < _accounts.Count; i++)
        {
            // A copy for each row: the handlers would otherwise share i and all select
            // _accounts.Count after the loop.
            var index = i;
            var row = Row("Account" + i, DisplayName(_accounts[i]));
            row.Clicked += () => Select(index);
            _rows.Add(row);
        }
        _newRow = Row("NewAccount", Text(PlatformStyle.NewAccount));
        _newRow.Clicked += () => Select(NewAccount);
        _input = Add<ButtonWidget>(_card.SceneObject, "Input");
        (_input.Color, _input.PressedColor) = (PlatformStyle.Blue, PlatformStyle.Blue);
        _input.Clicked += () => Select(NewAccount);
        _inputInside = Add<ImageWidget>(_input.SceneObject, "Inside");
        (_inputInside.Color, _inputInside.BlocksPointer) = (PlatformStyle.Card, false);
        _inputText = Add<TextWidget>(_input.SceneObject, "Text");
        (_inputText.FontSize, _inputText.Align) = (PlatformStyle.BodySize, TextAlign.Left);
        _cancel = Button("Cancel", Text(PlatformStyle.Cancel), PlatformStyle.Neutral, PlatformStyle.Text);
        _cancel.Clicked += () => Finish(null);
        _confirm = Button("Confirm", Text(PlatformStyle.Confirm), PlatformStyle.Blue, Color.White);
        _confirm.Clicked += Confirm;
        _root.SetActive(true);
    }

    /// <summary>Lays the card out for the current selection and shows the selection and the typed nickname.</summary>
    private void Refresh()
    {
        const float pad = LoginWindowLayout.Padding;
        var showInput = _selected == NewAccount;
        // Laid out anew each time because the input changes the card's height: it adds 44 + 16 =
        // 60, which moves a centred card up by 30 and shifts the parts below.
        var layout = new LoginWindowLayout((int)WidgetLayer.ReferenceWidth, (int)WidgetLayer.ReferenceHeight, _accounts.Count, showInput);
        var card = layout.Card;
        _card.SetRect(card.X, card.Y, card.Width, card.Height);
        _header.SetRect(0, 0, card.Width, LoginWindowLayout.HeaderHeight);
        _title.SetRect(pad, 0, card.Width - 2 * pad, LoginWindowLayout.HeaderHeight);
        // The layout counts from the screen's corner, but the widgets are children of the card, so
        // the card's origin is taken off here and for the parts below.
        _hint.SetRect(pad, layout.Hint.Y - card.Y, layout.Hint.Width, layout.Hint.Height);
        for (var i = 0; i < _rows.Count; i++) PlaceRow(_rows[i], layout.Rows[i], card, i == _selected);
        PlaceRow(_newRow, layout.NewRow, card, showInput);
        _input.SceneObject.SetActive(showInput);
        if (layout.Input is { } input)
        {
            _input.SetRect(input.X - card.X, input.Y - card.Y, input.Width, input.Height);
            // One unit smaller on each side, so the blue button behind shows as a thin border.
            _inputInside.SetRect(1, 1, input.Width - 2, input.Height - 2);
            _inputText.SetRect(12, 0, input.Width - 24, input.Height);
            var empty = _typed.Length == 0;
            // The bar is a caret for display only and never enters _typed; the width matches the
            // text's rectangle, 12 in from either side.
            _inputText.Text = empty ? Text(PlatformStyle.NicknamePlaceholder) : Tail(_typed + "|", input.Width - 24);
            _inputText.Color = empty ? PlatformStyle.TextSecondary : PlatformStyle.Text;
        }
        _cancel.SetRect(layout.Cancel.X - card.X, layout.Cancel.Y - card.Y, layout.Cancel.Width, layout.Cancel.Height);
        _confirm.SetRect(layout.Confirm.X - card.X, layout.Confirm.Y - card.Y, layout.Confirm.Width, layout.Confirm.Height);
        // Only the colour shows the disabled state. The button still takes clicks, and Confirm
        // itself turns them down.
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
        Refresh();
    }

    /// <summary>
    /// Enter confirms whatever is selected, while other characters count only for a new account.
    /// Backspace is tested before the control-character check, which would otherwise swallow it:
    /// "ab" followed by a backspace leaves "a". Typing stops at twice the nickname limit, measured
    /// before sanitizing.
    /// </summary>
    private void OnTyped(string typed)
    {
        if (_done.Task.IsCompleted) return;
        foreach (var ch in typed)
        {
            if (ch == '\n' || ch == '\r') Confirm();
            else if (_selected != NewAccount) continue;
            else if (ch == '\b') _typed = _typed.Length > 0 ? _typed[..^1] : "";
            else if (!char.IsControl(ch) && _typed.Length < AccountBook.MaxNicknameLength * 2) _typed += ch;
        }
        // An Enter within the text may have finished the window, and its widgets are then
        // destroyed and must not be laid out again.
        if (!_done.Task.IsCompleted) Refresh();
    }

    private void Confirm()
    {
        if (!CanConfirm) return;
        Finish(_selected == NewAccount
            ? new LoginChoice(null, AccountBook.SanitizeNickname(_typed))
            : new LoginChoice(_accounts[_selected].ObjectId, null));
    }

    /// <summary>
    /// The first call decides the result and later ones return at once, so a confirm and a cancel
    /// close together cannot both count.
    /// </summary>
    private void Finish(LoginChoice? choice)
    {
        if (_done.Task.IsCompleted) return;
        // Gone from this frame on; the objects themselves go at the end of it.
        _root?.SetActive(false);
        _root?.Destroy();
        _done.TrySetResult(choice);
    }

    /// <summary>
    /// Gives the row only its caption and font size; PlaceRow sets its place and colours on each
    /// Refresh, and the caller adds the click handler.
    /// </summary>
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
        // Drops one character at a time from the front and measures again, so "abcdef|" may become
        // "cdef|". At least one character stays, even if it is wider than the box.
        var renderer = GameEngine.Current.Renderer;
        while (text.Length > 1 && renderer.MeasureText(text, PlatformStyle.BodySize).X > width) text = text[1..];
        return text;
    }

    /// <summary>
    /// Takes the nickname, then the username, and last a generic word with the start of the id:
    /// "a1b2c3d4" shows as "a1b2c3". The Math.Min keeps an id shorter than 6 from throwing.
    /// </summary>
    private static string DisplayName(TDSUser user) =>
        user["nickname"] as string is { Length: > 0 } nickname ? nickname
        : user.Username is { Length: > 0 } name ? name
        : Text("玩家") + " " + user.ObjectId[..Math.Min(6, user.ObjectId.Length)];

    /// <summary>A text of the window in the player's language.</summary>
    private static string Text(string key) => GameEngine.Current.Application.Translate(key);

    public override string ToString() => "platform login window";
}
