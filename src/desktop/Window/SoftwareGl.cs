using System.Runtime.InteropServices;

namespace Wavefall.Window;

/// <summary>
/// Recognises a software OpenGL rasteriser (Mesa's llvmpipe under Xvfb or in a VM), on which
/// multisampling costs more than the rest of the frame; there the window draws without it.
/// </summary>
internal static partial class SoftwareGl
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    /// <summary>The GL renderer's name, once a window's context is current; empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var text = glGetString(GlRenderer);
            return text == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Turns multisampled rasterising off for the current context.</summary>
    public static void DisableMultisampling() => glDisable(GlMultisample);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(uint capability);
}
