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
