using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Widgets;

/// <summary>An image item of a package; it draws nothing until its picture has been loaded.</summary>
public class GImage : GObject
{
    public Color color { get; set; } = Color.White;
    public SpriteFlip flip { get; set; }

    /// <summary>The picture region shown, or null while the picture is not loaded.</summary>
    public UITexture? texture =>
        packageItem?.resource?.asset is Texture t ? new UITexture(t, packageItem.region ?? new RectF(0, 0, t.Width, t.Height)) : null;

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        if (texture is not { } tex) return;
        var box = context.ToScreen(topLeft.X, topLeft.Y, width, height);
        ImageDrawing.Draw(context.List, tex.nativeTexture, tex.region, box, Tint(color, alpha, grey), packageItem!.scale9Grid, context.Scale, flip);
    }

    internal override GObject? HitTest(Vector2 local) => Contains(local) && texture is not null ? this : null;
}
