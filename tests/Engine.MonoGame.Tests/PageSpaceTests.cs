/*
 * Checks the rectangle packer PageSpace on a 2048 by 1024 page: the places it hands out stay
 * inside and apart, sizes that cannot fit give null, and the page can be filled to its last pixel.
 */
using Microsoft.Xna.Framework;
using TripleZoo.Engine.MonoGame.Graphics;

namespace TripleZoo.Engine.MonoGame.Tests;

public sealed class PageSpaceTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(2026)]
    public void Places_never_overlap_and_stay_on_the_page(int seed)
    {
        // The fixed seed makes a failing sequence of sizes repeatable.
        var random = new Random(seed);
        var space = new PageSpace(2048, 1024);
        var placed = new List<Rectangle>();
        for (var i = 0; i < 300; i++)
        {
            // Mostly buttons and icons, sometimes a full-screen background.
            var (w, h) = random.Next(10) == 0 ? (544, 964) : (random.Next(4, 364), random.Next(4, 132));
            // Null only means that this size no longer fits; a smaller one may still find room, so
            // the loop goes on.
            if (space.Take(w, h) is not { } r) continue;
            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 2048 && r.Bottom <= 1024, $"{r} leaves the page");
            Assert.DoesNotContain(placed, p => p.Intersects(r));
            placed.Add(r);
        }
        // Without this floor a packer that refused everything would pass the checks in the loop.
        Assert.True(placed.Count > 20);
    }

    [Theory]
    [InlineData(2049, 10)]
    [InlineData(10, 1025)]
    [InlineData(0, 10)]
    public void A_picture_that_cannot_fit_gets_no_place(int width, int height) =>
        Assert.Null(new PageSpace(2048, 1024).Take(width, height));

    [Fact]
    public void A_full_page_takes_no_more_and_two_halves_fill_it_exactly()
    {
        var space = new PageSpace(2048, 1024);

        Assert.Equal(new Rectangle(0, 0, 1024, 1024), space.Take(1024, 1024));
        Assert.Equal(new Rectangle(1024, 0, 1024, 1024), space.Take(1024, 1024));
        Assert.Null(space.Take(1, 1));
    }
}
