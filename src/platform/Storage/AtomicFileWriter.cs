namespace Korvanta.Platform.Storage;

/// <summary>
/// The kept writer of one file that is replaced again and again (the store): the same guarantees as
/// <see cref="AtomicFile.Replace"/>, with the file's final target and a temporary name of its own found once, when the
/// writer is made. On Linux it writes through the C library's calls, so a save during play allocates nothing; where
/// those cannot be used it writes as <see cref="AtomicFile.Replace"/> does.
/// </summary>
internal sealed class AtomicFileWriter
{
    private static readonly bool Posix = OperatingSystem.IsLinux() && BindPosixCalls();

    private readonly string _path;
    private readonly string _target;
    private readonly string _temporary;

    public AtomicFileWriter(string path)
    {
        _path = path;
        _target = AtomicFile.FinalTarget(path);
        _temporary = AtomicFile.TemporaryName(_target);
    }

    /// <inheritdoc cref="AtomicFile.Replace"/>
    public void Replace(ReadOnlySpan<byte> contents)
    {
        // A folder that went away is made again by the managed write, which also reports what stands in the way.
        if (!Posix || !TryPosixReplace(contents)) AtomicFile.Replace(_path, contents);
    }

    /// <summary>False when the folder is missing; throws as <see cref="AtomicFile.Replace"/> does for other failures.</summary>
    private unsafe bool TryPosixReplace(ReadOnlySpan<byte> contents)
    {
        var file = PosixCalls.Open(_temporary, PosixCalls.WriteOnly | PosixCalls.Create | PosixCalls.Truncate | PosixCalls.CloseOnExec, PosixCalls.OwnerReadWrite);
        if (file < 0)
        {
            var error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (error == PosixCalls.NoSuchFile) return false;
            throw Failure(error, _temporary);
        }
        try
        {
            fixed (byte* start = contents)
            {
                for (var written = 0; written < contents.Length;)
                {
                    var count = PosixCalls.Write(file, start + written, contents.Length - written);
                    if (count < 0)
                    {
                        var error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
                        if (error == PosixCalls.Interrupted) continue;
                        throw Failure(error, _temporary);
                    }
                    written += (int)count;
                }
            }
            if (PosixCalls.FlushToDisk(file) != 0) throw Failure(System.Runtime.InteropServices.Marshal.GetLastPInvokeError(), _temporary);
        }
        catch
        {
            PosixCalls.Close(file);
            PosixCalls.Unlink(_temporary);
            throw;
        }
        if (PosixCalls.Close(file) != 0 || PosixCalls.Rename(_temporary, _target) != 0)
        {
            var error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            PosixCalls.Unlink(_temporary);
            throw Failure(error, _target);
        }
        return true;
    }

    private static Exception Failure(int error, string path)
    {
        var message = $"{System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)}: '{path}'";
        return error is PosixCalls.AccessDenied or PosixCalls.NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    // The first call of each binds it to the library (and allocates as it does): done once, as the store opens,
    // with calls that change nothing. Without the library the managed write serves.
    private static unsafe bool BindPosixCalls()
    {
        try
        {
            PosixCalls.Close(-1);
            PosixCalls.FlushToDisk(-1);
            PosixCalls.Write(-1, null, 0);
            PosixCalls.Open("", 0, 0);
            PosixCalls.Rename("", "");
            PosixCalls.Unlink("");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
