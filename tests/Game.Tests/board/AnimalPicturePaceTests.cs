using Hotfix.Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

/// <summary>An animal's picture frames change every 0.2 s of game time, whatever the frame rate.</summary>
public sealed class AnimalPicturePaceTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public AnimalPicturePaceTests() => _host.StartGame();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(24)]
    [InlineData(20)]
    public void SixSecondsShowThirtyPictureChangesAtAnyFrameRate(int framesPerSecond)
    {
        var animal = new SceneObject("Animal");
        animal.AddComponent<SpriteRenderer>();
        MapAnimalAnimator animator = null!;
        _host.Engine.RunOnMain(() => animator = animal.AddComponent<MapAnimalAnimator>());
        _host.Step();
        animator.SetSprite(1001);
        animator.IsPlayAnimation = true;
        // A hair shorter than the rate's frame, as a real clock's frames often are.
        _host.Clock.Step = 0.998 / framesPerSecond;
        // The first frame after the change of step may still be the old length.
        _host.Step();

        var changes = 0;
        var shown = animator.sr!.Sprite;
        for (var frame = 0; frame < 6 * framesPerSecond; frame++)
        {
            _host.Step();
            if (animator.sr.Sprite != shown) changes++;
            shown = animator.sr.Sprite;
        }

        Assert.InRange(changes, 29, 31);
    }
}
