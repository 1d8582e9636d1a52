namespace TripleZoo.Engine.Graphics;

/// <summary>
/// A line of text in world space, centred vertically on its object's position and aligned horizontally to it;
/// <see cref="FontSize"/> is the line height in world units.
/// </summary>
public sealed class Label : Renderable
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override void Emit(DrawList list, Camera camera, Screen screen, IRenderer renderer)
    {
        if (string.IsNullOrEmpty(Text) || !Visible || Color.A <= 0) return;
        var pixelSize = FontSize * Math.Abs(Transform.LossyScale.Y) * camera.PixelsPerUnit(screen);
        if (pixelSize < 1) return;
        var anchor = camera.WorldToScreen(Transform.Position, screen);
        var size = renderer.MeasureText(Text, pixelSize);
        var left = Align switch
        {
            TextAlign.Center => anchor.X - size.X / 2,
            TextAlign.Right => anchor.X - size.X,
            _ => anchor.X,
        };
        list.AddText(Text, pixelSize, new RectF(left, anchor.Y - size.Y / 2, size.X, size.Y), Color, Align);
    }
}
