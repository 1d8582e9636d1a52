namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Evens out a wrapped paragraph: the narrowest width at which it still takes no more lines than at the full width,
/// so the last line never holds a lone word that the lines above could have shared. A paragraph of two lines breaks
/// after a clause instead ("You passed Level 1!" / "A new friend joins the zoo!") where that leaves no scrap.
/// </summary>
public static class LineBalance
{
    // A quarter unit is finer than any glyph; the search takes about a dozen layouts.
    private const float Precision = 0.25f;

    // A clause's end, and how much of the longer line the shorter must hold for the break to read as balanced.
    private const string WideClauseMarks = "，。！？；：";
    private const string ClauseMarks = ",.!?;:";
    private const float LeastShare = 0.35f;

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

    /// <summary>
    /// Where a paragraph of two lines reads best broken: the character index after the clause mark whose two halves
    /// are most even, when both fit <paramref name="maxWidth"/> and the shorter is no scrap; -1 for none.
    /// </summary>
    public static int ClauseBreak(string paragraph, float maxWidth, Func<string, float> measure)
    {
        var (best, bestWidth) = (-1, float.PositiveInfinity);
        for (var i = 1; i < paragraph.Length; i++)
        {
            var mark = paragraph[i - 1];
            if (!WideClauseMarks.Contains(mark) && !(ClauseMarks.Contains(mark) && paragraph[i] == ' ')) continue;
            var (first, second) = (measure(paragraph[..i].TrimEnd()), measure(paragraph[i..].TrimStart()));
            var (wider, narrower) = (Math.Max(first, second), Math.Min(first, second));
            if (wider > maxWidth || narrower < LeastShare * wider || wider >= bestWidth) continue;
            (best, bestWidth) = (i, wider);
        }
        return best;
    }
}
