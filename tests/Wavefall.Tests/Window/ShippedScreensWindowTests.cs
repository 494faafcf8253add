/*
 * Runs the shipped content in real windows of several sizes and checks by pixel that each screen's
 * widgets are drawn where the layout puts them. One test launches the program as its own process;
 * the others run a GameSession here, with a frame system that shows a screen or only waits, and
 * then asks the window to quit. Once RunWindow returns, the session's engine still tells which
 * objects are active and where a widget lies, and the saved screenshot is sampled at that place.
 * Each run gets a fresh data folder, so no saved progress reaches another.
 */
using System.Diagnostics;
using System.Numerics;
using Korvanta.MainMenu;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Tests.Window;

/// <summary>
/// The shipped screens in a real window, as a player sees them. Screenshots are left in
/// $TMPDIR/wavefall-screens for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShippedScreensWindowTests
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Opens the screen a test asks for once the scene has played a moment, as the game would; then plays on a moment.</summary>
    private sealed class ShowScreen(string screen) : IFrameSystem
    {
        /// <summary>
        /// Unscaled time at which the screen was asked for; null until then, which also keeps it
        /// from being opened twice.
        /// </summary>
        private double? _shownAt;

        public void AfterInput(Engine engine)
        {
            // Unscaled time does not follow the time scale, so the run still ends when the screen
            // shown has paused play.
            var now = engine.Time.UnscaledTime;
            if (_shownAt is { } at)
            {
                if (now - at >= 0.1) engine.Host.RequestQuit();
                return;
            }
            // Leaves _shownAt null when the screens' UICommander is not there yet, so the next
            // frame tries again.
            if (now < 0.03 || UICommander.Instance is not { } flow) return;
            _shownAt = now;
            // "Start" and "InGame" match none of these lines: they are the screens their scenes
            // show unasked, and the run only plays on until it quits.
            if (screen == "Win") flow.ShowWinMenu();
            if (screen == "Lose") flow.ShowLoseMenu();
            if (screen == "Pause") engine.FindObject("Screens/Pause")!.GetComponent<PauseScreen>()!.Pause();
            if (screen == "Setting") engine.FindObject("Screens/Setting")!.GetComponent<SettingsScreen>()!.Open();
            if (screen == "Shop") engine.FindObject("Screens/Shop")!.GetComponent<ShopScreen>()!.Open();
            if (screen == "Levels") engine.FindObject("Screens/Levels")!.GetComponent<LevelSelectScreen>()!.Open();
            // Loses through the game's own rule rather than by opening a screen, so the test
            // expects the window under Screens/LevelWindows instead of the Lose screen.
            if (screen == "Fell") GameManager.Instance!.LoseGame();
        }
    }

    [DisplayFact]
    public void TheRealProgram_OpensOnTheStartScreen_WithThePlayButtonWhereItBelongs()
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile("program-start-1280x720.png");
        var shot = shotFile.Path;
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "wavefall.dll"), "--frames", "12", "--verbose", "--data-dir", data, "--screenshot", shot])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var program = Process.Start(start)!;
        // Read while the program runs: it logs verbosely here, and a full pipe that nobody empties
        // would block it until the wait below times out.
        var log = program.StandardError.ReadToEndAsync();
        Assert.True(program.WaitForExit(60_000), "the program did not quit after its frames");
        Assert.Equal(0, program.ExitCode);
        Assert.Contains("scene 0 loaded: scenes/start.yaml", log.Result);

        var image = ScreenImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 200, "the screenshot is nearly one colour");
        // The Play button: centred under the planet, 48 px above the bottom edge, 96 px tall, green; sampled above its text.
        var play = image.At(640, 720 - 48 - 86);
        // The sampled row, 720 - 48 - 86 = 586, lies 10 px below the button's top edge at 576.
        Assert.True(ScreenImage.Near(play, new Color(0x5f, 0xd3, 0x5b, 255), 40), $"Play shows {ScreenImage.Describe(play)}");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// In each row, above is the offset of the sampled point from the widget's centre as a fraction
    /// of its height, and hex the colour expected there. Screen Y grows downward, so a negative
    /// value goes up: -0.3 on a button 96 px tall samples about 29 px above its centre, while the
    /// 0.1 of Level1 samples just below it.
    /// </summary>
    [DisplayTheory]
    [InlineData("Start", 1280, 720, "Screens/Start/Holder/Play", -0.3f, "#5fd35b")]
    [InlineData("InGame", 1280, 720, "Screens/InGame/Holder/Health", -0.43f, "#ff5a5f")]
    [InlineData("Win", 1280, 720, "Screens/Win/Holder/Next", -0.3f, "#5fd35b")]
    [InlineData("Lose", 1280, 720, "Screens/Lose/Holder/Restart", -0.3f, "#ffb02e")]
    [InlineData("Start", 1920, 1080, "Screens/Start/Holder/Play", -0.3f, "#5fd35b")]
    [InlineData("InGame", 1920, 1080, "Screens/InGame/Holder/Health", -0.43f, "#ff5a5f")]
    [InlineData("Win", 1920, 1080, "Screens/Win/Holder/Next", -0.3f, "#5fd35b")]
    [InlineData("Lose", 1920, 1080, "Screens/Lose/Holder/Restart", -0.3f, "#ffb02e")]
    [InlineData("Pause", 1280, 720, "Screens/Pause/Holder/Resume", -0.3f, "#5fd35b")]
    [InlineData("Setting", 1280, 720, "Screens/Setting/Holder/Back", -0.3f, "#5fd35b")]
    [InlineData("Setting", 1920, 1080, "Screens/Setting/Holder/Sound", -0.3f, "#ffb02e")]
    [InlineData("Shop", 1280, 720, "Screens/Shop/Holder/Back", -0.3f, "#5fd35b")]
    [InlineData("Levels", 1280, 720, "Screens/Levels/Holder/Grid/Level1", 0.1f, "#ffb02e")]
    [InlineData("Fell", 1280, 720, "Screens/LevelWindows/Lost/Menu", -0.3f, "#c8d6e8")]
    // A narrow portrait window: every screen scaled with its width, the display's widgets side by side.
    [InlineData("Start", 500, 800, "Screens/Start/Holder/Play", -0.3f, "#5fd35b")]
    [InlineData("InGame", 500, 800, "Screens/InGame/Holder/Health", -0.43f, "#ff5a5f")]
    [InlineData("Win", 500, 800, "Screens/Win/Holder/Menu", -0.3f, "#c8d6e8")]
    [InlineData("Lose", 500, 800, "Screens/Lose/Holder/Menu", -0.3f, "#c8d6e8")]
    [InlineData("Pause", 500, 800, "Screens/Pause/Holder/Restart", -0.3f, "#ffb02e")]
    public void EachScreen_DrawsItsWidgets_WhereTheLayoutPutsThem(string screen, int width, int height, string widget, float above, string hex)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile($"{screen.ToLowerInvariant()}-{width}x{height}.png");
        var shot = shotFile.Path;
        // Scene 0 is the start scene, which holds the menu screens; the others are shown over
        // scene 1. No frame count is set, as ShowScreen ends the run.
        var options = new GameOptions { Width = width, Height = height, ScreenshotPath = shot, Scene = screen is "Start" or "Setting" or "Shop" or "Levels" ? 0 : 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            session.Engine.AddSystem(new ShowScreen(screen));
            Assert.Equal(0, session.RunWindow(ContentDir));

            var holder = screen == "Fell" ? "Screens/LevelWindows/Lost" : $"Screens/{screen}/Holder";
            // Must stay inside the using block, since the object and the widget's rectangle are
            // looked up in the live session.
            Assert.True(session.Engine.FindObject(holder)!.ActiveInScene, $"the {screen} screen is not shown");
            // Sampled above the centre by a fraction of the widget's height, clear of its text.
            var rect = WidgetLayout.RectOf(session.Engine.FindObject(widget)!);
            var image = ScreenImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(image.DistinctColors() > 200, "the screenshot is nearly one colour");
            var seen = image.At(rect.Center + new Vector2(0, above * rect.Height));
            var want = Opaque(hex);
            Assert.True(ScreenImage.Near(seen, want, 40), $"{widget} shows {ScreenImage.Describe(seen)}, not {hex}");
        }
        Directory.Delete(data, recursive: true);
    }

    [DisplayTheory]
    [InlineData("Reward", "#7cc4ff")]   // today's gift already given
    public void ButtonsThatTakeNoClicks_AreDrawnGreyed(string button, string hex)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        var today = DateOnly.FromDateTime(DateTime.Now).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Written before the session starts, so that the store it loads already has today as the
        // day of the last gift.
        File.WriteAllText(Path.Combine(data, "store.json"), $"{{\"dailyGiftDay\":\"{today}\"}}");
        using var shotFile = new ShotFile($"start-{button.ToLowerInvariant()}-disabled.png");
        var shot = shotFile.Path;
        var options = new GameOptions { ScreenshotPath = shot, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            session.Engine.AddSystem(QuitWhen.After(0.1));
            Assert.Equal(0, session.RunWindow(ContentDir));
            var rect = WidgetLayout.RectOf(session.Engine.FindObject($"Screens/Start/Holder/{button}")!);
            var seen = ScreenImage.Load(shot).At(rect.Center + new Vector2(0, -0.3f * rect.Height));
            var enabled = Opaque(hex);
            // Two checks, as a button could lose its own colour and still be blue. For the enabled
            // #7cc4ff the second measure is 255 - 124 = 131, far over the 60 allowed, while a pure
            // grey gives 0.
            Assert.False(ScreenImage.Near(seen, enabled, 40), $"{button} shows its own colour {ScreenImage.Describe(seen)}");
            // Grey: the blue of the enabled button has all but gone.
            Assert.True(seen.B - Math.Min(seen.R, seen.G) < 60, $"{button} shows {ScreenImage.Describe(seen)}, still blue");
        }
        Directory.Delete(data, recursive: true);
    }

    /// <summary>The colour a widget of <paramref name="hex"/> shows, whole.</summary>
    private static Color Opaque(string hex)
    {
        // A mistyped colour in a test row fails here by name rather than later as a wrong pixel.
        Assert.True(Korvanta.Platform.Objects.Color.TryParseHex(hex, out var color), $"{hex} is no colour");
        // Alpha is forced to 1 because the pixel on the screen is compared with the full colour.
        return TestBlueprints.Bytes(color with { A = 1 });
    }
}
