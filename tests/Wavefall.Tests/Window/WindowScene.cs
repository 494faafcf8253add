/*
 * Owns an engine and a temporary folder for one window test. The constructor loads the scene, Run
 * plays it in the window and saves a screenshot, RunAndCapture also loads that picture, and
 * Dispose removes the folder.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Wavefall.Rendering;
using Wavefall.Window;

namespace Wavefall.Tests.Window;

/// <summary>Runs a scene in the real window for a few frames and hands back the last frame's screenshot.</summary>
public sealed class WindowScene : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// The random part gives each instance its own folder, so deleting one never touches another's
    /// screenshot.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wavefall-window-" + Guid.NewGuid().ToString("N"));

    public WindowScene(params ObjectBlueprint[] roots) : this(new BuildList().Add("test", roots)) { }

    public WindowScene(BuildList build)
    {
        Directory.CreateDirectory(_folder);
        // The build list must be set before loading, since index 0 refers to its first entry.
        Engine.Scenes.Build = build;
        Engine.Scenes.Load(0);
    }

    public Engine Engine { get; } = new();

    public string ScreenshotPath => Path.Combine(_folder, "last-frame.png");

    /// <summary>
    /// Returns the runner's exit code unchecked, for tests that assert on it themselves.
    /// </summary>
    public int Run(long frames, params IOverlayPainter[] painters) =>
        WindowRunner.Run(Engine, new WindowOptions(Width, Height, frames, ScreenshotPath, _folder, Path.Combine(AppContext.BaseDirectory, "content")), painters);

    public ScreenImage RunAndCapture(long frames = 5, params IOverlayPainter[] painters)
    {
        // Checked first, so a failed run is reported as such and not as a missing picture.
        Assert.Equal(0, Run(frames, painters));
        return ScreenImage.Load(ScreenshotPath);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
