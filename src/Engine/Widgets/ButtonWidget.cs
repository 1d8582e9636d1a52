using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>A rectangle with a one-line caption, shrunk to fit its width, that raises <see cref="Clicked"/> for a press and a release over it.</summary>
public sealed class ButtonWidget : Widget
{
    /// <summary>Room kept free at each end of the caption, in reference units.</summary>
    public const float CaptionMargin = 8f;

    public ButtonWidget()
    {
        BlocksPointer = true;
    }

    public string Caption { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = new(0.98f, 0.69f, 0.2f);
    public Color PressedColor { get; set; } = new(0.85f, 0.55f, 0.1f);
    public Color TextColor { get; set; } = Color.White;

    /// <summary>While false, presses are still blocked but never click.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    /// <summary>Raises <see cref="Clicked"/> as a tap would, when interactable.</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    internal override void PointerDown() => IsPressed = Interactable;

    internal override void PointerUp(bool inside)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && inside) Click();
    }

    protected override void OnDisabled() => IsPressed = false;

    internal override void Draw(DrawList list, WidgetLayer layer, IRenderer renderer)
    {
        var rect = layer.ToScreen(ReferenceRect);
        list.AddRect(rect, IsPressed ? PressedColor : Color);
        if (Caption.Length == 0) return;
        var size = FontSize * layer.Scale;
        var measured = renderer.MeasureText(Caption, size);
        // A caption too long for the button is drawn smaller rather than past its ends.
        var room = rect.Width - 2 * CaptionMargin * layer.Scale;
        if (measured.X > room)
        {
            size = Math.Max(Math.Min(size, TextWidget.MinimumFitSize * layer.Scale), size * room / measured.X);
            measured = renderer.MeasureText(Caption, size);
        }
        list.AddText(Caption, size, new RectF(rect.X, rect.Y + (rect.Height - measured.Y) / 2, rect.Width, measured.Y), TextColor, TextAlign.Center);
    }
}
