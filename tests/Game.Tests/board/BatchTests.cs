/*
 * Checks that cards draw from one shared atlas texture, which lets the renderer join their quads
 * into few batches. The tests build a board, step the host so that a frame is drawn, then compare
 * the quads in the renderer's last frame with the sprites the cards hold.
 */
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class BatchTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(50, 1)]
    [InlineData(5, 10)]
    [InlineData(10, 5)]
    public void EveryCardOfABoardDrawsFromOneTextureSoTheCardsTakeAtMostThreeBatches(int groups, int animals)
    {
        // Each case deals 150 cards, three per group and animal: 50 * 1 * 3, 5 * 10 * 3 and 10 * 5
        // * 3. Only the variety of pictures differs.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(groups, Enumerable.Range(1001, animals).ToArray())));
        _b.Host.Step(2);
        var cards = _b.Board.cardViews;
        Assert.Equal(150, cards.Count);
        // A set, so backgrounds and animals that share a page collapse into one entry.
        var textures = cards.SelectMany(c => new[] { c.srBg!.Sprite!.Texture, c.animalAnimator!.sr!.Sprite!.Texture }).ToHashSet();

        var frame = _b.Host.Renderer.LastFrame;
        var cardQuads = frame.Count(c => c.Kind == DrawKind.Quad && c.Texture is { } t && textures.Contains(t));
        // A batch ends wherever the texture changes between two quads in drawing order.
        var batches = 0;
        Texture? last = null;
        foreach (var c in frame.Where(c => c.Kind == DrawKind.Quad && c.Texture is { } t && textures.Contains(t)))
        {
            if (c.Texture != last) batches++;
            last = c.Texture;
        }

        // A background and an animal per card, and the edges of the piles, from the same page.
        Assert.Equal(300 + cards.Sum(c => c.look!.EdgeCount), cardQuads);
        // One background or animal on another page would add a second texture here.
        Assert.Single(textures);
        Assert.InRange(batches, 1, 3);
    }

    [Fact]
    public void CardsDrawTheBackgroundAndTheAnimalFromTheirAtlasRegions()
    {
        var card = _b.BuildRow(Cat)[0];
        _b.Host.Step();

        Assert.Equal("Atlas/Cards.png", card.srBg!.Sprite!.Texture.Name);
        Assert.Equal("Atlas/Cards/card_bg", card.srBg.Sprite.Name);
        Assert.Equal(new Vector2Int(128, 128), new Vector2Int((int)card.srBg.Sprite.Region.Width, (int)card.srBg.Sprite.Region.Height));
        // Matching sprite names would not prove what was drawn, so the source rectangles of the
        // frame's quads are checked too.
        var sources = _b.Host.Renderer.LastFrame.Where(c => c.Texture == card.srBg.Sprite.Texture).Select(c => c.Source).ToHashSet();
        Assert.Contains(card.srBg.Sprite.Region, sources);
        Assert.Contains(card.animalAnimator!.sr!.Sprite!.Region, sources);
    }
}
