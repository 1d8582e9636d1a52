namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Evens out a wrapped paragraph: the narrowest width at which it still takes no more lines than at the full width,
/// so the last line never holds a lone word that the lines above could have shared.
/// </summary>
public static class LineBalance
{
    // A quarter unit is finer than any glyph; the search takes about a dozen layouts.
    private const float Precision = 0.25f;

    /// <param name="maxWidth">The width the paragraph may take.</param>
    /// <param name="widestWord">The widest word: narrower lines would cut it.</param>
    /// <param name="linesAt">How many lines the paragraph takes at a given width.</param>
    public static float Width(float maxWidth, float widestWord, Func<float, int> linesAt)
    {
        if (!float.IsFinite(maxWidth) || widestWord >= maxWidth) return maxWidth;
        var lines = linesAt(maxWidth);
        if (lines < 2) return maxWidth;
        var (narrow, wide) = (widestWord, maxWidth);
        while (wide - narrow > Precision)
        {
            var middle = (narrow + wide) / 2;
            if (linesAt(middle) <= lines) wide = middle;
            else narrow = middle;
        }
        return wide;
    }
}
