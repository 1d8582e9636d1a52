/*
 * Checks single cards on a real board: their size and tap area, the pace of the animal's picture
 * frames, and what happens without pictures or without a tap callback. Cards come from
 * BoardHost.BuildRow or ResetMap, and frames are stepped one at a time where timing matters.
 * Picture arrays come from Common.GetAnimalSprites, which hands the same array to all cards of an
 * animal.
 */
using System.Numerics;
using Hotfix.Modules;
using TripleZoo.Engine.Logging;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class CardTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void ACardIsACopyOfTheTemplateWithATapAreaOfOneCardAndTheAnimalOnItsFirstChild()
    {
        var card = _b.BuildRow(Dog)[0];
        // The collider's size is in the card's local units: 0.9 / 0.703125 = 1.28, which the
        // card's scale of 0.703125 brings back to 0.9 in the world.
        Assert.Equal(new Vector2(0.9f / 0.703125f), card.boxCollider2D!.Size);
        Assert.Equal(0.9f, card.boxCollider2D.WorldBounds.Width, 4);
        Assert.Equal(0.9f, card.srBg!.Sprite!.Size.X * card.Transform.LossyScale.X, 4);
        Assert.Same(card.SceneObject.GetChild(0), card.animalAnimator!.SceneObject);
        Assert.Equal("Atlas/Animals/10020", card.animalAnimator.sr!.Sprite!.Name);
        Assert.Equal(-1, card.removePosIndex);
        Assert.False(_b.Board.goCardTemp!.ActiveSelf);
        Assert.Null(_b.Board.goCardTemp.Parent);
    }

    [Fact]
    public void AFreeAnimalShowsItsNextFrameEveryPointTwoSecondsAndACoveredOneStandsOnFrameZero()
    {
        _b.BuildRow(Cat, Dog);
        var (top, covered) = (_b.Board.cardViews[0], _b.Board.cardViews[1]);
        // Puts the first two cards on the same spot, so that the first covers the second, and the
        // rest from y = 1.8 upwards, clear of both.
        _b.LayOut(_b.Board.cardViews.Select((_, i) => i < 2 ? Vector2.Zero : new Vector2(0.9f * (i % 5), 1.8f + 0.9f * (i / 5))).ToArray());
        var frames = new List<int>();
        // 64 frames a second: 0.2 s is 12.8 frames, so a frame changes on every 13th step.
        for (var step = 0; step < 40; step++)
        {
            _b.Host.Step();
            frames.Add(top.animalAnimator!.frameIndex);
            Assert.Same(Common.GetAnimalSprites(Cat)[top.animalAnimator.frameIndex], top.animalAnimator.sr!.Sprite);
            Assert.Equal(0, covered.animalAnimator!.frameIndex);
        }
        // Changes fall on steps 13, 26 and 39. That gives 12 readings of frame 0, 13 of frame 1,
        // 13 of frame 2, and then the third change wraps round to 0 for the last two.
        Assert.Equal(Enumerable.Repeat(0, 12).Concat(Enumerable.Repeat(1, 13)).Concat(Enumerable.Repeat(2, 13)).Concat([0, 0]), frames);
        Assert.Same(Common.GetAnimalSprites(Dog)[0], covered.animalAnimator!.sr!.Sprite);
    }

    [Fact]
    public void EveryCardOfAnAnimalSharesItsThreeFrames()
    {
        _b.BuildRow(Rabbit);
        var frames = _b.Board.cardViews.Select(c => c.animalAnimator!.iconAry).ToList();
        Assert.All(frames, f => Assert.Same(frames[0], f));
        // A picture's name is the animal's id followed by the frame number, so 1003 gives 10030 to
        // 10032.
        Assert.Equal(["Atlas/Animals/10030", "Atlas/Animals/10031", "Atlas/Animals/10032"], frames[0]!.Select(s => s!.Name));
    }

    [Fact]
    public void AnAnimalWithoutPicturesDrawsNothingAndIsNotLoadedAgain()
    {
        const int missing = 4242;
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [missing])));
        var warnings = _b.Host.Logs.MessagesAt(LogLevel.Warning).Count(m => m.Contains("4242"));
        _b.Host.Step(30);

        // One warning for each of the three frames, not for each frame of each of the three cards:
        // the failed load is remembered as an array of nulls.
        Assert.Equal(3, warnings);
        Assert.All(_b.Board.cardViews, c => Assert.Null(c.animalAnimator!.sr!.Sprite));
        Assert.Equal([null, null, null], Common.GetAnimalSprites(missing));
        // Neither the 30 frames nor the further GetAnimalSprites call tried the load again.
        Assert.Equal(warnings, _b.Host.Logs.MessagesAt(LogLevel.Warning).Count(m => m.Contains("4242")));
        Assert.DoesNotContain(_b.Host.Renderer.LastFrame, c => c.Texture?.Name?.Contains("4242") == true);
    }

    [Fact]
    public void ACardWithoutACallbackIgnoresTaps()
    {
        var card = _b.BuildRow(Cat)[0];
        card.onClickCallback = null;
        _b.Tap(card);
        // The tap must neither fail on the missing callback nor move the card.
        Assert.True(_b.Board.slot.IsEmpty);
        Assert.Contains(card, _b.Board.cardViews);
    }
}
