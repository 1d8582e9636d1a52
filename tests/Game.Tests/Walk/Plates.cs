using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI;
using TripleZoo.UI.Packages;
using TripleZoo.UI.Widgets;

namespace TripleZoo.Game.Tests.Walk;

/// <summary>
/// The plate a text lies on as a reader sees it: the front-most picture or shape drawn before the text whose box holds
/// the text's centre, and the part of it a text may cover, inside its frame (a panel's border, a pill's rounded ends
/// and raised edge, a ribbon's band).
/// </summary>
internal static class Plates
{
    // In each picture's own pixels (left, top, right, bottom), as tools/ArtGen draws it, with a little air.
    private static readonly (float L, float T, float R, float B) Pill = (22, 8, 22, 20);

    private static readonly Dictionary<string, (float L, float T, float R, float B)> Frames = new()
    {
        ["panel_bg.png"] = (26, 26, 26, 30),
        ["btn_primary.png"] = Pill,
        ["btn_secondary.png"] = Pill,
        ["btn_blue.png"] = Pill,
        ["btn_disabled.png"] = Pill,
        ["title_ribbon.png"] = (58, 12, 58, 38),
    };

    public readonly record struct Plate(string Name, RectF Inner);

    /// <summary>The plate under <paramref name="field"/> in <paramref name="panel"/>, or null when it lies on nothing.</summary>
    public static Plate? Under(GComponent panel, GTextField field, RectF extent)
    {
        var centre = new Vector2(extent.X + extent.Width / 2, extent.Y + extent.Height / 2);
        Plate? found = null;
        Visit(panel, field, centre, ref found);
        return found;
    }

    /// <summary>Walks in drawing order; answers true once it reached the field.</summary>
    private static bool Visit(GComponent component, GTextField field, Vector2 centre, ref Plate? found)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (child == field) return true;
            if (!child.isVisibleWithGroups || child.alpha <= 0) continue;
            if (Of(child) is { } plate && Holds(plate.Box, centre)) found = new Plate(plate.Name, Inset(plate.Box, plate.Frame));
            if (child is GComponent inner && Visit(inner, field, centre, ref found)) return true;
        }
        return false;
    }

    private static (string Name, RectF Box, (float L, float T, float R, float B) Frame)? Of(GObject o)
    {
        switch (o)
        {
            case GGraph graph when graph.color.A > 0:
                return (graph.name, Box(graph, Vector2.Zero, graph.size), default);
            case GImage { texture: { } picture } image:
                return Picture(image.name, image.packageItem!, picture, Box(image, Vector2.Zero, image.size), stretchesGrid: true);
            case GLoader { texture: { } picture } loader when loader.ContentRect() is { } content:
                var item = UIPackage.GetItemByURL(loader.url);
                return item is null ? null : Picture(loader.name, item, picture,
                    Box(loader, new Vector2(content.X, content.Y), new Vector2(content.Width, content.Height)), loader.fill == LoaderFillType.ScaleFree);
            default:
                return null;
        }
    }

    private static (string, RectF, (float, float, float, float))? Picture(string name, PackageItem item, UITexture picture, RectF box, bool stretchesGrid)
    {
        var file = item.resource?.file ?? item.file ?? "";
        var frame = Frames.GetValueOrDefault(file);
        var size = new Vector2(picture.width, picture.height);
        var scale = GRoot.inst.contentScaleFactor;
        Vector2 k;
        if (stretchesGrid && item.scale9Grid is { } g)
        {
            // A nine-slice keeps its borders at their own size unless the box is too small for them.
            var borders = new Vector2(g.X + size.X - g.Right, g.Y + size.Y - g.Bottom);
            k = new Vector2(Math.Min(scale, box.Width / borders.X), Math.Min(scale, box.Height / borders.Y));
        }
        else k = new Vector2(box.Width / size.X, box.Height / size.Y);
        return (name, box, (frame.L * k.X, frame.T * k.Y, frame.R * k.X, frame.B * k.Y));
    }

    private static RectF Inset(RectF box, (float L, float T, float R, float B) frame) =>
        new(box.X + frame.L, box.Y + frame.T, box.Width - frame.L - frame.R, box.Height - frame.T - frame.B);

    private static bool Holds(RectF box, Vector2 point) => point.X >= box.X && point.X <= box.Right && point.Y >= box.Y && point.Y <= box.Bottom;

    private static RectF Box(GObject o, Vector2 local, Vector2 size)
    {
        var a = o.LocalToScreen(local);
        var b = o.LocalToScreen(local + size);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
