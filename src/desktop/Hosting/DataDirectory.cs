namespace Wavefall.Hosting;

/// <summary>Where the store and the log live when the command line does not say.</summary>
public static class DataDirectory
{
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wavefall");
        // Windows and macOS players look where their system keeps each program's own files
        // (%LOCALAPPDATA%, ~/Library/Application Support); the rest follow the XDG layout.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Wavefall");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "wavefall");
    }
}
