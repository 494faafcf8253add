using System.Runtime.InteropServices;

namespace Wavefall.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process (not an exception) when
/// there is no X display, so the program asks Xlib itself before creating the window.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run under xvfb-run, or use --headless)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display: cannot open X display '{display}'";
                return false;
            }
            XCloseDisplay(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"no display: {X11} is not available ({e.Message})";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
