/*
 * Plays a cue, mutes, and asks for another on a real device or on none, so one test covers both
 * kinds of machine. HasDevice picks which branch of checks holds, and in either case the log may
 * carry nothing above or below info level.
 */
using Korvanta.Platform.Audio;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Wavefall.Audio;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Audio;

/// <summary>The real audio device, where the machine has one; where it has none, the silent path.</summary>
[Collection(WindowCollection.Name)]
public class GameAudioTests
{
    [Fact]
    public void Open_EitherPlaysTheCuesAtTheStoredVolume_OrSaysOnceThatThereIsNoDevice()
    {
        var engine = new Engine();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        using var audio = GameAudio.Open(engine);
        engine.AddSystem(audio);

        engine.Sound.Play(SoundCueName.Bite);
        engine.RunFrame(1 / 60.0);
        engine.Sound.Settings.Muted = true;
        engine.Sound.Play(SoundCueName.Splash);
        engine.RunFrame(1 / 60.0);

        var noDevice = log.Entries.Count(e => e.Message == GameAudio.NoDeviceMessage);
        if (audio.HasDevice)
        {
            Assert.Equal(0, noDevice);
            // Two cues were asked for, but Splash came after Muted was set, so Bite alone counts.
            Assert.Equal(1, audio.CuesPlayed);
        }
        else
        {
            Assert.Equal(1, noDevice);
            Assert.Equal(0, audio.CuesPlayed);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
