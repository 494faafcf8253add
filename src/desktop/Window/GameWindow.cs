using Raylib_cs;

namespace Wavefall.Window;

/// <summary>
/// The one game window (raylib has a single global window). Escape does not close it; closing
/// the window or the runner's frame limit does.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool _open;
    private static GameWindow? _openedAhead;

    private const int OpenAttempts = 3;

    private GameWindow() { }

    /// <summary>Opens the window; check <see cref="DisplayCheck.IsAvailable"/> first, as raylib crashes without a display.</summary>
    /// <param name="iconPixels">The icon's pixels, painted elsewhere while the window opened; without it they are painted here.</param>
    public static GameWindow Open(GameWindowSettings settings, Func<byte[]>? iconPixels = null)
    {
        if (_open) throw new InvalidOperationException("the game window is already open");
        var flags = (ConfigFlags)0;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // The X server now and then refuses a window asked for right after the last one closed; a second
        // try a moment later gets it.
        for (var attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(Math.Max(settings.Width, 1), Math.Max(settings.Height, 1), settings.Title);
            if (Raylib.IsWindowReady()) break;
            if (attempt == OpenAttempts) throw new InvalidOperationException("the window could not be created");
            Thread.Sleep(100 * attempt);
        }
        _open = true;
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Show(iconPixels?.Invoke() ?? WindowIcon.Paint());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(settings.TargetFps, 0));
        var renderer = SoftwareGl.RendererName();
        if (settings.Msaa && SoftwareGl.IsSoftware(renderer)) SoftwareGl.DisableMultisampling();
        return new GameWindow { RendererName = renderer };
    }

    public static bool IsOpen => _open;

    /// <summary>Opens the window ahead, while the program still checks its content; the runner then takes it instead of opening one.</summary>
    public static void OpenAhead(GameWindowSettings settings, Func<byte[]>? iconPixels = null) => _openedAhead = Open(settings, iconPixels);

    /// <summary>The window opened ahead, once; null when there is none.</summary>
    public static GameWindow? TakeOpenedAhead()
    {
        var window = _openedAhead;
        _openedAhead = null;
        return window;
    }

    /// <summary>Closes a window opened ahead that no runner took, because the program stopped before playing.</summary>
    public static void CloseUnused() => TakeOpenedAhead()?.Dispose();

    /// <summary>The OpenGL renderer drawing the window, as the driver names it.</summary>
    public string RendererName { get; private init; } = "";

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The user closed the window (its close button or the window manager).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Borderless full screen at the desktop's resolution, or back; no video mode switch.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Saves what has been drawn so far this frame as PNG; call before the frame ends. False when it cannot be written.</summary>
    public static bool SaveScreenshot(string path)
    {
        // No folder is made: a screenshot goes where it was named, or the caller reports the failed save.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder) || Directory.Exists(path)) return false;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        // raylib keeps its full screen flag past the window's close, and the next window would start out believing it.
        if (IsFullscreen) ToggleFullscreen();
        Raylib.CloseWindow();
        _open = false;
    }
}
