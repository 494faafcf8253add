/*
 * Finds the repository root, then starts one bash process per project and waits for them all,
 * handing back the paths where the start-up bench expects the two programs. Each project has its
 * own output folder, so the processes can run side by side. A failed publish is reported on
 * standard error and turns the result false, while a missing root or a bash that does not start
 * throws.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Publishes the game and the bare window as players get a program (build/publish.sh, for this machine's runtime),
/// under the bench's obj folder, afresh each run: composite ReadyToRun takes a minute or so, both at once.
/// </summary>
internal static class ShippedForm
{
    /// <summary>
    /// Without withGame, game still gets its path but nothing is published there; the caller then
    /// puts its own program in its place.
    /// </summary>
    public static bool Publish(bool withGame, out string game, out string bare)
    {
        var root = RepositoryRoot();
        var into = Path.Combine(root, "bench", "Wavefall.Bench.Startup", "obj", "shipped");
        game = Path.Combine(into, "game", "wavefall");
        bare = Path.Combine(into, "bare", "Wavefall.Bench.BareWindow");
        var clock = Stopwatch.StartNew();
        Console.Error.WriteLine($"publishing {(withGame ? "the game and " : "")}the bare window into {into} ...");
        var publishing = new List<Process>();
        if (withGame) publishing.Add(Start(root, "src/desktop/Wavefall.csproj", Path.Combine(into, "game")));
        publishing.Add(Start(root, "bench/Wavefall.Bench.BareWindow/Wavefall.Bench.BareWindow.csproj", Path.Combine(into, "bare")));
        var ok = true;
        foreach (var p in publishing)
        {
            // Reading to the end before waiting keeps a child from blocking on a full pipe. The
            // loop goes on after a failure, so the other process is also waited for.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) continue;
            Console.Error.WriteLine($"publish failed ({p.ExitCode}): {err}");
            ok = false;
        }
        Console.Error.WriteLine($"published in {clock.Elapsed.TotalSeconds:0} s");
        return ok;
    }

    private static Process Start(string root, string project, string output)
    {
        // Files left by an earlier run must not mix with the new ones.
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        // The script and project paths are relative, so they resolve only from the root.
        var start = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardError = true };
        foreach (var a in new[] { "build/publish.sh", project, RuntimeInformation.RuntimeIdentifier, output }) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start bash");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the bench's own folder, so the current directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wavefall.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no Wavefall.sln above {AppContext.BaseDirectory}");
    }
}
