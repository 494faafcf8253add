using Raylib_cs;

namespace Wavefall.Input;

/// <summary>The screen's dots per inch, from the monitor's width in pixels and in millimetres.</summary>
public static class MonitorDpi
{
    private const float MillimetresPerInch = 25.4f;

    /// <summary>0 when the monitor does not say how wide it is (some drivers, virtual displays).</summary>
    public static float FromWidth(int pixels, int millimetres) =>
        pixels > 0 && millimetres > 0 ? pixels / (millimetres / MillimetresPerInch) : 0f;

    /// <summary>The dpi of the monitor the window is on; needs the window.</summary>
    public static float OfCurrentMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return FromWidth(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
    }
}
