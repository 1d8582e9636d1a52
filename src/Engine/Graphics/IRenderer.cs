using System.Numerics;

namespace TripleZoo.Engine.Graphics;

/// <summary>Where a frame's draw commands go: the window backend, or a recorder when headless.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame: clears to <paramref name="background"/>, then replays the commands in order.</summary>
    void Render(DrawList commands, Color background);

    /// <summary>Size in pixels of a single line of text at the given font size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Says that a picture was just loaded and will likely be drawn soon: a backend may start decoding it.</summary>
    void Prepare(Texture texture) { }
}
