using System.Text.Json;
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
    public void ALevelLostInTheWindow_AllocatesNothingAfterTheWarmUp_TheLoseScreenIncluded()
    {
        var stats = Path.Combine(_folder, "stats.json");
        var stderr = new StringWriter();

        // Nobody touches the screen: level 4's zombies bite the hero to defeat in about 6.5 s, and the lose screen shows.
        var status = GameProgram.Run(["--frames", "480", "--scene", "4", "--data-dir", DataDir, "--stats", stats, "--content", ShippedContent], TextWriter.Null, stderr);

        Assert.Equal(0, status);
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
