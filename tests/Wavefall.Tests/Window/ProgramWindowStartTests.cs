using System.Text.Json;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Window;

namespace Wavefall.Tests.Window;

/// <summary>The program's windowed start, which opens the window while it checks the content and sets up the session.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowStartTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _folder = Directory.CreateTempSubdirectory("wavefall-window-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataDir => Path.Combine(_folder, "data");

    [DisplayFact]
    public void AWindowedRun_PlaysItsFrames_InTheWindowOpenedAhead_AndWritesItsFigures()
    {
        var stats = Path.Combine(_folder, "stats.json");
        var stderr = new StringWriter();

        var status = GameProgram.Run(["--frames", "3", "--verbose", "--data-dir", DataDir, "--stats", stats, "--content", ShippedContent], TextWriter.Null, stderr);

        Assert.Equal(0, status);
        Assert.False(GameWindow.IsOpen);
        Assert.Contains("scene 0 loaded: scenes/start.yaml", stderr.ToString());
        using var figures = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(3, figures.RootElement.GetProperty("frames").GetInt64());
        Assert.True(figures.RootElement.GetProperty("phases").GetProperty("render").GetDouble() > 0);
    }

    [DisplayFact]
    public void AWindowedStartWithoutItsContentFolder_SaysSoInOneLine_ClosesTheWindow_AndBeginsNoSession()
    {
        var missing = Path.Combine(_folder, "no-content");
        var stderr = new StringWriter();

        var status = GameProgram.Run(["--frames", "1", "--data-dir", DataDir, "--content", missing], TextWriter.Null, stderr);

        Assert.Equal(2, status);
        Assert.Equal($"wavefall: no content folder at {missing}", stderr.ToString().TrimEnd());
        Assert.False(GameWindow.IsOpen);
        Assert.False(File.Exists(Path.Combine(DataDir, "wavefall.log")), "a session began");
    }

    [DisplayFact]
    public void ALevelLostInTheWindow_QuietFramesAllocateNothing_AndTheLossRunsNoGen0Collection()
    {
        var stats = Path.Combine(_folder, "stats.json");
        Directory.CreateDirectory(DataDir);
        // Nobody touches the screen: level 4's zombies bite the hero to defeat in about 6.5 s of game time, and the lose
        // screen shows. The figures count from 4 s of game time on and the run ends a second after the loss, however
        // many window frames those took (a slow window reaches the loss in fewer frames than a run's warm-up).
        var options = new GameOptions { Width = 1280, Height = 720, Frames = 20_000, Scene = 4, DataDir = DataDir, StatsPath = stats };
        using (var session = GameSession.Start(new ContentLibrary(ShippedContent, GameProgram.GameAssemblies), options, DataDir, script: null, TextWriter.Null))
        {
            var watch = new QuitASecondAfterTheLoss();
            session.Engine.AddSystem(watch);
            Assert.Equal(0, session.RunWindow(ShippedContent));
            Assert.True(watch.LostAt is not null, "the hero was not bitten to defeat");
            Assert.True(session.Engine.FindObject("Screens/Lose/Holder")!.ActiveInScene, "the lose screen is not up");
            Assert.True(session.WriteStats());
        }

        using var figures = JsonDocument.Parse(File.ReadAllText(stats));
        var root = figures.RootElement;
        // The loss and its screen are scene changes, which may allocate; every other frame allocates nothing.
        Assert.True(root.GetProperty("sceneChangeFrames").GetInt64() > 0, "the lose screen showed before the figures started");
        Assert.True(root.GetProperty("quietBytesPerFrame").GetDouble() == 0, $"the costliest frames: {root.GetProperty("costliestFrames")}");
        // Held through bytes rather than the collection count, which the tests running beside this one move: the loss's
        // frames together stay far inside the smallest gen-0 budget.
        var changes = root.GetProperty("sceneChangeBytesPerFrame").GetDouble() * root.GetProperty("sceneChangeFrames").GetInt64();
        Assert.True(changes <= 64 * 1024, $"the loss's frames allocated {changes:0} B");
    }

    /// <summary>
    /// Starts the run's figures afresh at 4 s of game time (the level warm by then), and asks the window to close a
    /// second after the hero went down; after that start it reads only what it kept, so it allocates nothing.
    /// </summary>
    private sealed class QuitASecondAfterTheLoss : IFrameSystem
    {
        private const double WarmSeconds = 4;
        private CharacterControl? _hero;
        private bool _measuring;

        /// <summary>Unscaled seconds at the frame that found the hero down.</summary>
        public double? LostAt { get; private set; }

        public void AfterInput(Engine engine)
        {
            _hero ??= CharacterControl.Instance;
            if (_hero is null) return;
            if (!_measuring && engine.Time.Time >= WarmSeconds)
            {
                // Measures from the next frame on: this one began with the profiler it had.
                engine.Profiler = new FrameProfiler(warmupFrames: 0);
                _measuring = true;
            }
            var now = engine.Time.UnscaledTime;
            if (LostAt is null && !_hero.Object.ActiveInScene) LostAt = now;
            if (now - LostAt >= 1) engine.Host.RequestQuit();
        }
    }

    [DisplayTheory]
    [InlineData("content")]
    [InlineData("scene")]
    [InlineData("data folder")]
    public void AStartThatStops_BeforeTheFirstFrame_ClosesTheWindowItOpenedAhead(string what)
    {
        var content = ShippedContent;
        string[] extra = [];
        var dataDir = DataDir;
        switch (what)
        {
            case "content":
                content = Path.Combine(_folder, "broken");
                Directory.CreateDirectory(Path.Combine(content, "scenes"));
                File.WriteAllText(Path.Combine(content, "build.yaml"), "format: 1\nscenes: [scenes/a.yaml]\n");
                File.WriteAllText(Path.Combine(content, "scenes/a.yaml"), "format: 1\nobjects:\n  - name: A\n    components: [NoSuchThing]\n");
                break;
            case "scene":
                extra = ["--scene", "99"];
                break;
            case "data folder":
                dataDir = Path.Combine(_folder, "a-file");
                File.WriteAllText(dataDir, "not a folder");
                break;
        }
        var stderr = new StringWriter();

        var status = GameProgram.Run(["--frames", "3", "--data-dir", dataDir, "--content", content, .. extra], TextWriter.Null, stderr);

        Assert.Equal(2, status);
        Assert.False(GameWindow.IsOpen);
        Assert.DoesNotContain("loaded:", stderr.ToString());
        Assert.Null(GameWindow.TakeOpenedAhead());
        // Nothing of play began on the worker: no session, so no log was started.
        Assert.False(File.Exists(Path.Combine(dataDir, "wavefall.log")));
    }
}
