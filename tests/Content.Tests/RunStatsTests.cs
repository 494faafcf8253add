/*
 * Plays the shipped game headless with --stats and checks the JSON figures written when the run
 * ends. RunHeadless makes the successful runs and returns the parsed figures, and the tests pick
 * out members by name. They cover a run that outlasts the warm-up, runs that end within it, and a
 * path that cannot be written. Timings and allocations differ between machines, so they are held
 * to bounds, while frame counts are exact.
 */
using System.Text.Json;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>--stats FILE: the figures of a run of the shipped game, written after its last frame.</summary>
public sealed class RunStatsTests : IDisposable
{
    /// <summary>
    /// Compared in sequence with the members of the phases object, so the order matters as well as
    /// the names.
    /// </summary>
    private static readonly string[] PhaseNames =
        ["sceneLoad", "input", "time", "physicsSteps", "start", "update", "routines", "lateUpdate", "render", "destruction"];

    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-stats-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private JsonElement RunHeadless(int scene, int frames)
    {
        var path = Path.Combine(_data, "stats.json");
        var status = GameProgram.Run(
            ["--headless", "--frames", $"{frames}", "--scene", $"{scene}", "--data-dir", _data, "--stats", path, "--content", ShippedGame.ContentDir],
            new StringWriter(), new StringWriter());
        // Checked before the file is opened, so a failed run shows up as a wrong status and not as
        // a missing file.
        Assert.Equal(0, status);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The document is disposed on return, and an element still tied to it would throw when
        // read; the clone stands on its own.
        return document.RootElement.Clone();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AfterTheWarmUp_TheFiguresAreOfTheSteadyFrames_WithEveryPhaseNamed(int scene)
    {
        var stats = RunHeadless(scene, 400);

        Assert.Equal(400, stats.GetProperty("frames").GetInt64());
        // Of 400 frames 100 count as steady, so the warm-up takes the first 300.
        Assert.Equal(100, stats.GetProperty("steadyFrames").GetInt64());
        Assert.True(stats.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.True(stats.GetProperty("gen0Collections").GetInt32() >= 0);
        // Scene-change frames are bounded by the 100 steady frames.
        Assert.InRange(stats.GetProperty("sceneChangeFrames").GetInt64(), 0, 100);
        Assert.True(stats.GetProperty("sceneChangeBytesPerFrame").GetDouble() >= 0);
        Assert.True(stats.GetProperty("physicsLibraryBytesPerFrame").GetDouble() >= 0);
        var frameMs = stats.GetProperty("frameMs");
        var median = frameMs.GetProperty("median").GetDouble();
        Assert.InRange(median, 0, frameMs.GetProperty("p99").GetDouble());
        Assert.Equal(PhaseNames, stats.GetProperty("phases").EnumerateObject().Select(p => p.Name));
        Assert.All(stats.GetProperty("phases").EnumerateObject(), p => Assert.True(p.Value.GetDouble() >= 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void ARunShorterThanTheWarmUp_HasNoSteadyFrames_SaysSoWithNulls_AndTimesTheFramesItHad(int frames)
    {
        // Both lengths, 1 and 20, lie well inside the 300 frames of warm-up.
        var stats = RunHeadless(0, frames);

        Assert.Equal(frames, stats.GetProperty("frames").GetInt64());
        // The scene is built in the first frame's scene-load phase, which takes time.
        if (frames == 1) Assert.True(stats.GetProperty("phases").GetProperty("sceneLoad").GetDouble() > 0);
        Assert.Equal(0, stats.GetProperty("steadyFrames").GetInt64());
        // Null keeps "nothing was measured" apart from a measured zero, which the steady run
        // accepts as a valid figure.
        Assert.Equal(JsonValueKind.Null, stats.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.Equal(JsonValueKind.Null, stats.GetProperty("gen0Collections").ValueKind);
    }

    [Fact]
    public void AStatsPathThatNamesAFolder_IsRefusedBeforeTheFirstFrame()
    {
        var blocked = Path.Combine(_data, "folder-in-the-way");
        Directory.CreateDirectory(blocked);
        var stderr = new StringWriter();

        var status = GameProgram.Run(["--headless", "--frames", "3", "--data-dir", _data, "--stats", blocked, "--content", ShippedGame.ContentDir], new StringWriter(), stderr);

        Assert.Equal(2, status);
        Assert.Equal($"wavefall: --stats {blocked} is a folder; give the name of a file to write", stderr.ToString().Trim());
    }
}
