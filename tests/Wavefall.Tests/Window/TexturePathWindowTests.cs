/*
 * Gives three boxes texture names that lead out of the content folder, runs a few frames, and
 * expects one matching warning per name while the run still ends normally.
 */
using System.Diagnostics;
using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using static Wavefall.Tests.Window.TestBlueprints;

namespace Wavefall.Tests.Window;

/// <summary>A texture that play names (code may set any text) is opened only when it is a plain file inside the content folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class TexturePathWindowTests : IDisposable
{
    private readonly string _outside = Directory.CreateTempSubdirectory("wavefall-texture-").FullName;

    public void Dispose() => Directory.Delete(_outside, recursive: true);

    [DisplayFact]
    public void TexturesOutsideTheContentFolder_AreDrawnPlain_WithAWarning_AndAPipeNeverStopsTheWindow()
    {
        var pipe = Path.Combine(_outside, "pipe.png");
        // Waiting for the command to exit ensures the pipe exists before the scene can try to load
        // it.
        using (var mkfifo = Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // Opening a pipe to read blocks until something writes to it, and the zero device never
        // ends, so actually reading either could hang the window. The middle name climbs out with
        // parent steps.
        string[] textures = [pipe, "../../../../../../../../etc/passwd", "/dev/zero"];
        using var scene = new WindowScene(
            [CameraLookingForward(), .. textures.Select((t, i) => Box($"Box{i}", new Vector3(2 * i - 2, 0, 8), Color.White, configure: r => r.MainTexture = t))]);
        // The sink is attached before the run so that it catches warnings logged while textures
        // load.
        var log = new MemoryLogSink();
        scene.Engine.Log.AddSink(log);

        scene.RunAndCapture(frames: 5);

        var warnings = log.Messages(LogLevel.Warning).ToList();
        foreach (var texture in textures)
            Assert.Contains(warnings, w => w.StartsWith($"texture {texture} could not be loaded ('{texture}' is not a path inside the content folder); drawing without it", StringComparison.Ordinal));
    }
}
