using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Ui;

/// <summary>F5 with a content mistake in the window: the message across the top, the level still drawn below.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReloadBannerWindowTests : IDisposable
{
    private static readonly string ShotDir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "wavefall-screens")).FullName;
    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-banner-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Breaks the level file and reloads, as a designer's save and F5 would, once the level has played a moment; then plays on a moment.</summary>
    private sealed class BreakAndReload(GameSession session, string levelFile) : IFrameSystem
    {
        private double? _reloadedAt;

        public void AfterInput(Engine engine)
        {
            var now = engine.Time.UnscaledTime;
            if (_reloadedAt is { } at)
            {
                if (now - at >= 0.1) engine.Host.RequestQuit();
                return;
            }
            if (now < 0.03) return;
            File.WriteAllText(levelFile, File.ReadAllText(levelFile).Replace("isPlayable: true", "isPlayabel: true"));
            session.Reload.Reload();
            _reloadedAt = now;
        }
    }

    [DisplayFact]
    public void AContentMistake_ShowsInRedAcrossTheTop_OverTheLevelThatPlaysOn()
    {
        var content = Path.Combine(_root, "content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(shipped, content));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(shipped, content));
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var shot = Path.Combine(ShotDir, "reload-problem.png");
        var options = new GameOptions { ScreenshotPath = shot, Scene = 1, DataDir = data };

        using var session = GameSession.Start(new ContentLibrary(content, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null);
        session.Engine.AddSystem(new BreakAndReload(session, Path.Combine(content, "scenes", "level1.yaml")));
        Assert.Equal(0, session.RunWindow(content));

        Assert.StartsWith("scenes/level1.yaml:6: unknown field 'isPlayabel'", session.Reload.Problem);
        var image = ScreenImage.Load(shot);
        Assert.True(ScreenImage.Near(image.At(4, 4), new Color(150, 20, 20, 255), 30), $"the banner shows {ScreenImage.Describe(image.At(4, 4))}");
        var lettering = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < image.Width; x++) lettering += ScreenImage.Near(image.At(x, y), Color.White, 60) ? 1 : 0;
        }
        Assert.True(lettering > 200, $"the banner has {lettering} white pixels of text");
        Assert.False(ScreenImage.Near(image.At(640, 400), new Color(150, 20, 20, 255), 30), "the banner covers the level");
    }
}
