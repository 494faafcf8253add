using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
// Launch to the first drawn frame of the start screen, against a bare Raylib-cs program that opens the same
// window and draws one frame. Each is a fresh process (runtime start, JIT and all). They run in pairs, ours then bare,
// and the figure is the median of the pairs' ratios, so a machine that slows down between pairs moves both sides.
// By default both are timed as players get a program: published self-contained with composite ReadyToRun, the same
// runtime and the same precompilation on both sides (build/publish.sh, each bench run). --dev times the builds beside
// the bench instead (framework-dependent, ReadyToRun as `dotnet build` makes it): quicker to get, slower to start.
return StartupBench.Run(args);

/// <summary>The bench itself: launches the pairs and reports the figure.</summary>
internal static class StartupBench
{
    private const double AllowedRatio = 1.2;

    public static int Run(string[] args)
    {
        var runs = 15;
        var dev = false;
        string? gameOption = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) gameOption = Path.GetFullPath(args[++i]);
            else if (args[i] == "--dev") dev = true;
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}' (--runs N, --dev, --game PROGRAM: another build's wavefall)");
                return 2;
            }
        }
        if (!Wavefall.Window.DisplayCheck.IsAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }

        string game, bare, form;
        if (dev)
        {
            game = Path.Combine(AppContext.BaseDirectory, "wavefall");
            bare = Path.Combine(AppContext.BaseDirectory, "Wavefall.Bench.BareWindow");
            form = "framework-dependent builds (dotnet build)";
        }
        else
        {
            if (!ShippedForm.Publish(gameOption == null, out game, out bare)) return 2;
            form = $"self-contained, composite ReadyToRun ({RuntimeInformation.RuntimeIdentifier})";
        }
        game = gameOption ?? game;

        var data = Directory.CreateTempSubdirectory("wavefall-startup-").FullName;
        var ours = new List<double>();
        var baseline = new List<double>();
        var ratios = new List<double>();
        try
        {
            // One of each first, untimed, so the files are in the disk cache for both.
            Launch(game, "--frames", "1", "--data-dir", data);
            Launch(bare, "--bare-window");
            for (var i = 0; i < runs; i++)
            {
                ours.Add(Launch(game, "--frames", "1", "--data-dir", data));
                baseline.Add(Launch(bare, "--bare-window"));
                ratios.Add(ours[^1] / baseline[^1]);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        var oursMs = Median(ours);
        var bareMs = Median(baseline);
        var ratio = Median(ratios);
        Console.WriteLine($"start-up bench: {runs} pairs of launches, wall time from process start to exit after the first drawn frame");
        Console.WriteLine($"form: {form}");
        Console.WriteLine($"game: {game}");
        Console.WriteLine($"bare: {bare}");
        Console.WriteLine();
        Console.WriteLine("| program                         | median ms | min ms | max ms |");
        Console.WriteLine("|---------------------------------|----------:|-------:|-------:|");
        Console.WriteLine($"| wavefall --frames 1             | {oursMs,9:0} | {ours.Min(),6:0} | {ours.Max(),6:0} |");
        Console.WriteLine($"| bare Raylib-cs window, 1 frame  | {bareMs,9:0} | {baseline.Min(),6:0} | {baseline.Max(),6:0} |");
        Console.WriteLine();
        Console.WriteLine($"median of the pairs' ratios {ratio:0.00} (from {ratios.Min():0.00} to {ratios.Max():0.00}; allowed {AllowedRatio:0.0})");
        Console.WriteLine(ratio <= AllowedRatio ? "PASS" : "FAIL");
        return ratio <= AllowedRatio ? 0 : 1;
    }

    private static double Launch(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        process.StandardOutput.ReadToEnd();
        var err = process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {err}");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
