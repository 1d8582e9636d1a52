/*
 * Checks when a playing sound sends its notification, to which object, and that it is sent only
 * once. The tests arm a sound through AddSound or SetEventTrigger, step the engine a counted
 * number of passes, and read what the nested Recorder component collected. Pass counts rest on 64
 * passes to a second, the first of them at playback time 0.
 */
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>
/// A trigger time of -1 stands for the end of the clip. For the one-second clip, 0.5 is reached in
/// pass 33 (32 / 64) and the end in pass 65 (64 / 64). Neither -1.5 nor 2 is ever reached, so
/// nothing is sent.
/// </summary>
public class SoundNotificationTests
{
    /// <summary>A one-second clip played between frames: (trigger time, the pass that sends, or 0 for none).</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 33)]
    [InlineData(-1f, 65)]
    [InlineData(-1.5f, 0)]
    [InlineData(2f, 0)]
    public void ANotificationIsSentOnceWhenThePlaybackTimeReachesIt(float triggerTime, int sendingPass)
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var receiver = new SceneObject("Receiver").AddComponent<Recorder>();
        receiver.Frames = () => t.Engine.Time.FrameCount;
        SoundManager.AddSound(TestWav.Clip(1), "bell", triggerTarget: receiver.SceneObject, triggerTime: triggerTime, functionForTrigger: "Heard");
        var start = t.Engine.Time.FrameCount;

        var sound = SoundManager.Play("bell")!;
        // A hundred passes run well beyond pass 65, so a second sending would be recorded too.
        t.Step(100);

        Assert.Equal(sendingPass == 0 ? [] : [("bell", start + sendingPass)], receiver.Calls);
        // The trigger is disarmed once the sound has ended, even in the rows where nothing was
        // sent.
        Assert.False(sound.canShootEvent);
        Assert.Empty(SoundManager.State.AllPlaying);
    }

    [Fact]
    public void WithoutTargetOrNameTheManagersObjectGetsOnSoundTrigger()
    {
        using var t = new AudioTestEngine();
        var manager = t.CreateManager();
        var receiver = manager.SceneObject.AddComponent<Recorder>();
        SoundManager.AddSound(TestWav.Clip(1), "chime").SetEventTrigger(soundEventType.OnEnd, null, null);

        SoundManager.Play("chime");
        // Pass 64 is at 63 / 64 of a second, just short of the end; the next two passes cover the
        // one that reaches it.
        t.Step(64);
        Assert.Empty(receiver.Calls);
        t.Step(2);

        Assert.Equal(["chime"], receiver.Calls.Select(c => c.Name));
        Assert.Equal(1, receiver.DefaultCalls);
    }

    [Fact]
    public void AStoppedSoundSendsNothingAndLeavesTheList()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var receiver = new SceneObject("Receiver").AddComponent<Recorder>();
        SoundManager.AddSound(TestWav.Clip(2), "drum", triggerTarget: receiver.SceneObject, triggerTime: -1, functionForTrigger: "Heard");

        SoundManager.Play("drum");
        t.Step(10);
        SoundManager.Stop("drum");
        t.Step(200);

        Assert.Empty(receiver.Calls);
        Assert.Empty(SoundManager.State.AllPlaying);
    }

    [Fact]
    public void ALoopReachesItsEndWhenItWraps()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var receiver = new SceneObject("Receiver").AddComponent<Recorder>();
        SoundManager.AddSound(TestWav.Clip(1), "hum", loop: true, triggerTarget: receiver.SceneObject, triggerTime: -1, functionForTrigger: "Heard");

        SoundManager.Play("hum");
        t.Step(64);
        Assert.Empty(receiver.Calls);
        // In all 264 passes the one-second loop wraps four times, yet only the first wrap sends.
        t.Step(200);

        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void SetEventTriggerArmsTheStartOrTheEndOfTheClip()
    {
        using var t = new AudioTestEngine();
        var target = new SceneObject("Target");
        var sound = new Sound { name = "x", clip = TestWav.Clip(1.5f) };

        // The method returns the sound itself, so it can be chained after AddSound; OnEnd takes
        // its time from the clip, which must therefore be set first.
        Assert.Same(sound, sound.SetEventTrigger(soundEventType.OnEnd, "Done", target));
        Assert.Equal((1.5f, true, "Done", target), (sound.timeToTrigger, sound.canShootEvent, sound.functionForTrigger, sound.targetForTrigger));
        sound.SetEventTrigger(soundEventType.OnStart, "Begun", null);
        Assert.Equal((0f, "Begun"), (sound.timeToTrigger, sound.functionForTrigger));
        sound.SetEventTriggerCustom("Mid", null, 0.7f);
        Assert.Equal(0.7f, sound.timeToTrigger);
    }

    /// <summary>
    /// The handlers are reached by their names as text, "Heard" from the tests and OnSoundTrigger
    /// as the default, so renaming one breaks the sending without a compile error.
    /// </summary>
    private sealed class Recorder : Component
    {
        public Func<int> Frames = () => 0;
        public List<(string Name, int Frame)> Calls { get; } = new();
        public int DefaultCalls { get; private set; }

        private void Heard(string name) => Calls.Add((name, Frames()));

        private void OnSoundTrigger(string name)
        {
            DefaultCalls++;
            Heard(name);
        }
    }
}
