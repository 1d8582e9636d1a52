/*
 * Computes the rectangles of the login card once, in the constructor, from the screen size and the
 * parts wanted. The height is summed first so that the card can be centred; then rowY walks down
 * from the hint, and each part present moves it on by its own height. Both passes must count the
 * same parts, or the buttons would no longer end one padding above the card's bottom.
 */
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>Where the parts of the login card sit in the reference area, top-left origin and y down.</summary>
internal sealed class LoginWindowLayout
{
    public const float Padding = 16;
    public const float HeaderHeight = 56;
    // Room for two lines of hint, which a longer language needs, clear of the field below.
    public const float HintHeight = 48;
    public const float RowHeight = 48;
    public const float InputHeight = 44;
    public const float ButtonHeight = 44;
    public const float MaxCardWidth = 440;

    /// <param name="showPassword">The service's form: a nickname and a password input, no account rows.</param>
    public LoginWindowLayout(int screenWidth, int screenHeight, int accountRows, bool showInput, bool showPassword = false)
    {
        var width = Math.Min(screenWidth - 2 * Padding, MaxCardWidth);
        var newRows = showPassword ? 0 : 1;
        var inputs = showPassword ? 2 : showInput ? 1 : 0;
        // On 1280 by 720 with two accounts and the nickname input this is 104 + 3 * 48 + 60 + 76 =
        // 384, which puts the card at x 420, y 168.
        var height = HeaderHeight + HintHeight + (accountRows + newRows) * RowHeight + inputs * (InputHeight + Padding)
                     + Padding + ButtonHeight + Padding;
        var x = (screenWidth - width) / 2;
        // A card taller than the screen starts at the top edge, so only its lower end runs out of
        // view.
        var y = Math.Max(0, (screenHeight - height) / 2);
        Card = new RectF(x, y, width, height);
        Header = new RectF(x, y, width, HeaderHeight);
        Hint = new RectF(x + Padding, y + HeaderHeight, width - 2 * Padding, HintHeight);
        var rowY = Hint.Bottom;
        var rows = new RectF[accountRows];
        for (var i = 0; i < accountRows; i++, rowY += RowHeight) rows[i] = new RectF(x, rowY, width, RowHeight);
        Rows = rows;
        NewRow = showPassword ? null : new RectF(x, rowY, width, RowHeight);
        rowY += newRows * RowHeight;
        Input = inputs > 0 ? new RectF(x + Padding, rowY, width - 2 * Padding, InputHeight) : null;
        if (inputs > 0) rowY += InputHeight + Padding;
        Password = showPassword ? new RectF(x + Padding, rowY, width - 2 * Padding, InputHeight) : null;
        if (showPassword) rowY += InputHeight + Padding;
        // Three paddings are taken off, left, between and right: a card 440 wide gives (440 - 48)
        // / 2 = 196 for each button.
        var buttonWidth = (width - 3 * Padding) / 2;
        Cancel = new RectF(x + Padding, rowY + Padding, buttonWidth, ButtonHeight);
        Confirm = new RectF(Cancel.Right + Padding, rowY + Padding, buttonWidth, ButtonHeight);
    }

    public RectF Card { get; }
    public RectF Header { get; }
    public RectF Hint { get; }
    public IReadOnlyList<RectF> Rows { get; }
    public RectF? NewRow { get; }
    public RectF? Input { get; }
    public RectF? Password { get; }
    public RectF Cancel { get; }
    public RectF Confirm { get; }
}
