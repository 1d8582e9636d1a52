namespace TripleZoo.Engine.Graphics;

/// <summary>The frame's draw commands, in drawing order; the storage is reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so released textures and strings can be collected.
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = command;
    }

    public void AddQuad(Texture? texture, RectF source, RectF destination, Color color, SpriteFlip flip = SpriteFlip.None) =>
        Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Source = source, Destination = destination, Color = color, Flip = flip });

    public void AddRect(RectF destination, Color color) => AddQuad(null, default, destination, color);

    /// <summary>Text whose box is <paramref name="destination"/>; the line sits at its top, aligned inside its width.</summary>
    public void AddText(string text, float fontSize, RectF destination, Color color, TextAlign align = TextAlign.Left) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, FontSize = fontSize, Destination = destination, Color = color, Align = align });

    /// <summary>
    /// Changes the commands from <paramref name="first"/> on: colours scaled by <paramref name="brightness"/> (alpha
    /// kept), boxes moved by <paramref name="offset"/> pixels. How a widget shows a state of the whole of itself.
    /// </summary>
    public void Adjust(int first, float brightness, System.Numerics.Vector2 offset)
    {
        for (var i = Math.Max(0, first); i < Count; i++)
        {
            ref var c = ref _commands[i];
            if (c.Kind == DrawKind.Clip)
            {
                if (c.Destination.Width > 0) c.Destination = c.Destination.Offset(offset);
                continue;
            }
            var color = c.Color;
            c.Color = new Color(Math.Min(1f, color.R * brightness), Math.Min(1f, color.G * brightness), Math.Min(1f, color.B * brightness), color.A);
            c.Destination = c.Destination.Offset(offset);
        }
    }

    public void AddClip(RectF area) => Add(new DrawCommand { Kind = DrawKind.Clip, Destination = area });
}
