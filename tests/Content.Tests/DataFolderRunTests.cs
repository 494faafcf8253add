/*
 * Runs the game against data folders in awkward states, then checks the exit status, the error
 * output and what is left on disk. Two tests call the program in process through Run. The
 * permissions test starts it under sh instead, because a umask belongs to a process and has to be
 * in force before the program begins. The folders used lie under _root, which is made for each
 * test and deleted after it.
 */
using System.Diagnostics;
using Korvanta.Platform.Storage;
using Korvanta.Platform.Tests.Storage;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The program with its data folder on a full disk, under a loose umask, and started at a level straight away.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-data-run-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Adds the shipped content folder to the arguments, drops standard output and hands back what
    /// was written to the error output along with the exit status.
    /// </summary>
    private static (int Status, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var status = GameProgram.Run([.. args, "--content", ShippedGame.ContentDir], TextWriter.Null, stderr);
        return (status, stderr.ToString());
    }

    [MountFact]
    public void OnAFullDisk_TheRunEndsAsItWould_WithOneNote_AndTheStoreAsItWas()
    {
        var data = Path.Combine(_root, "disk");
        using (ScratchMounts.Tmpfs(data, 64))
        {
            // The store has to be written before the fill, while there is still room for it. The
            // checks stay inside the block because they read the store from the mounted folder.
            ShippedGame.DataWithStoredLevel(5, data);
            ScratchMounts.Fill(data);

            var (status, err) = Run("--headless", "--frames", "120", "--scene", "2", "--data-dir", data);

            Assert.Equal(0, status);
            // Exactly one line may start this way; other lines in the error output are not judged.
            Assert.Single(err.Split('\n'), l => l.StartsWith("wavefall: the log file ", StringComparison.Ordinal));
            Assert.Equal(5, ShippedGame.StoredLevel(data));
        }
    }

    [Fact]
    public void ALevelStartedStraight_LeavesTheStoredLevelAsItWas()
    {
        var data = Path.Combine(_root, "data");
        ShippedGame.DataWithStoredLevel(9, data);

        Assert.Equal(0, Run("--headless", "--frames", "30", "--scene", "3", "--data-dir", data).Status);

        Assert.Equal(9, ShippedGame.StoredLevel(data));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void UnderAUmaskThatHidesNothing_TheDataFolderAndEveryFileInIt_AreThePlayersOnly()
    {
        // Only the parent folder is made below, so the program has to create the last one itself
        // and its mode is the program's doing.
        var data = Path.Combine(_root, "made", "wavefall");
        var program = Path.Combine(AppContext.BaseDirectory, "wavefall.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // With sh -c, the argument after the script becomes $0 and the rest become $@, so dotnet
        // is run with the program and its options. The exec replaces the shell, which makes the
        // exit code read below the program's own.
        foreach (var a in (string[])["-c", "umask 000 && exec \"$0\" \"$@\"", dotnet, program, "--headless", "--frames", "10", "--content", ShippedGame.ContentDir, "--data-dir", data])
            start.ArgumentList.Add(a);
        // A damaged store, so that a moved-aside file is among those checked.
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        using (var process = Process.Start(start)!)
        {
            // The output is read before the wait, since a child blocked on a full pipe would not
            // exit.
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }
        File.WriteAllText(Path.Combine(data, "store.json"), "damaged");
        // Read and write for everyone (octal 666), set outright because overwriting an existing
        // file keeps its old mode.
        File.SetUnixFileMode(Path.Combine(data, "store.json"), (UnixFileMode)0b110_110_110);
        using (var again = Process.Start(start)!)
        {
            again.StandardOutput.ReadToEnd();
            again.StandardError.ReadToEnd();
            again.WaitForExit();
        }

        Assert.Equal(DataFolder.OwnerOnlyFolder, File.GetUnixFileMode(data));
        var files = Directory.GetFiles(data);
        // These two checks make sure the moved-aside store and the log are in the list, so the
        // mode check below covers them.
        Assert.Contains(files, f => Path.GetFileName(f).StartsWith("store.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(data, "wavefall.log"), files);
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == DataFolder.OwnerOnlyFile, $"{f} is {File.GetUnixFileMode(f)}"));
    }
}
