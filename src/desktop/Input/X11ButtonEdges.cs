using System.Runtime.InteropServices;

namespace Wavefall.Input;

/// <summary>
/// Counts presses of the primary mouse button as the X server reports them, through XInput 2 raw
/// events, on the display check's held connection when it is free (else on one of its own). raylib keeps only the button's state at each frame, so a
/// press and release that both arrive between two frames (a fast tap, <c>xdotool click</c>) leave
/// no trace there; these counts let the window's input tell that such a click happened.
/// </summary>
/// <remarks>
/// Raw events are the server's, not the window's: the caller counts them only while its window
/// has the focus and the pointer is over it. Off X11 (or without XInput 2) <see cref="Open"/>
/// gives null and the window reads only raylib's state.
/// </remarks>
public sealed partial class X11ButtonEdges : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int PrimaryButton = 1;
    // XGenericEventCookie and XIRawEvent on 64-bit Linux: where extension, evtype, data and detail sit.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int XEventSize = 192;

    private readonly IntPtr _display;
    private readonly bool _borrowed;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(XEventSize);

    private X11ButtonEdges(IntPtr display, bool borrowed, int opcode)
    {
        _display = display;
        _borrowed = borrowed;
        _opcode = opcode;
    }

    /// <summary>A watcher on the display of <c>DISPLAY</c>, or null where there is none or it lacks XInput 2.</summary>
    public static X11ButtonEdges? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var display = Wavefall.Window.DisplayCheck.BorrowConnection();
        var borrowed = display != IntPtr.Zero;
        try
        {
            if (!borrowed) display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0 && SelectRawPresses(display, true))
            {
                return new X11ButtonEdges(display, borrowed, opcode);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Release(display, borrowed);
        return null;
    }

    private static unsafe bool SelectRawPresses(IntPtr display, bool on)
    {
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var bits = stackalloc byte[4];
        if (on) bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        // A round trip, not a flush: once this returns the server has the selection, so a press that comes after
        // the watcher opens is counted, whichever connection the server serves first.
        XSync(display, 0);
        return true;
    }

    /// <summary>
    /// A borrowed connection goes back as it came: no longer sent presses, and none left queued for its next user.
    /// </summary>
    private static void Release(IntPtr display, bool borrowed)
    {
        if (display == IntPtr.Zero) return;
        if (!borrowed)
        {
            XCloseDisplay(display);
            return;
        }
        try
        {
            SelectRawPresses(display, false);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        XSync(display, 1);
        Wavefall.Window.DisplayCheck.ReturnConnection(display);
    }

    /// <summary>Presses of the primary button since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                if (Marshal.ReadInt32(_event, CookieEvtype) == XIRawButtonPress && Marshal.ReadInt32(data, RawDetail) == PrimaryButton) presses++;
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        Release(_display, _borrowed);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static unsafe partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
