using Korvanta.DataBase;
using Korvanta.Platform.Content;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Hosting;

/// <summary>The start-up's throwaway first frame must leave nothing behind for the real session.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRehearsalTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-rehearsal-").FullName;
    private readonly ContentLibrary _content = new(Path.Combine(AppContext.BaseDirectory, "content"), GameProgram.GameAssemblies);

    public void Dispose()
    {
        GameRuntime.ResetProcessState();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheRealSessionStillReadsThePlayersSavedRecord(int scene)
    {
        using (var first = Start(scene))
        {
            first.Engine.RunFrame(1.0 / 60);
            DataBaseLoader.Player_Name = "Saved Before";
        }
        var filesBefore = Directory.GetFiles(_data).ToDictionary(f => f, File.ReadAllText);

        SceneRehearsal.Run(_content, scene);

        Assert.Null(GameRuntime.Engine);
        Assert.Equal(filesBefore, Directory.GetFiles(_data).ToDictionary(f => f, File.ReadAllText));
        using var real = Start(scene);
        real.Engine.RunFrame(1.0 / 60);
        Assert.Same(real.Engine, GameRuntime.Engine);
        Assert.Equal("Saved Before", DataBaseLoader.Player_Name);
    }

    [Fact]
    public void ABrokenSceneOnlyCostsTheHeadStart()
    {
        var broken = Directory.CreateTempSubdirectory("wavefall-rehearsal-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(broken, "build.yaml"), "scenes: [missing.yaml]\n");
            SceneRehearsal.Run(new ContentLibrary(broken, GameProgram.GameAssemblies), 0);
            Assert.Null(GameRuntime.Engine);
        }
        finally
        {
            Directory.Delete(broken, recursive: true);
        }
    }

    private GameSession Start(int scene) =>
        GameSession.Start(_content, new GameOptions { Headless = true, Scene = scene, DataDir = _data }, _data, script: null, TextWriter.Null);
}
