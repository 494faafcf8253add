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
    public static extern ulong XStringToKeysym(string name);

    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
