using Korvanta.MainMenu;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Tests.Window;

/// <summary>
/// Level 1's hints as a player sees them in a real window, wide and narrow: the panel is drawn where its
/// layout puts it, and the longest lines of the shipped hints stay inside it. Screenshots are left in
/// $TMPDIR/wavefall-screens.
/// </summary>
[Collection(WindowCollection.Name)]
public class HintsWindowTests
{
    private const string Panel = "Hints/Panel";
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Puts the longest first and second lines of the level's hints on the panel, once the first hint is up.</summary>
    private sealed class LongestLines : IFrameSystem
    {
        public void AfterInput(Engine engine)
        {
            var hints = engine.FindFirst<TutorialHints>();
            if (hints is null || engine.FindObject(Panel) is not { ActiveInScene: true }) return;
            engine.FindObject($"{Panel}/Text")!.GetComponent<TextLabel>()!.Text = hints.hints.MaxBy(h => h.text.Length)!.text;
            engine.FindObject($"{Panel}/Detail")!.GetComponent<TextLabel>()!.Text = hints.hints.MaxBy(h => h.detail.Length)!.detail;
        }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(500, 800)]
    public void TheLongestHint_IsDrawnInsideItsPanel_AtTheBottomOfTheWindow(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile($"hint-{width}x{height}.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Width = width, Height = height, ScreenshotPath = shot, Scene = 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            session.Engine.AddSystem(new LongestLines());
            // Ends on the frame that draws the longest lines in the panel, however few frames a loaded machine drew.
            session.Engine.AddSystem(new QuitWhen(e => e.FindObject(Panel) is { ActiveInScene: true } && e.Time.UnscaledTime >= 0.1, giveUpSeconds: 10));
            Assert.Equal(0, session.RunWindow(ContentDir));
            Assert.True(session.Engine.FindObject(Panel)!.ActiveInScene, "no hint is up");

            var panel = WidgetLayout.RectOf(session.Engine.FindObject(Panel)!);
            var image = ScreenImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(panel.Y + panel.Height < height && panel.Y > height / 2f, $"the panel at {panel} is not in the lower half of the window");
            var rows = Enumerable.Range((int)panel.Y + 6, (int)panel.Height - 12).ToList();
            // The headline's gold shows inside the panel...
            var gold = new Raylib_cs.Color(0xff, 0xd1, 0x5c, 0xff);
            var goldPixels = rows.Sum(y => Enumerable.Range((int)panel.X, (int)panel.Width).Count(x => ScreenImage.Near(image.At(x, y), gold, 40)));
            Assert.True(goldPixels > 50, $"{goldPixels} gold pixels of the headline in the panel at {panel}");
            // ...and no letter reaches the panel's sides: a few pixels in, every pixel is the panel's dark fill.
            foreach (var x in new[] { (int)panel.X + 8, (int)(panel.X + panel.Width) - 8 })
            {
                var lit = rows.Select(y => image.At(x, y)).Where(c => Math.Max(c.R, Math.Max(c.G, c.B)) > 110).ToList();
                Assert.True(lit.Count == 0, $"{lit.Count} light pixels at x {x}: a line runs out of the panel at {panel} in a {width}x{height} window");
            }
        }
        Directory.Delete(data, recursive: true);
    }
}
