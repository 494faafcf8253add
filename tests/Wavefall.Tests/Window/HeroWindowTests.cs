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
    private static readonly string ShotDir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "wavefall-screens")).FullName;

    /// <summary>A finger that goes down on the middle of the screen at frame 3 and rests there.</summary>
    private sealed class RestingFinger : IFrameSystem
    {
        public void AfterInput(Engine engine)
        {
            if (engine.Time.FrameCount != 3) return;
            engine.Input.SetPointerPosition(new Vector2(640, 500));
            engine.Input.SetPointerDown(true);
        }
    }

    /// <summary>The level is won at frame 5, as the level end does it: the camera turns to showing the hero.</summary>
    private sealed class WinAtFrameFive : IFrameSystem
    {
        /// <summary>Game time before the frame in which the camera started to travel.</summary>
        public double WonAt { get; private set; }

        public void AfterInput(Engine engine)
        {
            if (engine.Time.FrameCount != 5 || CameraFollow.Instance is not { } camera) return;
            camera.camState = CameraFollow.CameraState.ShowCharacter;
            WonAt = engine.Time.Time;
        }
    }

    [DisplayFact]
    public void AWonLevel_TakesTheCameraTowardTheWinPoint_WithTheHeroInTheMiddle()
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        var shot = Path.Combine(ShotDir, "hero-won-1280x720.png");
        var options = new GameOptions { Width = 1280, Height = 720, Frames = 120, ScreenshotPath = shot, Scene = 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            var win = new WinAtFrameFive();
            session.Engine.AddSystem(win);
            Assert.Equal(0, session.RunWindow(ContentDir));

            // At 5 units a second of game time, however long the window's frames were.
            var camera = Camera.FindMain(session.Engine)!;
            var winPoint = session.Engine.FindObject("WinPoint")!.Transform.Position;
            var travelled = Vector3.Distance(new Vector3(0, 15, -13.5f), camera.Transform.Position);
            var expected = MathF.Min(5 * (float)(session.Engine.Time.Time - win.WonAt), Vector3.Distance(new Vector3(0, 15, -13.5f), winPoint));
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
    [InlineData(false, 20)]
    [InlineData(true, 100)]
    public void TheHero_StandsWhereTheCameraLooks_InItsShirt_AndGlowsWhileCharging(bool charging, int frames)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        var shot = Path.Combine(ShotDir, charging ? "hero-charging-1280x720.png" : "hero-idle-1280x720.png");
        var options = new GameOptions { Width = 1280, Height = 720, Frames = frames, ScreenshotPath = shot, Scene = 1, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            if (charging) session.Engine.AddSystem(new RestingFinger());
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
