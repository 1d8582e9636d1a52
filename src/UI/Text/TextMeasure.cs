using System.Numerics;
using TripleZoo.Engine;

namespace TripleZoo.UI.Text;

/// <summary>Single-line text sizes from the engine's renderer, so layout agrees with what is drawn.</summary>
internal static class TextMeasure
{
    public static Vector2 Measure(string text, float fontSize)
    {
        if (GameEngine.IsRunning) return GameEngine.Current.Renderer.MeasureText(text, fontSize);
        // No engine (descriptor tools): a rough estimate, wide characters a full em.
        var width = 0f;
        foreach (var ch in text) width += ch >= 0x2E80 ? fontSize : fontSize * 0.55f;
        return new Vector2(width, fontSize * 1.2f);
    }

    public static float LineHeight(float fontSize) => Measure("Ag", fontSize).Y;
}
