/*
 * Draws the level statistics onto an off-screen Skia surface and saves it as a PNG. Write first
 * derives the plot area and the scales, then paints back to front: grid and axis labels, card
 * bars, then one line with dots and a legend entry per row of Series. The local functions X and Y
 * turn a level index and a share into pixels, so bars, lines and labels stay aligned.
 */
using SkiaSharp;

namespace TripleZoo.LevelLab;

/// <summary>The difficulty curve as a picture: win shares per level as lines over grey bars of the card counts.</summary>
public static class CurvePlot
{
    private const int Width = 1200;
    private const int Height = 640;
    private const float Left = 80, Right = 90, Top = 60, Bottom = 70;

    /// <summary>
    /// Shares are fractions from 0 to 1. The row order sets the legend position and which line lies
    /// on top.
    /// </summary>
    private static readonly (string Label, SKColor Color, Func<LevelStats, double> Share)[] Series =
    [
        ("solver: winnable", new SKColor(0x2e, 0x7d, 0x32), l => l.WinnableRate),
        ("greedy + helpers", new SKColor(0x15, 0x65, 0xc0), l => l.HelpedRate),
        ("greedy", new SKColor(0xe6, 0x51, 0x00), l => l.GreedyRate),
    ];

    /// <summary>
    /// Needs at least one level, since Max throws on an empty list. An existing file at the path is
    /// replaced.
    /// </summary>
    public static void Write(IReadOnlyList<LevelStats> levels, string path, string fontPath)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, 16);
        using var titleFont = new SKFont(typeface, 22);
        using var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x33), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xdd, 0xdd, 0xdd), StrokeWidth = 1 };
        using var bars = new SKPaint { Color = new SKColor(0xcf, 0xd8, 0xdc) };

        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        var maxCards = Math.Max(1, levels.Max(l => l.Cards));
        // Rounds up to a multiple of 20, so 130 cards give 140. That also keeps the axis labels
        // exact in whole numbers: 140 * 20 / 100 = 28.
        var cardScale = (int)Math.Ceiling(maxCards / 20.0) * 20;
        var step = plotW / levels.Count;
        // The half step centres a level in its slot: ten levels give a step of 103 and put the
        // first at 131.5.
        float X(int i) => Left + step * (i + 0.5f);
        // Canvas y grows downwards, so share 1 maps to 60 and share 0 to 570.
        float Y(double share) => Top + plotH * (float)(1 - share);

        canvas.DrawText("Level difficulty: share of deals won", Left, Top - 25, SKTextAlign.Left, titleFont, ink);
        for (var p = 0; p <= 100; p += 20)
        {
            canvas.DrawLine(Left, Y(p / 100.0), Left + plotW, Y(p / 100.0), grid);
            canvas.DrawText($"{p}%", Left - 10, Y(p / 100.0) + 5, SKTextAlign.Right, font, ink);
            canvas.DrawText($"{cardScale * p / 100}", Left + plotW + 10, Y(p / 100.0) + 5, SKTextAlign.Left, font, ink);
        }
        canvas.DrawText("cards", Left + plotW + 10, Top - 10, SKTextAlign.Left, font, ink);
        for (var i = 0; i < levels.Count; i++)
        {
            var h = plotH * levels[i].Cards / (float)cardScale;
            canvas.DrawRect(X(i) - step * 0.3f, Top + plotH - h, step * 0.6f, h, bars);
            // Beyond 30 levels only every fifth gets a label: 1, 6, 11. The number is the position
            // in the list, not the level's id.
            if (levels.Count <= 30 || i % 5 == 0)
                canvas.DrawText($"{i + 1}", X(i), Top + plotH + 22, SKTextAlign.Center, font, ink);
        }
        canvas.DrawText("level", Left + plotW / 2, Height - 18, SKTextAlign.Center, font, ink);

        for (var s = 0; s < Series.Length; s++)
        {
            var (label, color, share) = Series[s];
            using var line = new SKPaint { Color = color, StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var dot = new SKPaint { Color = color, IsAntialias = true };
            for (var i = 0; i < levels.Count; i++)
            {
                var point = new SKPoint(X(i), Y(share(levels[i])));
                if (i > 0) canvas.DrawLine(new SKPoint(X(i - 1), Y(share(levels[i - 1]))), point, line);
                canvas.DrawCircle(point, 4, dot);
            }
            // Entries start at x = 550, 740 and 930; a fourth would start at 1120, past the plot's
            // right edge at 1110.
            var legendX = Left + plotW - 560 + s * 190;
            canvas.DrawRect(legendX, Top - 38, 24, 6, dot);
            canvas.DrawText(label, legendX + 30, Top - 30, SKTextAlign.Left, font, ink);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
