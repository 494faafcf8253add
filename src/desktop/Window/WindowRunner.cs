using Korvanta.Platform.Frame;
using Wavefall.Rendering;

namespace Wavefall.Window;

/// <summary>
/// The windowed main loop. Each frame: the screen size into the engine's input, then
/// <see cref="Engine.RunFrame"/> on the real frame time, whose render phase draws through the
/// <see cref="Renderer"/>; then the window's own keys as that frame latched them, and what play
/// asked of the window (full screen, quit).
/// </summary>
public static class WindowRunner
{
    public const int NoDisplayStatus = 2;

    public const int ContentErrorStatus = 2;

    public const int ScreenshotFailedStatus = 2;

    /// <summary>
    /// Physics steps a window frame may run: a frame slower than 1/(3 × 0.02 s), about 17 a second, is cut to 0.06 s
    /// of game time, so a slow frame never owes the next one more steps than it can run. Below that rate the game
    /// plays slower than the wall clock instead of falling further behind.
    /// </summary>
    public const int MaxStepsPerFrame = 3;

    /// <summary>Runs until the window closes or <see cref="WindowOptions.Frames"/> frames have run; returns the exit status.</summary>
    /// <param name="reload">What F5 does; null where the content cannot be read again (a scene made in code).</param>
    /// <param name="preparedMeshes">Mesh geometry generated ahead of the first frame, for the renderer to upload.</param>
    public static int Run(Engine engine, WindowOptions options, IReadOnlyList<IOverlayPainter> painters, Hosting.ContentReload? reload = null, PreparedMeshes? preparedMeshes = null)
    {
        if (!DisplayCheck.IsAvailable(out var reason))
        {
            engine.Log.Error(reason);
            return NoDisplayStatus;
        }
        using var window = GameWindow.TakeOpenedAhead() ?? GameWindow.Open(new GameWindowSettings(options.Width, options.Height));
        Renderer loaded;
        try
        {
            loaded = new Renderer(options.ContentDir, painters, preparedMeshes);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException)
        {
            // Shaders missing from --content, or ones the driver rejects: a content mistake, reported before the first frame.
            engine.Log.Error($"cannot draw the game: {e.Message}");
            return ContentErrorStatus;
        }
        using var renderer = loaded;
        var kept = new KeptWindow(engine.Store);
        kept.Restore(window, options.SizeGiven ? (options.Width, options.Height) : null);
        var overlay = new DebugOverlay(renderer.Stats, options.ContentDir, renderer.Painters);
        renderer.AddPainter(overlay);
        engine.AddSystem(renderer);
        engine.Time.MaxStepsPerFrame = MaxStepsPerFrame;

        long frames = 0;
        var captured = false;
        var pause = new LoadPause(engine.Time.FrameCount == 0 ? engine.Scenes.LoadCount : 0);
        string? shotInDataFolder = null;
        while (options.Frames is not { } limit || frames < limit)
        {
            if (window.CloseRequested) break;
            var last = options.Frames is { } n && frames + 1 >= n;
            if (last && options.ScreenshotPath is { } path)
            {
                renderer.CapturePath = path;
                captured = true;
            }
            engine.Input.ScreenWidth = window.Width;
            engine.Input.ScreenHeight = window.Height;
            engine.RunFrame(pause.Next(window.FrameSeconds, engine.Scenes.LoadCount));
            frames++;
            // A screenshot asked for last frame was taken in this one: like every file the game writes in the data
            // folder, readable by the player only.
            if (shotInDataFolder is not null && renderer.LastCaptureSaved == true) Korvanta.Platform.Storage.DataFolder.KeepOwnerOnly(shotInDataFolder, engine.Log);
            shotInDataFolder = null;
            var keys = WindowHotkeys.Of(engine.Input);
            if (keys.ReloadContent) reload?.Reload();
            if (keys.ToggleDebugOverlay) renderer.DrawColliders = overlay.Visible = !overlay.Visible;
            if (keys.Screenshot) renderer.CapturePath = shotInDataFolder = Path.Combine(options.DataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (keys.ToggleFullscreen) window.ToggleFullscreen();
            if (engine.Host.TakeFullscreenToggle()) window.ToggleFullscreen();
            engine.Host.IsFullscreen = window.IsFullscreen;
            kept.Track(window);
            // Asked for by play (the start screen's Exit): the frame has finished, and the store writes every change as it happens.
            if (engine.Host.QuitRequested) break;
        }

        kept.Save();
        // Closed by the user (or no frames at all): draw the state as it stands once more, to save it.
        if (!captured && options.ScreenshotPath is { } finalPath)
        {
            renderer.CapturePath = finalPath;
            renderer.Render(engine);
        }
        // The screenshot asked for is the last capture; one that was not written fails the run.
        return options.ScreenshotPath is not null && renderer.LastCaptureSaved != true ? ScreenshotFailedStatus : 0;
    }
}
