using System.Diagnostics;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Audio;

/// <summary>
/// The program with a sound device: ALSA's null device, which takes the sound and plays it
/// nowhere, so the whole device path (effects, the music stream, mute, closing) runs on a
/// machine without a sound card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioDeviceRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-alsa-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [AlsaNullDeviceFact]
    public void WithADevice_TheEffectsAndMusicPlay_MuteAndUnmute_AndTheProgramClosesCleanly()
    {
        File.WriteAllText(Path.Combine(_root, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = Path.Combine(_root, "input.txt");
        File.WriteAllText(script, "10 key m down\n11 key m up\n20 key m down\n21 key m up\n30 press Screens/Start/Holder/Settings\n31 release Screens/Start/Holder/Settings\n40 press Screens/Setting/Holder/Music\n41 release Screens/Setting/Holder/Music\n");
        var data = Path.Combine(_root, "data");
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "wavefall.dll"), "--frames", "60", "--verbose", "--data-dir", data, "--input", script])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["HOME"] = _root;
        using var program = Process.Start(start)!;
        var log = program.StandardError.ReadToEndAsync();
        Assert.True(program.WaitForExit(60_000), "the program did not quit after its frames");

        Assert.Equal(0, program.ExitCode);
        var lines = log.Result.Split('\n');
        Assert.Contains(lines, l => l.Contains("info: sound ready: 7 effects and the music loop", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("no audio device", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("frame=10 ", StringComparison.Ordinal) && l.EndsWith("info: sound muted", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("frame=20 ", StringComparison.Ordinal) && l.EndsWith("info: sound on", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" warning: ", StringComparison.Ordinal) || l.Contains(" error: ", StringComparison.Ordinal));
        Assert.Contains("\"musicOn\":0", File.ReadAllText(Path.Combine(data, "store.json")));
    }
}

/// <summary>A fact that needs a display and ALSA's library (for its null device); skipped with the reason where either is missing.</summary>
public sealed class AlsaNullDeviceFactAttribute : FactAttribute
{
    public AlsaNullDeviceFactAttribute()
    {
        if (!Wavefall.Window.DisplayCheck.IsAvailable(out _)) Skip = "needs a display (run under xvfb-run)";
        else if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _)) Skip = "needs ALSA (libasound.so.2) for its null sound device";
    }
}
