using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Tests.Window;

/// <summary>
/// The hero of the shipped level 1 in a real window: where the camera puts it, in its shirt's
/// colour at rest and lit up while charging. Screenshots are left in $TMPDIR/wavefall-screens.
/// </summary>
[Collection(WindowCollection.Name)]
public class HeroWindowTests
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A finger that goes down on the middle of the screen once the level has played 0.05 s, and rests there.</summary>
    private sealed class RestingFinger : IFrameSystem
    {
        /// <summary>Game time when the finger went down; null before.</summary>
        public double? DownAt { get; private set; }

        public void AfterInput(Engine engine)
        {
            if (DownAt is not null || engine.Time.Time < 0.05) return;
            engine.Input.SetPointerPosition(new Vector2(640, 500));
            engine.Input.SetPointerDown(true);
            DownAt = engine.Time.Time;
        }
    }

    /// <summary>The level is won once it has played 0.05 s, as the level end does it: the camera turns to showing the hero.</summary>
    private sealed class WinSoon : IFrameSystem
    {
        /// <summary>Game time before the frame in which the camera started to travel; null before.</summary>
        public double? WonAt { get; private set; }

        public void AfterInput(Engine engine)
        {
            if (WonAt is not null || engine.Time.Time < 0.05 || CameraFollow.Instance is not { } camera) return;
            camera.camState = CameraFollow.CameraState.ShowCharacter;
            WonAt = engine.Time.Time;
        }
    }

    [DisplayFact]
    public void AWonLevel_TakesTheCameraTowardTheWinPoint_WithTheHeroInTheMiddle()
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile("hero-won-1280x720.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Width = 1280, Height = 720, ScreenshotPath = shot, Scene = 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            var win = new WinSoon();
            session.Engine.AddSystem(win);
            // One second of travel: well short of the win point, however many frames the window drew in it.
            session.Engine.AddSystem(new QuitWhen(e => win.WonAt is { } at && e.Time.Time - at >= 1));
            Assert.Equal(0, session.RunWindow(ContentDir));

            // At 5 units a second of game time, however long the window's frames were.
            var camera = Camera.FindMain(session.Engine)!;
            var winPoint = session.Engine.FindObject("WinPoint")!.Transform.Position;
            var travelled = Vector3.Distance(new Vector3(0, 15, -13.5f), camera.Transform.Position);
            var expected = MathF.Min(5 * (float)(session.Engine.Time.Time - win.WonAt!.Value), Vector3.Distance(new Vector3(0, 15, -13.5f), winPoint));
            Assert.InRange(travelled, expected - 0.1f, expected + 0.1f);
            var body = session.Engine.FindObject("Hero/Model/Body")!.Transform.Position;
            var at = CameraMatrices.WorldToScreen(camera, body, 1280, 720)!.Value;
            Assert.InRange(at.X, 600, 680);
            Assert.InRange(at.Y, 320, 400);
            var seen = ScreenImage.Load(shot).At(at);
            // The hero, not the grass or the sea: its cap from above, its shirt in shade from the front.
            Assert.True(seen.R > 70 && seen.R > seen.G && seen.R > seen.B, $"the hero's body shows {ScreenImage.Describe(seen)}");
        }
        Directory.Delete(data, recursive: true);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHero_StandsWhereTheCameraLooks_InItsShirt_AndGlowsWhileCharging(bool charging)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile(charging ? "hero-charging-1280x720.png" : "hero-idle-1280x720.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Width = 1280, Height = 720, ScreenshotPath = shot, Scene = 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            var finger = new RestingFinger();
            if (charging) session.Engine.AddSystem(finger);
            // At rest a third of a second in; charging, 1.3 s after the finger went down, past the 1.2 s a charge takes and
            // before level 1's nearest zombie (7.4 units out, 2.5 units a second) reaches the hero and bites.
            session.Engine.AddSystem(charging ? new QuitWhen(e => finger.DownAt is { } at && e.Time.Time - at >= 1.3) : QuitWhen.After(0.33));
            Assert.Equal(0, session.RunWindow(ContentDir));

            var body = session.Engine.FindObject("Hero/Model/Body")!.Transform.Position;
            var at = CameraMatrices.WorldToScreen(Camera.FindMain(session.Engine)!, body, 1280, 720)!.Value;
            Assert.InRange(at.X, 560, 720);
            Assert.InRange(at.Y, 260, 460);
            var seen = ScreenImage.Load(shot).At(at);
            Assert.True(seen.R > 200 && seen.B < 160, $"the hero's body shows {ScreenImage.Describe(seen)}");
            if (charging) Assert.True(seen.G > 190, $"a charged hero glows yellow, not {ScreenImage.Describe(seen)}");
            else Assert.InRange(seen.G, (byte)90, (byte)175);
        }
        Directory.Delete(data, recursive: true);
    }
}
