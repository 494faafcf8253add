namespace Wavefall.Window;

/// <summary>A window's place on the desktop in pixels: its top-left corner, its size, and the monitor it is on.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor)
{
    /// <summary>One monitor's area on the desktop, in pixels.</summary>
    public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

    /// <summary>
    /// Where a window kept from an earlier run goes now: on its monitor where that still exists (else the first),
    /// shrunk to fit that monitor, and moved just enough to lie wholly on it. A size given on the command line
    /// (<paramref name="givenSize"/>) replaces the kept one, and is shrunk the same way.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement kept, IReadOnlyList<MonitorArea> monitors, (int Width, int Height)? givenSize = null)
    {
        if (monitors.Count == 0) return kept;
        var monitor = kept.Monitor >= 0 && kept.Monitor < monitors.Count ? kept.Monitor : 0;
        var area = monitors[monitor];
        var (width, height) = givenSize ?? (kept.Width, kept.Height);
        width = Math.Clamp(width, 1, Math.Max(area.Width, 1));
        height = Math.Clamp(height, 1, Math.Max(area.Height, 1));
        // A corner kept on another monitor (one that is gone, or numbered anew) starts from this monitor's corner.
        var (x, y) = monitor == kept.Monitor ? (kept.X, kept.Y) : (area.X, area.Y);
        x = Math.Clamp(x, area.X, area.X + area.Width - width);
        y = Math.Clamp(y, area.Y, area.Y + area.Height - height);
        return new WindowPlacement(x, y, width, height, monitor);
    }
}
