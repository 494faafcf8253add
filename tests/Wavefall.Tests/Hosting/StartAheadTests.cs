/*
 * Exercises GameSession.ReadyWindowAhead without opening a window: a session is started, given a
 * painter worker, and then its engine is stepped by hand. One test compares the played scene with
 * and without the preparation, another takes the prepared meshes and font out of HeadStart, and
 * the last calls PaintedAhead.Paint directly. Folder records each temporary directory in a list,
 * and Dispose resets the process state before deleting them.
 */
using Korvanta.Platform.Content;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Hosting;

/// <summary>While the window opens, a worker builds the start scene and makes what its first frame draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartAheadTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly List<string> _folders = [];
    private readonly ContentLibrary _content = new(Path.Combine(AppContext.BaseDirectory, "content"), GameProgram.GameAssemblies);

    public void Dispose()
    {
        GameRuntime.ResetProcessState();
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ASessionReadiedAhead_PlaysAsOneWhoseFirstFrameLoadedItsScene(int scene)
    {
        // Each call has its own session and data folder, and the session is disposed before the
        // next call starts, so the two runs share no saved files. The 120 frames of 1/60 s make
        // two seconds of play.
        string Played(bool ahead)
        {
            using var session = Start(scene);
            if (ahead) session.ReadyWindowAhead(Width, Height, Painter());
            for (var i = 0; i < 120; i++) session.Engine.RunFrame(1.0 / 60);
            // Must be one either way: a scene built ahead counts as the load, and the first frame
            // must not load it again.
            Assert.Equal(1, session.Engine.Scenes.LoadCount);
            return SceneDump.Write(session.Engine);
        }

        Assert.Equal(Played(ahead: false), Played(ahead: true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHeadStart_HoldsTheGeometryOfEveryMeshTheFirstFrameDraws_AndTheLabelFont(int scene)
    {
        using var session = Start(scene);
        session.ReadyWindowAhead(Width, Height, Painter());
        var headStart = session.HeadStart!;
        session.Engine.RunFrame(1.0 / 60);

        var drawn = new HashSet<MeshKey>();
        foreach (var renderer in session.Engine.Registry.Of<MeshRenderer>())
        {
            if (renderer.IsActiveAndEnabled && renderer.GetComponent<Sky>() is null) drawn.Add(renderer.MeshKey);
        }
        Assert.NotEmpty(drawn);
        foreach (var key in drawn)
        {
            // Taking removes the entry, so the second try with the same key has to fail. The
            // geometry is then compared with a freshly generated mesh, because a key that is
            // present could still carry wrong data.
            Assert.True(headStart.Meshes.TryTake(key, out var made), $"no geometry made ahead for {key}");
            Assert.False(headStart.Meshes.TryTake(key, out _), $"the geometry of {key} was handed out twice");
            var fresh = MeshGenerator.Generate(key);
            Assert.Equal(fresh.Positions, made.Positions);
            Assert.Equal(fresh.Indices, made.Indices);
        }
        using var font = headStart.TakeFont();
        Assert.NotNull(font);
        Assert.Null(headStart.TakeFont());
    }

    [Fact]
    public void WithoutItsFontFile_ThePainterStillPaintsTheIcon()
    {
        // An empty folder stands in for the content directory, so the font file cannot be found;
        // the font is then null, while the icon must still hold some non-zero value.
        var empty = Folder();
        var painted = PaintedAhead.Paint(empty);
        Assert.Null(painted.TakeFont());
        Assert.Contains(painted.Icon, b => b != 0);
    }

    private StartWorker<PaintedAhead> Painter() => StartWorker<PaintedAhead>.Start("test painter", () => PaintedAhead.Paint(_content.ContentDirectory));

    private string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("wavefall-ahead-").FullName;
        // Recorded as soon as it exists, so Dispose deletes it even when the test fails later.
        _folders.Add(folder);
        return folder;
    }

    private GameSession Start(int scene)
    {
        var data = Folder();
        return GameSession.Start(_content, new GameOptions { Scene = scene, DataDir = data }, data, script: null, TextWriter.Null);
    }
}
