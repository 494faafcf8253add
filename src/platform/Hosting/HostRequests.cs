namespace Korvanta.Platform.Hosting;

/// <summary>
/// What play asks of the program around it: to quit, or to switch full screen. The host (window
/// or headless loop) reads the requests after each frame; the engine only holds them.
/// </summary>
public sealed class HostRequests
{
    private readonly Logging.Log _log;

    internal HostRequests(Logging.Log log) => _log = log;

    private volatile bool _quitRequested;
    private volatile bool _quitFromOutside;

    /// <summary>Set once quitting was asked for; the host ends the run after the current frame.</summary>
    public bool QuitRequested => _quitRequested || _quitFromOutside;

    /// <summary>Whether the window is full screen now, as the host last reported it; false headless.</summary>
    public bool IsFullscreen { get; set; }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        _quitRequested = true;
        _log.Info("quit requested");
    }

    /// <summary>Whether the quit came from outside play (<see cref="RequestQuitQuietly"/>).</summary>
    public bool QuitFromOutside => _quitFromOutside;

    /// <summary>Quitting asked for from outside play (a signal, on another thread): nothing is logged here, the host says so from its own thread.</summary>
    public void RequestQuitQuietly() => _quitFromOutside = true;

    /// <summary>Asks the host to switch full screen on or off; a host without a window ignores it.</summary>
    public void RequestFullscreenToggle() => FullscreenTogglePending = true;

    /// <summary>True once after <see cref="RequestFullscreenToggle"/>: the host takes the request.</summary>
    public bool TakeFullscreenToggle()
    {
        var pending = FullscreenTogglePending;
        FullscreenTogglePending = false;
        return pending;
    }

    private bool FullscreenTogglePending { get; set; }
}
