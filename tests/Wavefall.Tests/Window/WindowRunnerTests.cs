/*
 * Checks the window loop from outside: its return code, the engine's frame count, the log and the
 * saved picture. Most tests go through WindowScene, which supplies working options. The two
 * failure tests borrow only its engine and call WindowRunner.Run with options that cannot work.
 * The nested painters record their calls, so a test can tell which frames reached them.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Raylib_cs;
using Wavefall.Rendering;
using Wavefall.Window;
using static Wavefall.Tests.Window.TestBlueprints;

namespace Wavefall.Tests.Window;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the classes that share this name open
/// their windows one after another.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRunnerTests
{
    /// <summary>Paints a filled rectangle and remembers how it was called.</summary>
    private sealed class RectanglePainter(int x, int y, Color color) : IOverlayPainter
    {
        public List<(long Frame, int Width, int Height)> Calls { get; } = [];

        public void Paint(Engine engine, int width, int height)
        {
            // The frame count is taken while the frame is still being painted, so the first
            // recorded frame is 0.
            Calls.Add((engine.Time.FrameCount, width, height));
            Raylib.DrawRectangle(x, y, 100, 100, color);
        }
    }

    private sealed class FailingPainter : IOverlayPainter
    {
        public int Calls { get; private set; }

        public void Paint(Engine engine, int width, int height)
        {
            // Counted before the throw, so the count shows how often the loop tried this painter.
            Calls++;
            throw new InvalidOperationException("broken widget");
        }
    }

    [DisplayFact]
    public void Run_StopsAfterTheFrameLimit_WithTheScreenSizeInTheInput()
    {
        using var scene = new WindowScene(CameraLookingForward());
        Assert.Equal(0, scene.Run(frames: 7));
        Assert.Equal(7, scene.Engine.Time.FrameCount);
        Assert.Equal((WindowScene.Width, WindowScene.Height), (scene.Engine.Input.ScreenWidth, scene.Engine.Input.ScreenHeight));
        Assert.True(File.Exists(scene.ScreenshotPath));
    }

    [DisplayFact]
    public void OverlayPainters_PaintOverTheScene_EachFrame_InTheirOrder()
    {
        // The squares cover 10 to 109 and 60 to 159 on both axes, so they overlap from 60 to 109.
        var under = new RectanglePainter(10, 10, Color.Red);
        var over = new RectanglePainter(60, 60, Color.Green);
        // The box's front face is 5 units from the camera and reaches 10 units each way, more than
        // the view spans there, so blue fills the frame behind the squares.
        using var scene = new WindowScene(CameraLookingForward(), Box("Box", new Vector3(0, 0, 15), Korvanta.Platform.Objects.Color.Blue, size: 20));
        var image = scene.RunAndCapture(4, under, over);

        Assert.Equal([0L, 1, 2, 3], under.Calls.Select(c => c.Frame));
        Assert.All(over.Calls, c => Assert.Equal((WindowScene.Width, WindowScene.Height), (c.Width, c.Height)));
        Assert.Equal(Color.Red, image.At(30, 30));
        // This point lies in the overlap and proves the order: the later painter wins. The points
        // at 30 and 150 each lie in one square only.
        Assert.Equal(Color.Green, image.At(80, 80));
        Assert.Equal(Color.Green, image.At(150, 150));
        Assert.Equal(Bytes(Korvanta.Platform.Objects.Color.Blue), image.At(400, 400));
    }

    [DisplayFact]
    public void AFailingPainter_IsReportedOnce_AndTheOthersGoOn()
    {
        var failing = new FailingPainter();
        var after = new RectanglePainter(10, 10, Color.Red);
        using var scene = new WindowScene(CameraLookingForward());
        var log = new MemoryLogSink();
        scene.Engine.Log.AddSink(log);
        var image = scene.RunAndCapture(5, failing, after);

        // One call in five frames means the painter is dropped after its first exception. The
        // painter behind it still gets all five, including the frame of the failure.
        Assert.Equal(1, failing.Calls);
        Assert.Equal(5, after.Calls.Count);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken widget"));
        Assert.Equal(Color.Red, image.At(20, 20));
    }

    [DisplayFact]
    public void AScreenshotPathThatCannotBeWritten_IsLogged_AndFailsTheRun()
    {
        using var scene = new WindowScene(CameraLookingForward());
        var log = new MemoryLogSink();
        scene.Engine.Log.AddSink(log);
        // An existing file stands where the screenshot's folder would have to be, so no file can
        // be created beneath it.
        var blocker = Path.GetTempFileName();
        try
        {
            var path = Path.Combine(blocker, "shot.png");
            var options = new WindowOptions(WindowScene.Width, WindowScene.Height, 2, path, Path.GetTempPath(), Path.Combine(AppContext.BaseDirectory, "content"));

            Assert.Equal(2, WindowRunner.Run(scene.Engine, options, []));

            // The failure shows only in the return code and the log: both requested frames have
            // still run.
            Assert.Equal(2, scene.Engine.Time.FrameCount);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == $"screenshot could not be saved: {path}");
            Assert.True(File.Exists(blocker));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [DisplayFact]
    public void AContentFolderWithoutShaders_IsReported_AndNoFrameRuns()
    {
        using var scene = new WindowScene(CameraLookingForward());
        var log = new MemoryLogSink();
        scene.Engine.Log.AddSink(log);
        // The folder exists but is empty, so the missing shaders are the cause of the failure, and
        // the error must name the path looked for.
        var content = Directory.CreateTempSubdirectory("wavefall-no-shaders-").FullName;
        try
        {
            var options = new WindowOptions(WindowScene.Width, WindowScene.Height, 2, null, content, content);

            Assert.Equal(2, WindowRunner.Run(scene.Engine, options, []));

            Assert.Equal(0, scene.Engine.Time.FrameCount);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Path.Combine(content, "shaders")));
            // An early return must not leave a window open, or it would carry over into the next
            // test.
            Assert.False(GameWindow.IsOpen);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [DisplayFact]
    public void WithoutACamera_TheScreenIsBlack()
    {
        using var scene = new WindowScene(Box("Box", new Vector3(0, 0, 3), Korvanta.Platform.Objects.Color.White));
        var image = scene.RunAndCapture(3);
        // A single colour over the whole picture shows that the white box was not drawn either.
        // The next check then needs only one pixel to establish that the colour is black.
        Assert.Equal(1, image.DistinctColors());
        Assert.Equal(new Color(0, 0, 0, 255), image.At(640, 360));
    }
}
