using System.Security.Cryptography;
using System.Text;

namespace Korvanta.Platform.Storage;

/// <summary>
/// This machine and user's identifier: the same on every run, yet not the machine id itself,
/// which other programs use to track the machine. It is a salted hash of the machine id and
/// the user name; where no machine id can be read, a random id kept in the data folder.
/// </summary>
public static class DeviceIdentity
{
    public const string FallbackFileName = "device-id";

    public static readonly IReadOnlyList<string> MachineIdPaths = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private const string Salt = "wavefall-device-v1";

    /// <summary>32 lowercase hex digits.</summary>
    public static string For(string dataDir) => For(dataDir, MachineIdPaths, Environment.UserName);

    /// <summary>As <see cref="For(string)"/>, reading the machine id from the first readable of <paramref name="machineIdPaths"/>.</summary>
    public static string For(string dataDir, IReadOnlyList<string> machineIdPaths, string userName) =>
        OfMachine(machineIdPaths, userName) ?? FallbackId(Path.Combine(dataDir, FallbackFileName));

    /// <summary>
    /// The id made from the machine id alone, touching no data folder (so it can be worked out before there is one);
    /// null where no machine id can be read.
    /// </summary>
    public static string? OfMachine() => OfMachine(MachineIdPaths, Environment.UserName);

    private static string? OfMachine(IReadOnlyList<string> machineIdPaths, string userName)
    {
        var machineId = machineIdPaths.Select(ReadTrimmed).FirstOrDefault(id => id.Length > 0);
        return machineId is null ? null : Hash(machineId, userName);
    }

    private static string Hash(string machineId, string userName)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes($"{machineId}\n{userName}\n{Salt}"));
        return Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }

    private static string ReadTrimmed(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The id kept in <paramref name="path"/>, made and kept there on first use.</summary>
    private static string FallbackId(string path)
    {
        var kept = ReadTrimmed(path);
        if (IsId(kept)) return kept;

        var made = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(made + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder cannot be written; the store will report that too. The id then lasts this run.
        }
        return made;
    }

    private static bool IsId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
