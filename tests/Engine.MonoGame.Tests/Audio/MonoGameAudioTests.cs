/*
 * Builds a MonoGameAudio while native stderr is captured, and passes with or without a sound
 * device: the warnings must be exactly one line when IsSilent is true, and none otherwise.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.MonoGame.Audio;

namespace TripleZoo.Engine.MonoGame.Tests.Audio;

public class MonoGameAudioTests
{
    [Fact]
    public void LookingForTheSoundDevicePrintsNoNativeErrorsAndAMissingOneIsSaidOnce()
    {
        var log = new MemorySink();
        MonoGameAudio? audio = null;

        var stderr = NativeStderr.Capture(() => audio = new MonoGameAudio(new Logger([log])));

        Assert.DoesNotContain("ALSA lib", stderr);
        var expected = audio!.IsSilent ? ["audio: no sound device, running silent"] : Array.Empty<string>();
        Assert.Equal(expected, log.MessagesAt(LogLevel.Warning));
    }
}
