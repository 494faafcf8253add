using System.Diagnostics;

namespace Content.Tests;

/// <summary>The built program run as a player runs it, in a process of its own with a data folder that is thrown away, so several can play at once.</summary>
public sealed class ProgramProcess : IDisposable
{
    private ProgramProcess(string dataDir, int status, string terminal)
    {
        DataDir = dataDir;
        Status = status;
        Terminal = terminal.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var file = Path.Combine(dataDir, "wavefall.log");
        Log = File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    public string DataDir { get; }

    public int Status { get; }

    /// <summary>What the run logged, line by line, as its log file keeps it.</summary>
    public string[] Log { get; }

    /// <summary>What the run wrote to standard error: its warnings and errors.</summary>
    public string[] Terminal { get; }

    public string DumpPath => Path.Combine(DataDir, "dump.json");

    public string StorePath => Path.Combine(DataDir, "store.json");

    /// <summary>Runs every argument list at once, each with its own data folder and a dump, and waits for all.</summary>
    public static async Task<ProgramProcess[]> RunAll(IEnumerable<string[]> runs, TimeSpan timeout)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "wavefall.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var tasks = runs.Select(async args =>
        {
            var data = Directory.CreateTempSubdirectory("wavefall-process-").FullName;
            var info = new ProcessStartInfo(dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // The shipped content unless the run names a folder of its own.
            string[] content = args.Contains("--content") ? [] : ["--content", ShippedGame.ContentDir];
            foreach (var a in (string[])[program, .. args, .. content, "--data-dir", data, "--dump", Path.Combine(data, "dump.json")])
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                await process.WaitForExitAsync(cancel.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"wavefall {string.Join(' ', args)} ran past {timeout}");
            }
            await stdout;
            return new ProgramProcess(data, process.ExitCode, await stderr);
        });
        return await Task.WhenAll(tasks);
    }

    public void Dispose() => Directory.Delete(DataDir, recursive: true);
}
