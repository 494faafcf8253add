using System.Runtime.InteropServices;

namespace Wavefall.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process (not an exception) when
/// there is no X display, so the program asks Xlib itself before creating the window. The answer
/// is worked out once per process: Xlib must not be entered from two threads at once (a test
/// runner asks from many while a window may be open), and the display does not come and go.
/// The connection it opens stays open for the life of the process: an X server left without a
/// client resets itself (Xvfb does, as xvfb-run starts it), and a window asked for during the
/// reset waits the ~20 ms it takes. While it is held, one user at a time may borrow it (the window's
/// button watcher), which spares that user opening a connection of its own.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    private static IntPtr _heldConnection;
    private static bool _lent;

    // A lock and two fields rather than a Lazy of a tuple, whose generic code would be compiled just before the window opens.
    private static readonly Lock Asking = new();
    private static bool _asked;
    private static bool _available;
    private static string _reason = "";

    public static bool IsAvailable(out string reason)
    {
        lock (Asking)
        {
            if (!_asked)
            {
                _available = Check(out _reason);
                _asked = true;
            }
            reason = _reason;
            return _available;
        }
    }

    /// <summary>The held connection, if the check made one and no one else has it; give it back with <see cref="ReturnConnection"/>.</summary>
    internal static IntPtr BorrowConnection()
    {
        lock (Asking)
        {
            if (_heldConnection == IntPtr.Zero || _lent) return IntPtr.Zero;
            _lent = true;
            return _heldConnection;
        }
    }

    internal static void ReturnConnection(IntPtr connection)
    {
        lock (Asking)
        {
            if (connection == _heldConnection) _lent = false;
        }
    }

    private static bool Check(out string reason)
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
            // By its name first: the import itself would look for it beside the program before asking the system loader.
            NativeLibrary.TryLoad(X11, out _);
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display: cannot open X display '{display}'";
                return false;
            }
            _heldConnection = handle;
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
}
