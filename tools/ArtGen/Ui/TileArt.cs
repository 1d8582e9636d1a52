using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>The card tile and the slot bar tray the cards fly into.</summary>
public static class TileArt
{
    public const int Cell = 128;
    public const int Slots = 7;
    public const int TrayPad = 20;

    /// <summary>Cream tile with a darker lower edge, filling the whole cell so neighbouring cards touch.</summary>
    public static void Card(SKCanvas c)
    {
        var outer = new SKRect(2, 2, 126, 126);
        using var whole = Draw.RoundRect(outer, 20);
        using (var edge = Draw.Vertical(60, 126, Palette.CreamEdge, new SKColor(0xCF, 0x9C, 0x58)))
            c.DrawPath(whole, edge);
        var faceRect = new SKRect(2, 2, 126, 115);
        using var face = Draw.RoundRect(faceRect, 20);
        using (var paint = Draw.Vertical(2, 115, Palette.CreamLight, Palette.Cream))
            c.DrawPath(face, paint);
        // A thin bright rim on the face's top edge sells the raised tile.
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(200), 3))
            c.DrawRoundRect(new SKRect(6, 5, 122, 111), 16, 16, rim);
        using (var line = Draw.Stroke(Palette.CreamEdge.WithAlpha(160), 1.5f))
            c.DrawPath(face, line);
        using (var outline = Draw.Stroke(Palette.CreamLine, 3))
            c.DrawPath(whole, outline);
    }

    public static int TrayWidth => Slots * Cell + TrayPad * 2;
    public static int TrayHeight => Cell + TrayPad * 2 + 8;

    /// <summary>A wooden tray with seven sunken slot marks, one card cell each.</summary>
    public static void SlotBar(SKCanvas c)
    {
        float w = TrayWidth, h = TrayHeight;
        var outer = new SKRect(4, 4, w - 4, h - 4);
        using var whole = Draw.RoundRect(outer, 34);
        Draw.SoftShadow(c, whole, 3, 3, Palette.Shadow);
        using (var edge = Draw.Fill(Palette.WoodEdge))
            c.DrawPath(whole, edge);
        var topRect = new SKRect(4, 4, w - 4, h - 12);
        using var top = Draw.RoundRect(topRect, 34);
        using (var paint = Draw.Vertical(4, h - 12, Palette.WoodLight, Palette.Wood))
            c.DrawPath(top, paint);
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(90), 3))
            c.DrawRoundRect(new SKRect(9, 8, w - 9, h - 17), 30, 30, rim);

        for (var i = 0; i < Slots; i++)
        {
            var x = TrayPad + i * Cell;
            var slot = new SKRect(x + 6, TrayPad + 4, x + Cell - 6, TrayPad + Cell - 4);
            using var path = Draw.RoundRect(slot, 18);
            using (var sunk = Draw.Vertical(slot.Top, slot.Bottom, Palette.WoodSlot, new SKColor(0xB3, 0x77, 0x3E)))
                c.DrawPath(path, sunk);
            // Inner shadow along the top edge so the slot reads as recessed.
            c.Save();
            c.ClipPath(path, antialias: true);
            using (var inner = Draw.Stroke(new SKColor(0x6E, 0x40, 0x18, 0x90), 8))
            {
                inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                c.DrawRoundRect(new SKRect(slot.Left - 2, slot.Top, slot.Right + 2, slot.Bottom + 8), 18, 18, inner);
            }
            c.Restore();
            using (var lip = Draw.Stroke(new SKColor(0xF3, 0xCB, 0x93, 0xB0), 2))
                c.DrawLine(slot.Left + 16, slot.Bottom + 1.5f, slot.Right - 16, slot.Bottom + 1.5f, lip);
        }
        using var outline = Draw.Stroke(Palette.OrangeLine, 3.5f);
        c.DrawPath(whole, outline);
    }
}
