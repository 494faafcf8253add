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

    /// <summary>
    /// Holds the level's game time to a 60 Hz frame's worth a frame, however slowly a loaded machine draws, so
    /// that the level plays frame for frame as it does at 60 Hz and the defeat falls among the measured frames
    /// after the warm-up; then quits once the lose screen has shown for a second.
    /// </summary>
    private sealed class PlayedAtSixtyHertz : IFrameSystem
    {
        private const float Frame = 1 / 60f;
        private double? _lostAt;
        // Found once: looking an object up by its path allocates, and the measured frames must not.
        private Korvanta.Platform.Objects.SceneObject? _loseScreen;

        public bool LoseScreenShown => _lostAt is not null;

        public void AfterInput(Engine engine)
        {
            var time = engine.Time;
            _loseScreen ??= engine.FindObject("Screens/Lose/Holder");
            // The last frame's real length stands for this one's, which the time phase has yet to add; a stopped clock stays stopped.
            var real = time.UnscaledDeltaTime;
            if (time.TimeScale > 0) time.TimeScale = real > Frame ? Frame / real : 1;
            if (_lostAt is null && _loseScreen is { ActiveInScene: true }) _lostAt = time.UnscaledTime;
            if (_lostAt is { } at && time.UnscaledTime - at >= 1) engine.Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void ALevelLostInTheWindow_AllocatesNothingAfterTheWarmUp_TheLoseScreenIncluded()
    {
        var stats = Path.Combine(_folder, "stats.json");
        Directory.CreateDirectory(DataDir);
        var options = new GameOptions { Scene = 4, DataDir = DataDir, StatsPath = stats, ContentDir = ShippedContent };

        // Nobody touches the screen: level 4's zombies bite the hero to defeat in about 6.5 s of play, and the lose screen shows.
        using (var session = GameSession.Start(new ContentLibrary(ShippedContent, GameProgram.GameAssemblies), options, DataDir, script: null, TextWriter.Null))
        {
            var pace = new PlayedAtSixtyHertz();
            session.Engine.AddSystem(pace);
            session.Engine.AddSystem(new QuitWhen(_ => false, giveUpSeconds: 60));
            Assert.Equal(0, session.RunWindow(ShippedContent));
            Assert.True(pace.LoseScreenShown, "the lose screen showed");
            Assert.True(session.WriteStats());
        }

        using var figures = JsonDocument.Parse(File.ReadAllText(stats));
        var root = figures.RootElement;
        Assert.True(root.GetProperty("sceneChangeFrames").GetInt64() > 0, "the lose screen showed after the warm-up");
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() == 0, $"the costliest frames: {root.GetProperty("costliestFrames")}");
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
        // The first frame's rehearsal ran beside the check and is over: the game's statics are free again.
        Assert.Null(GameRuntime.Engine);
    }
}
