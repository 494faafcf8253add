/*
 * Compares SceneRehearsal.Run with real headless sessions made by Start. The tests check that a
 * rehearsal leaves files and process-wide state alone, that broken content gives an empty head
 * start, and that the meshes and font made ahead match what a first frame draws.
 * GameRuntime.Engine and DataBaseLoader.Player_Name are static and outlive a session, so Dispose
 * resets the process state before the data folder is deleted.
 */
using Korvanta.DataBase;
using Korvanta.Platform.Content;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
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
            // Set while the session still lives; the files are read only after the using block has
            // closed it, so whatever it writes on its way out belongs to the state before the
            // rehearsal.
            DataBaseLoader.Player_Name = "Saved Before";
        }
        var filesBefore = Directory.GetFiles(_data).ToDictionary(f => f, File.ReadAllText);

        SceneRehearsal.Run(_content.ContentDirectory, scene, Width, Height).Dispose();

        Assert.Null(GameRuntime.Engine);
        // Names and contents are both compared, so a file added, removed or changed by the
        // rehearsal fails here.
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
            // The build list names a scene file that does not exist, so scene 0 cannot load. Run
            // must still return, with no meshes and no font, instead of throwing.
            File.WriteAllText(Path.Combine(broken, "build.yaml"), "scenes: [missing.yaml]\n");
            using var headStart = SceneRehearsal.Run(broken, 0, Width, Height);
            Assert.Null(GameRuntime.Engine);
            Assert.Equal(0, headStart.Meshes.Count);
            Assert.Null(headStart.TakeFont());
        }
        finally
        {
            Directory.Delete(broken, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHeadStart_HoldsTheGeometryOfEveryMeshTheFirstFrameDraws_AndTheLabelFont(int scene)
    {
        using var headStart = SceneRehearsal.Run(_content.ContentDirectory, scene, Width, Height);
        using var real = Start(scene);
        real.Engine.RunFrame(1.0 / 60);

        var drawn = new HashSet<MeshKey>();
        foreach (var renderer in real.Engine.Registry.Of<MeshRenderer>())
        {
            // Renderers that share a key collapse into one entry, which matches geometry being
            // handed out once per key. Sky objects are left out of the expected set.
            if (renderer.IsActiveAndEnabled && renderer.GetComponent<Sky>() is null) drawn.Add(renderer.MeshKey);
        }
        Assert.NotEmpty(drawn);
        foreach (var key in drawn)
        {
            Assert.True(headStart.Meshes.TryTake(key, out var made), $"no geometry made ahead for {key}");
            Assert.False(headStart.Meshes.TryTake(key, out _), $"the geometry of {key} was handed out twice");
            var fresh = MeshGenerator.Generate(key);
            Assert.Equal(fresh.Positions, made.Positions);
            Assert.Equal(fresh.Indices, made.Indices);
        }
        // The loop has taken the geometry of each drawn key, so a count of zero proves that
        // nothing beyond those keys was made.
        Assert.Equal(0, headStart.Meshes.Count);
        using var font = headStart.TakeFont();
        Assert.NotNull(font);
        Assert.Null(headStart.TakeFont());
    }

    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Sessions of one test share the same data folder, which lets a later session find what an
    /// earlier one saved.
    /// </summary>
    private GameSession Start(int scene) =>
        GameSession.Start(_content, new GameOptions { Headless = true, Scene = scene, DataDir = _data }, _data, script: null, TextWriter.Null);
}
