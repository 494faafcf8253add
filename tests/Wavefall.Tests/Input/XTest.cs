using System.Runtime.InteropServices;

namespace Wavefall.Tests.Input;

/// <summary>The X server's test extension, as xdotool uses it: pointer moves, button and key events made by the server itself.</summary>
internal static class XTest
{
    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    public static extern ulong XStringToKeysym(string name);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, ulong time);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int x, out int y, out uint mask);

    private const int RevertToPointerRoot = 1;

    /// <summary>
    /// Gives the keyboard focus to the window under the pointer (after the pointer moved there), as a click of a
    /// window manager would: a window that went full screen earlier in the process took the focus for itself, and
    /// once closed it left the focus where a later window would never hear of it. When this one closes, the focus
    /// follows the pointer again.
    /// </summary>
    public static void FocusWindowUnderPointer(IntPtr display)
    {
        XQueryPointer(display, XDefaultRootWindow(display), out _, out var child, out _, out _, out _, out _, out _);
        if (child != IntPtr.Zero) XSetInputFocus(display, child, RevertToPointerRoot, 0);
        XFlush(display);
    }

    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
