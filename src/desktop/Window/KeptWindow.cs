using Korvanta.Platform.Storage;
using Raylib_cs;

namespace Wavefall.Window;

/// <summary>
/// The window as the player left it, kept in the store like the sound settings: full screen or not, and the
/// windowed size, position and monitor. It is put back before the first frame, and full screen is stored the
/// moment it changes; the windowed place is stored when the run ends.
/// </summary>
public sealed class KeptWindow(IKeyValueStore store)
{
    public const string FullscreenKey = "windowFullscreen";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string MonitorKey = "windowMonitor";

    private WindowPlacement? _windowed;
    // An absent entry reads as windowed, so a run that never goes full screen adds no entry while it plays.
    private bool _storedFullscreen;

    /// <summary>Puts the kept place and full screen back on the open window; a size given on the command line wins over the kept one.</summary>
    public void Restore(GameWindow window, (int Width, int Height)? givenSize)
    {
        if (store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            var kept = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(MonitorKey));
            var place = WindowPlacement.Fit(kept, Monitors(), givenSize);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        _storedFullscreen = store.GetInt(FullscreenKey) != 0;
        if (_storedFullscreen && !window.IsFullscreen) window.ToggleFullscreen();
    }

    /// <summary>After each frame: full screen goes to the store as soon as it changes; the windowed place is noted.</summary>
    public void Track(GameWindow window)
    {
        var fullscreen = window.IsFullscreen;
        if (fullscreen != _storedFullscreen)
        {
            store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
            _storedFullscreen = fullscreen;
        }
        if (fullscreen) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, window.Width, window.Height, Raylib.GetCurrentMonitor());
    }

    /// <summary>As the run ends: the last windowed place goes to the store.</summary>
    public void Save()
    {
        if (_windowed is not { } place) return;
        store.SetInt(XKey, place.X);
        store.SetInt(YKey, place.Y);
        store.SetInt(WidthKey, place.Width);
        store.SetInt(HeightKey, place.Height);
        store.SetInt(MonitorKey, place.Monitor);
    }

    private static WindowPlacement.MonitorArea[] Monitors()
    {
        var monitors = new WindowPlacement.MonitorArea[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement.MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
