/*
 * Checks the equality of DrawCommand, one changed field at a time and then for two equal commands
 * built separately. Base() gives a fresh command with the same content at each call, and each row
 * of Changes alters a single field of it.
 */
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Tests.Graphics;

/// <summary>The window skips a frame whose commands equal the last drawn ones, so equality must see every visible change.</summary>
public sealed class DrawCommandEqualityTests
{
    private static readonly Texture Picture = Texture.FromPng("a", Png.Solid(4, 4))!;
    /// <summary>
    /// Same name and same pixels but another object: textures count as equal only when they are the
    /// same instance.
    /// </summary>
    private static readonly Texture SamePixelsOtherTexture = Texture.FromPng("a", Png.Solid(4, 4))!;

    private static DrawCommand Base() => new()
    {
        Kind = DrawKind.Quad, Texture = Picture, Source = new RectF(0, 0, 4, 4), Destination = new RectF(10, 20, 30, 40),
        Color = new Color(1, 1, 1), Flip = SpriteFlip.None, Text = "金币 12", FontSize = 24, Align = TextAlign.Left,
    };

    /// <summary>
    /// A field added to DrawCommand needs a row here, or a change to it could go unseen. The label
    /// is shown when a row fails.
    /// </summary>
    public static TheoryData<string, Func<DrawCommand, DrawCommand>> Changes => new()
    {
        { "kind", c => c with { Kind = DrawKind.Text } },
        { "texture", c => c with { Texture = SamePixelsOtherTexture } },
        { "no texture", c => c with { Texture = null } },
        { "source", c => c with { Source = new RectF(1, 0, 4, 4) } },
        { "moved by a fraction", c => c with { Destination = new RectF(10.25f, 20, 30, 40) } },
        { "resized", c => c with { Destination = new RectF(10, 20, 31, 40) } },
        { "faded", c => c with { Color = new Color(1, 1, 1, 0.99f) } },
        { "flipped", c => c with { Flip = SpriteFlip.Horizontal } },
        { "text", c => c with { Text = "金币 13" } },
        { "text gone", c => c with { Text = null } },
        { "font size", c => c with { FontSize = 25 } },
        { "alignment", c => c with { Align = TextAlign.Center } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_any_field_makes_the_frame_differ(string change, Func<DrawCommand, DrawCommand> apply)
    {
        var before = Base();
        var after = apply(before);

        Assert.False(before.Equals(after), change);
        // Compares the commands as a sequence too, the way two whole frames can be compared.
        Assert.False(new[] { before }.AsSpan().SequenceEqual([after]), change);
    }

    [Fact]
    public void The_same_text_built_anew_and_the_same_texture_object_are_equal()
    {
        var before = Base();
        // Joined at run time to get a new string object; a literal would be the same instance as
        // in Base(), and the text would not be shown to be compared by content.
        var after = Base() with { Text = string.Concat("金币 ", 12.ToString()) };

        Assert.NotSame(before.Text, after.Text);
        Assert.True(before.Equals(after));
        Assert.Equal(before.GetHashCode(), after.GetHashCode());
    }
}
