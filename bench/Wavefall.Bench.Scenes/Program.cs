using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

// The run figures of every scene of the build: the built game is started once a scene, headless (or in the window
// with --window, under Xvfb), with --stats, and the figures are put in one table. Target, the frame contract: in every
// scene the quiet steady frames allocate nothing (quietBytesPerFrame 0) and no gen-0 collection runs; frames in which
// the scene changes may allocate. The costliest frame is named. Exits 1 when a scene misses or a figure is missing.
var frames = 3000;
var window = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 300:
            frames = n;
            i++;
            break;
        case "--window":
            window = true;
            break;
        default:
            Console.Error.WriteLine($"wavefall-bench-scenes: unknown option {args[i]} (options: --frames N above 300, --window)");
            return 2;
    }
}

var game = Path.Combine(AppContext.BaseDirectory, "wavefall");
var build = Path.Combine(AppContext.BaseDirectory, "content", "build.yaml");
var scenes = File.ReadLines(build).Count(line => line.TrimStart().StartsWith("- ", StringComparison.Ordinal));
var data = Directory.CreateTempSubdirectory("wavefall-scenes-").FullName;
var missed = 0;
try
{
    Console.WriteLine($"Run figures of every scene, {(window ? "in the window" : "headless")}, {frames} frames each (steady: after the first 300)");
    Console.WriteLine();
    Console.WriteLine("| scene | allocatedBytesPerFrame | quiet frames B/frame | sceneChangeFrames | bytes per change frame | library B/frame | gen0 | median ms | p99 ms | costliest frame |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
    for (var scene = 0; scene < scenes; scene++)
    {
        var folder = Path.Combine(data, $"scene{scene}");
        Directory.CreateDirectory(folder);
        var stats = Path.Combine(folder, "stats.json");
        string[] run = ["--frames", $"{frames}", "--scene", $"{scene}", "--data-dir", folder, "--stats", stats];
        var status = Run(game, window ? run : ["--headless", .. run]);
        if (status != 0 || !File.Exists(stats))
        {
            Console.WriteLine($"| {scene} | run failed with status {status} | | | | | | | | |");
            missed++;
            continue;
        }
        using var figures = JsonDocument.Parse(File.ReadAllText(stats));
        var root = figures.RootElement;
        if (MissingFigures(root) is { Count: > 0 } missing)
        {
            Console.WriteLine($"| {scene} | figures missing: {string.Join(", ", missing)} | | | | | | | | |");
            missed++;
            continue;
        }
        var all = Number(root, "allocatedBytesPerFrame");
        var quiet = Number(root, "quietBytesPerFrame");
        var gen0 = Number(root, "gen0Collections");
        if (quiet is not 0 || gen0 is not 0) missed++;
        var costliest = root.GetProperty("costliestFrames").EnumerateArray().Select(f => $"{f.GetProperty("bytes").GetInt64()} B in {f.GetProperty("phase").GetString()} of frame {f.GetProperty("frame").GetInt64()}").FirstOrDefault() ?? "";
        var ms = root.GetProperty("frameMs");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {scene} | {all:0.###} | {quiet:0.###} | {root.GetProperty("sceneChangeFrames").GetInt64()} | {root.GetProperty("sceneChangeBytesPerFrame").GetDouble():0} | {Number(root, "physicsLibraryBytesPerFrame"):0.###} | {gen0} | {ms.GetProperty("median").GetDouble():0.000} | {ms.GetProperty("p99").GetDouble():0.000} | {costliest} |"));
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}
Console.WriteLine();
Console.WriteLine(missed == 0 ? "target met: no quiet frame allocates and no gen-0 collection runs in any scene" : $"target missed (or a figure missing) in {missed} scene(s)");
return missed == 0 ? 0 : 1;

// Every figure the table shows: a run that left one out (or wrote it as null where a number belongs) fails its scene,
// and is never read as 0.
static List<string> MissingFigures(JsonElement root)
{
    string[] numbers = ["allocatedBytesPerFrame", "quietBytesPerFrame", "gen0Collections", "physicsLibraryBytesPerFrame", "sceneChangeFrames", "sceneChangeBytesPerFrame"];
    var missing = numbers.Where(n => Number(root, n) is null).ToList();
    foreach (var n in new[] { "median", "p99" })
    {
        if (!root.TryGetProperty("frameMs", out var ms) || ms.ValueKind != JsonValueKind.Object || Number(ms, n) is null) missing.Add($"frameMs.{n}");
    }
    if (!root.TryGetProperty("costliestFrames", out var costly) || costly.ValueKind != JsonValueKind.Array) missing.Add("costliestFrames");
    return missing;
}

// A figure the run did not write reads as missing, never as 0.
static double? Number(JsonElement root, string name) =>
    root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetDouble() : null;

static int Run(string program, string[] arguments)
{
    var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
    foreach (var a in arguments) start.ArgumentList.Add(a);
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
    // Read both streams, so a chatty run never blocks on a full pipe.
    var output = process.StandardOutput.ReadToEndAsync();
    var errors = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    output.Wait();
    errors.Wait();
    return process.ExitCode;
}
