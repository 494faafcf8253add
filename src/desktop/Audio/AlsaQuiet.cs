using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wavefall.Audio;

/// <summary>
/// Keeps ALSA's own error lines ("ALSA lib confmisc.c: ... Cannot get card index") off standard
/// error while raylib looks for a sound card: on a machine without one they would stand beside
/// the game's single log line that says so. Linux only; elsewhere, or without ALSA, it does nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: raylib will not find it either, and there is nothing to keep quiet.
        }
    }

    // The C handler is variadic; on x86-64 and arm64 Linux a callee that ignores the extra arguments is safe to call so.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
