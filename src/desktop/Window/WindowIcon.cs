using Raylib_cs;

namespace Wavefall.Window;

/// <summary>The window's icon in the title bar and the task switcher, shown as the window opens.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Window managers scale it down; 64 pixels stay sharp in a task switcher.</summary>
    private const int Size = 64;

    /// <summary>The icon's pixels; painting needs no window, so the start paints them on a worker while it opens.</summary>
    public static byte[] Paint() => IconArt.Paint(Size);

    public static void Show(byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            // raylib hands the pixels to the window system, which copies them.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
