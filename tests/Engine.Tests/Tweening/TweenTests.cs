/*
 * Checks tweens on object transforms: their timing, their end and what an awaiter or a Completed
 * handler sees of it. A tween advances only inside Step, by game time, at 64 frames a second. It
 * can end by arriving, by Kill or with its target; its task completes in all of these, but a plain
 * Kill or a destroyed target raises no Completed.
 */
using System.Numerics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Tweening;

namespace TripleZoo.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AMoveReachesItsTargetAfterItsDurationAndThenResumesItsAwaiter()
    {
        // Makes the current frame 1, so a tween of 16 frames ends in frame 17.
        _host.Step();
        var card = new SceneObject("card");
        var completed = 0;
        var resumedAt = -1;
        _host.Engine.RunOnMain(async () =>
        {
            var tween = card.Transform.MoveLocal(new Vector3(3, 0, 0), 0.25f);
            tween.Completed += () => completed++;
            await tween;
            resumedAt = _host.Engine.Time.FrameCount;
        });

        // 0.25 s is 16 frames.
        _host.Step(15);
        // One frame before the end the card must be under way but not there yet, and the awaiter
        // must still be waiting.
        Assert.InRange(card.Transform.LocalPosition.X, 0.1f, 2.99f);
        Assert.Equal(-1, resumedAt);

        _host.Step(1);
        Assert.Equal(new Vector3(3, 0, 0), card.Transform.LocalPosition);
        Assert.Equal(1, completed);
        // 1 + 16 = 17: the awaiter resumes in the very frame in which the tween arrives, not one
        // later.
        Assert.Equal(17, resumedAt);

        // More frames show that a finished tween does not report completion again.
        _host.Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ScaleUsesTheDefaultEasingAheadOfLinearProgress()
    {
        _host.Step();
        var obj = new SceneObject("o");
        obj.Transform.ScaleTo(Vector3.Zero, 1f);
        // 32 frames are half of the second. The scale falls from 1 to 0, so linear progress would
        // leave 0.5 here.
        _host.Step(32);
        // Half the time gone; the ease-out has covered three quarters of the way.
        Assert.Equal(0.25f, obj.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void KillingOrDestroyingTheTargetEndsTheTweenWithoutCompletion()
    {
        var killed = new SceneObject("k");
        var destroyed = new SceneObject("d");
        var completions = 0;
        var a = killed.Transform.MoveLocal(Vector3.One, 1f);
        var b = destroyed.Transform.MoveLocal(Vector3.One, 1f);
        a.Completed += () => completions++;
        b.Completed += () => completions++;
        _host.Step(3);

        a.Kill();
        destroyed.Destroy();
        _host.Step(3);

        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        // The tasks complete although the tweens were cut short, so code awaiting them is not left
        // hanging.
        Assert.True(a.Task.IsCompleted && b.Task.IsCompleted);
        Assert.Equal(0, completions);
        // A plain Kill leaves the object where the tween had brought it.
        Assert.NotEqual(Vector3.One, killed.Transform.LocalPosition);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheTarget()
    {
        var obj = new SceneObject("o");
        var tween = obj.Transform.MoveLocal(new Vector3(2, 2, 0), 5f);
        // No frame is stepped, so the jump to the target has to happen inside Kill itself.
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(2, 2, 0), obj.Transform.LocalPosition);
        Assert.True(tween.Task.IsCompleted);
    }

    [Fact]
    public void ATweenFollowsGameTime()
    {
        var obj = new SceneObject("o");
        _host.Engine.Time.TimeScale = 0;
        obj.Transform.MoveLocal(Vector3.One, 0.1f);
        // 20 frames are about 0.31 s of real time, well over the 0.1 s duration, so only the
        // stopped game time holds the object back.
        _host.Step(20);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }
}
