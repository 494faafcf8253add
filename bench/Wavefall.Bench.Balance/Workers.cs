using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Korvanta.Platform.Content;
using Wavefall.Hosting;

namespace Wavefall.Bench.Balance;

/// <summary>
/// Plays starts in parallel, one worker process per core asked for: the game keeps process-wide state (its
/// singletons, the player record, the attached engine), so two games cannot share a process at once. Each worker
/// plays its starts one after another in-process, each with an engine and a data folder of its own; starts go to
/// whichever worker is free, longest first.
/// </summary>
public static class Workers
{
    public const string WorkerOption = "--worker";
    private const string Reply = "outcome ";

    public static async Task<List<Outcome>> Play(IReadOnlyList<Start> starts, int workers, string contentDir, double limit)
    {
        var queue = new ConcurrentQueue<Start>(starts.OrderByDescending(Cost));
        var outcomes = new ConcurrentBag<Outcome>();
        var done = 0;
        var report = new Timer(_ => Console.Error.Write($"\r{Volatile.Read(ref done)} of {starts.Count} starts played"), null, 2000, 2000);
        try
        {
            await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
            {
                using var worker = Launch(contentDir, limit);
                while (queue.TryDequeue(out var start))
                {
                    await worker.StandardInput.WriteLineAsync(JsonSerializer.Serialize(start));
                    await worker.StandardInput.FlushAsync();
                    string? line;
                    while ((line = await worker.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith(Reply, StringComparison.Ordinal)) { }
                    if (line is null)
                    {
                        // The worker died: the start is recorded as such, and the rest go to the other workers.
                        outcomes.Add(new Outcome(start.Id, $"worker exited with {Exit(worker)}", 0, 0, 0, 0, 0, 0, false));
                        return;
                    }
                    outcomes.Add(JsonSerializer.Deserialize<Outcome>(line[Reply.Length..])!);
                    Interlocked.Increment(ref done);
                }
                worker.StandardInput.Close();
                await worker.WaitForExitAsync();
            })));
        }
        finally
        {
            await report.DisposeAsync();
            Console.Error.WriteLine();
        }
        return [.. outcomes];
    }

    /// <summary>The worker's side: reads starts, one JSON line each, and answers each with its outcome.</summary>
    public static int Serve(string contentDir, double limit)
    {
        var content = new ContentLibrary(contentDir, GameProgram.GameAssemblies);
        while (Console.In.ReadLine() is { } line)
        {
            var start = JsonSerializer.Deserialize<Start>(line)!;
            Outcome outcome;
            try
            {
                outcome = LevelRun.Play(content, start, limit);
            }
            catch (Exception e)
            {
                outcome = new Outcome(start.Id, $"error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}", 0, 0, 0, 0, 0, 0, false);
            }
            Console.Out.WriteLine(Reply + JsonSerializer.Serialize(outcome));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>Frames a start runs, roughly: its wait and a minute of play, at its rate.</summary>
    private static double Cost(Start start) => (start.PriorSeconds * 0.1 + 60) * start.Hz;

    private static Process Launch(string contentDir, double limit)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as `dotnet Wavefall.Bench.Balance.dll`, the worker is started the same way.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Workers).Assembly.Location);
        foreach (var a in new[] { WorkerOption, "--content", contentDir, "--limit", limit.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {self}");
        // Nothing the worker says on standard error is needed; it is read so the pipe never fills.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string Exit(Process p)
    {
        p.WaitForExit(5000);
        return p.HasExited ? $"status {p.ExitCode}" : "no status";
    }
}
