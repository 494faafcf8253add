using System.Runtime.InteropServices;

namespace Korvanta.Platform.Content;

/// <summary>
/// The C library's calls for reading content safely on Linux: the real path of a file with every link resolved, and
/// its kind and size, asked before it is opened (opening a pipe waits for a writer that never comes); the file is then
/// opened without waiting and without following a link. The numbers below are Linux's; <c>statx</c>'s record has the
/// same layout on every processor.
/// </summary>
internal static unsafe partial class FileCalls
{
    // Flags of open(2) for reading a file that was checked: never waiting, never through a link planted since.
    public const int ReadChecked = 0x0 /* read only */ | 0x800 /* no blocking */ | 0x20000 /* no following */ | 0x80000 /* closed on exec */ | 0x100 /* no terminal */;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const int NoFollowLink = 0x100;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int KindMask = 0xF000;

    public const int RegularKind = 0x8000;
    public const int FolderKind = 0x4000;

    /// <summary>The path with every link and "..", resolved; null when it (or a link on the way) leads nowhere.</summary>
    public static string? RealPath(string path)
    {
        var resolved = RealPathCall(path, 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>The kind (<see cref="RegularKind"/>, <see cref="FolderKind"/>, ...) and size of a path, without following a last link; false when it cannot be asked.</summary>
    public static bool Kind(string path, out int kind, out long size) => Status(CurrentFolder, path, NoFollowLink, out kind, out size);

    /// <summary>The kind and size of an open descriptor.</summary>
    public static bool Kind(int descriptor, out int kind, out long size) => Status(descriptor, "", EmptyPath, out kind, out size);

    private static bool Status(int folder, string path, int flags, out int kind, out long size)
    {
        var record = stackalloc byte[256];
        kind = 0;
        size = 0;
        if (StatusCall(folder, path, flags, WantTypeAndSize, record) != 0) return false;
        kind = *(ushort*)(record + 28) & KindMask;
        size = *(long*)(record + 40);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint RealPathCall(string path, nint resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint pointer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatusCall(int folder, string path, int flags, uint mask, byte* record);
}
