using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Storage;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Window;

namespace Wavefall.Tests.Window;

/// <summary>The window's full screen, size and place, kept in the store from one run to the next, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeptWindowTests : IDisposable
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-kept-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>What the window was in the first frame, and what play asks of it once it has shown a moment.</summary>
    private sealed class Watch(bool toggleFullscreen) : IFrameSystem
    {
        public (int X, int Y, int Width, int Height, bool Fullscreen)? First { get; private set; }

        private bool _asked;

        public void AfterInput(Engine engine)
        {
            if (First is null)
            {
                var at = Raylib.GetWindowPosition();
                First = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            }
            if (toggleFullscreen && !_asked && engine.Time.UnscaledTime > 0.1)
            {
                engine.Host.RequestFullscreenToggle();
                _asked = true;
            }
        }
    }

    private (int X, int Y, int Width, int Height, bool Fullscreen) Run(GameOptions options, bool toggleFullscreen = false)
    {
        using var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options with { DataDir = _data }, _data, script: null, TextWriter.Null);
        var watch = new Watch(toggleFullscreen);
        session.Engine.AddSystem(watch);
        session.Engine.AddSystem(QuitWhen.After(0.4));
        Assert.Equal(0, session.RunWindow(ContentDir));
        return watch.First!.Value;
    }

    private int Stored(string key) => FileKeyValueStore.InDataDir(_data, Korvanta.Platform.Logging.Log.Detached()).GetInt(key, -1);

    [DisplayFact]
    public void TheWindowsSizeAndPlace_AreKeptForTheNextStart_AndAGivenSizeWins()
    {
        var first = Run(new GameOptions { Width = 700, Height = 400 });
        Assert.Equal((700, 400), (Stored(KeptWindow.WidthKey), Stored(KeptWindow.HeightKey)));
        Assert.Equal((first.X, first.Y), (Stored(KeptWindow.XKey), Stored(KeptWindow.YKey)));
        Assert.Equal(-1, Stored(KeptWindow.FullscreenKey));

        // The next start asks for no size: the kept one comes back, where it was.
        var second = Run(new GameOptions());
        Assert.Equal((first.X, first.Y, 700, 400, false), second);

        var given = Run(new GameOptions { Width = 640, Height = 360, SizeGiven = true });
        Assert.Equal((640, 360), (given.Width, given.Height));
    }

    [DisplayFact]
    public void FullScreen_IsStoredAsItChanges_AndIsBackAtTheNextStart()
    {
        Assert.False(Run(new GameOptions { Width = 640, Height = 360 }, toggleFullscreen: true).Fullscreen);
        Assert.Equal(1, Stored(KeptWindow.FullscreenKey));

        var next = Run(new GameOptions { Width = 640, Height = 360 });
        Assert.True(next.Fullscreen);
        // The windowed size of the first run is kept, not the full screen's.
        Assert.Equal((640, 360), (Stored(KeptWindow.WidthKey), Stored(KeptWindow.HeightKey)));
    }
}
