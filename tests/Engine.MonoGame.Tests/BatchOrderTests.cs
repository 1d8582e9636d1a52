/*
 * Checks that BatchOrder groups draws by texture to save switches without changing which
 * overlapping draw ends up on top. Sort returns an order array whose entry k is the index of the
 * draw made at place k, and Switches counts texture changes along it. Hand-made layouts cover the
 * plain cases, and random frames check the overlap rule pair by pair.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.MonoGame.Graphics;

namespace TripleZoo.Engine.MonoGame.Tests;

public sealed class BatchOrderTests
{
    /// <summary>
    /// Texture keys are compared by reference, so plain distinct objects are enough.
    /// </summary>
    private static readonly object Page = new();
    private static readonly object Font = new();
    private static readonly object Cards = new();

    private static int[] Sort(object[] keys, RectF[] bounds)
    {
        var order = new int[keys.Length];
        new BatchOrder().Sort(keys, bounds, order);
        return order;
    }

    // Texture switches in drawing order, i.e. draw calls.
    private static int Switches(object[] keys, int[] order) =>
        order.Select((at, k) => k == 0 || !ReferenceEquals(keys[at], keys[order[k - 1]]) ? 1 : 0).Sum();

    [Fact]
    public void Labels_on_separate_buttons_share_one_call_and_the_buttons_another()
    {
        // A background, then three buttons each with its label: page, font, page, font, page, font.
        RectF Button(int i) => new(10, 100 * i, 200, 60);
        var keys = new[] { Page, Page, Font, Page, Font, Page, Font };
        var bounds = new[] { new RectF(0, 0, 540, 960), Button(1), Button(1), Button(2), Button(2), Button(3), Button(3) };

        var order = Sort(keys, bounds);

        // The buttons do not touch each other, so draws 3 and 5 may move ahead of label 2. Each
        // label still follows its own button, and six switches become two.
        Assert.Equal([0, 1, 3, 5, 2, 4, 6], order);
        Assert.Equal(2, Switches(keys, order));
    }

    [Fact]
    public void A_picture_over_a_label_stays_over_it()
    {
        // Badge over a label over a button: nothing may move.
        var keys = new[] { Page, Font, Page };
        // The badge spans x 40 to 70 and the label 10 to 60, so draw 2 may not join draw 0 despite
        // the shared key.
        var bounds = new[] { new RectF(0, 0, 100, 100), new RectF(10, 10, 50, 20), new RectF(40, 0, 30, 30) };

        Assert.Equal([0, 1, 2], Sort(keys, bounds));
    }

    [Fact]
    public void Every_overlapping_pair_keeps_its_order_in_random_frames()
    {
        // A fixed seed makes a failing frame repeatable.
        var random = new Random(17);
        var textures = new[] { Page, Font, Cards };
        for (var frame = 0; frame < 200; frame++)
        {
            var n = random.Next(1, 60);
            var keys = new object[n];
            var bounds = new RectF[n];
            for (var i = 0; i < n; i++)
            {
                keys[i] = textures[random.Next(textures.Length)];
                bounds[i] = new RectF(random.Next(0, 500), random.Next(0, 900), random.Next(1, 200), random.Next(1, 200));
            }

            var order = Sort(keys, bounds);
            // Inverts the order: position[i] is the place at which draw i is made.
            var position = new int[n];
            for (var k = 0; k < n; k++) position[order[k]] = k;

            // Each index must occur exactly once, or a lost draw would keep position 0 and mislead
            // the pair check.
            Assert.Equal(Enumerable.Range(0, n), order.Order());
            for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                var a = bounds[i];
                var b = bounds[j];
                // Strict comparisons: rectangles that only share an edge do not overlap and may
                // swap.
                var overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                if (overlap) Assert.True(position[i] < position[j], $"frame {frame}: draw {i} must stay under draw {j}");
            }
        }
    }

    [Fact]
    public void Too_many_draws_are_left_in_their_order()
    {
        var n = BatchOrder.MaxReordered + 1;
        var keys = Enumerable.Range(0, n).Select(i => i % 2 == 0 ? Page : Font).ToArray();
        // Rectangles 5 wide and 10 apart never overlap, so grouping would be allowed; only the
        // limit keeps the alternating order.
        var bounds = Enumerable.Range(0, n).Select(i => new RectF(i * 10, 0, 5, 5)).ToArray();

        Assert.Equal(Enumerable.Range(0, n), Sort(keys, bounds));
    }
}
