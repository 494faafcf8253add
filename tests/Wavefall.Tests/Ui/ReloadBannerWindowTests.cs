/*
 * Runs the game in a window, breaks its content while it runs, reloads it, and reads the saved
 * screenshot to see the banner. A test copies the shipped content to a temporary folder and passes
 * its edits to Run, which adds a BreakAndReload system to the session. That system makes the
 * edits, reloads and asks the window to close. The test then checks the session's reload problems
 * first and the pixels of the picture after.
 */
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
    /// <summary>
    /// Holds both the content copy and the game's data folder, so the edits never touch the shipped
    /// files and one deletion clears up.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-banner-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Makes the edits in the content and reloads, as a designer's save and F5 would, once the window's own check of
    /// the build is done (so it cannot read the files half edited); the window then closes, saving the frame drawn.
    /// </summary>
    private sealed class BreakAndReload(GameSession session, string content, (string File, string From, string To)[] edits) : IFrameSystem
    {

        public void AfterInput(Engine engine)
        {
            // Waits until frame 2 and, where a LateContentCheck is present, until its Problems are
            // no longer null. With no such system the pattern does not match and the edits go
            // ahead. The test of QuitRequested keeps the edits and the reload from being made
            // twice.
            if (engine.Host.QuitRequested || engine.Time.FrameCount < 2 || engine.GetSystem<LateContentCheck>() is { Problems: null }) return;
            foreach (var (file, from, to) in edits)
            {
                var path = Path.Combine(content, file);
                // A text that is not found leaves the file as it was, so the "from" text must
                // match the shipped file exactly.
                File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
            }
            // Reload comes before the quit request, so the problems are already known when the
            // last frame is drawn.
            session.Reload.Reload();
            engine.Host.RequestQuit();
        }
    }

    private string CopyContent()
    {
        var content = Path.Combine(_root, "content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The folders are made first, because File.Copy does not create a missing one.
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(shipped, content));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(shipped, content));
        return content;
    }

    /// <summary>
    /// Starts the session, adds the breaking system before the window runs, and returns once the
    /// window has closed with exit code 0. The options must name a data folder. The caller owns the
    /// session and disposes of it.
    /// </summary>
    private GameSession Run(string content, GameOptions options, params (string File, string From, string To)[] edits)
    {
        var session = GameSession.Start(new ContentLibrary(content, GameProgram.GameAssemblies), options, options.DataDir!, script: null, TextWriter.Null);
        session.Engine.AddSystem(new BreakAndReload(session, content, edits));
        Assert.Equal(0, session.RunWindow(content));
        return session;
    }

    [DisplayFact]
    public void AContentMistake_ShowsInRedAcrossTheTop_OverTheLevelThatPlaysOn()
    {
        var content = CopyContent();
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        using var shotFile = new ShotFile("reload-problem.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Frames = 3000, ScreenshotPath = shot, Scene = 1, DataDir = data };

        using var session = Run(content, options, ("scenes/level1.yaml", "isPlayable: true", "isPlayabel: true"));

        Assert.StartsWith("scenes/level1.yaml:6: unknown field 'isPlayabel'", session.Reload.Problem);
        var image = ScreenImage.Load(shot);
        // A point near the top left corner, where the band should show bare. The colour may be off
        // by 30, since a translucent band would mix with the level behind it.
        Assert.True(ScreenImage.Near(image.At(4, 4), new Color(150, 20, 20, 255), 30), $"the banner shows {ScreenImage.Describe(image.At(4, 4))}");
        // Counts nearly white pixels in the top 40 rows. The wider tolerance of 60 takes in letter
        // edges blended with the red.
        var lettering = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < image.Width; x++) lettering += ScreenImage.Near(image.At(x, y), Color.White, 60) ? 1 : 0;
        }
        Assert.True(lettering > 200, $"the banner has {lettering} white pixels of text");
        // The same red must be absent further down, which shows that the band ends and the level
        // is visible.
        Assert.False(ScreenImage.Near(image.At(640, 400), new Color(150, 20, 20, 255), 30), "the banner covers the level");
    }

    [DisplayFact]
    public void SeveralLongMistakes_InANarrowWindow_WrapInsideIt_OneUnderAnother()
    {
        var content = CopyContent();
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        using var shotFile = new ShotFile("reload-problems-500x800.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Frames = 3000, ScreenshotPath = shot, Scene = 1, DataDir = data, Width = 500, Height = 800 };
        // A made-up field name, long enough that a message quoting it cannot fit on one line of a
        // window 500 wide.
        const string longName = "isPlayableWhenTheHeroStandsOnTheIslandAndTheZombiesWalk";

        // Both levels are broken though only one is being played, so the reload must report on
        // scenes that are not on screen too.
        using var session = Run(content, options,
            ("scenes/level1.yaml", "isPlayable: true", $"{longName}: true"),
            ("scenes/level2.yaml", "isPlayable: true", $"{longName}: true"));

        Assert.Equal(2, session.Reload.Problems.Count);
        var image = ScreenImage.Load(shot);
        Assert.Equal((500, 800), (image.Width, image.Height));
        var red = new Color(150, 20, 20, 255);
        // Measures the band's height down the column x = 2, close enough to the edge to miss the
        // lettering, and stops at the first row that is not red.
        var band = 0;
        while (band < image.Height && ScreenImage.Near(image.At(2, band), red, 30)) band++;
        // Two messages too long for one line each: four lines or more at 16 px and up.
        Assert.True(band > 4 * 16, $"the banner is {band} px high");
        Assert.True(band < image.Height * 0.6, $"the banner covers {band} of {image.Height} px");
        // The text keeps off the right edge: the last few columns of the band hold no lettering.
        for (var y = 0; y < band; y++)
        {
            for (var x = image.Width - 4; x < image.Width; x++) Assert.False(ScreenImage.Near(image.At(x, y), Color.White, 60), $"lettering at ({x}, {y}) runs off the right edge");
        }
        // Counts the rows of the band with at least one nearly white pixel. More than 36 are
        // required, so a tall band with little or no text in it would fail.
        var rowsWithLetters = Enumerable.Range(0, band).Count(y => Enumerable.Range(0, image.Width).Any(x => ScreenImage.Near(image.At(x, y), Color.White, 60)));
        Assert.True(rowsWithLetters > 3 * 12, $"{rowsWithLetters} rows of the banner hold lettering");
    }
}
