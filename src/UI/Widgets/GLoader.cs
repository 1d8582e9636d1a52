using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// Shows a picture chosen at run time: an image item by its "ui://" URL, or an engine texture. An unknown URL, or
/// one whose picture is still loading, shows nothing.
/// </summary>
public class GLoader : GObject
{
    private string? _url;
    private UITexture? _texture;
    private PackageItem? _item;

    public string? url
    {
        get => _url;
        set
        {
            _url = value;
            _texture = null;
            _item = UIPackage.GetItemByURL(value);
            if (_item is { type: PackageItemType.Image, resource: { } resource })
            {
                try
                {
                    resource.Owner.EnsureLoaded(resource);
                }
                catch (UIPackageException e)
                {
                    UILog.Warning(e.Message);
                }
            }
        }
    }

    /// <summary>A picture given directly; replaces the URL.</summary>
    public UITexture? texture
    {
        get => _texture ?? ItemTexture;
        set
        {
            _texture = value;
            _url = null;
            _item = null;
        }
    }

    /// <summary>Same as <see cref="url"/>, for code that calls a loader's picture its icon.</summary>
    public string? icon
    {
        get => url;
        set => url = value;
    }

    public Color color { get; set; } = Color.White;
    public LoaderFillType fill { get; set; } = LoaderFillType.Scale;
    public TextAlign align { get; set; } = TextAlign.Center;
    public VertAlignType verticalAlign { get; set; } = VertAlignType.Middle;

    private UITexture? ItemTexture =>
        _item is { type: PackageItemType.Image, resource.asset: Texture t } item
            ? new UITexture(t, item.region ?? new RectF(0, 0, t.Width, t.Height))
            : null;

    /// <summary>Where the picture lands, in design units inside the box; null when there is no picture.</summary>
    internal RectF? ContentRect()
    {
        if (texture is not { } tex || tex.width <= 0 || tex.height <= 0) return null;
        var (w, h) = fill switch
        {
            LoaderFillType.ScaleFree => (width, height),
            LoaderFillType.Scale => Fit(tex),
            _ => (tex.width, tex.height),
        };
        var left = align switch { TextAlign.Left => 0, TextAlign.Right => width - w, _ => (width - w) / 2 };
        var top = verticalAlign switch { VertAlignType.Top => 0, VertAlignType.Bottom => height - h, _ => (height - h) / 2 };
        return new RectF(left, top, w, h);
    }

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        if (ContentRect() is not { } content || texture is not { } tex) return;
        var box = context.ToScreen(topLeft.X + content.X, topLeft.Y + content.Y, content.Width, content.Height);
        var grid = _texture is null ? _item?.scale9Grid : null;
        ImageDrawing.Draw(context.List, tex.nativeTexture, tex.region, box, Tint(color, alpha, grey), fill == LoaderFillType.ScaleFree ? grid : null, context.Scale);
    }

    internal override GObject? HitTest(Vector2 local) =>
        ContentRect() is { } content && content.Contains(local.X, local.Y) ? this : null;

    private (float, float) Fit(UITexture tex)
    {
        var scale = Math.Min(width / tex.width, height / tex.height);
        return (tex.width * scale, tex.height * scale);
    }
}
