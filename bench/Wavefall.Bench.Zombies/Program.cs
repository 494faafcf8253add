using System.Diagnostics;
using Wavefall.Bench.Zombies;

// A crowd of shipped zombies chasing the hero and pressing on a fence round him, headless: the game's frame (the
// walker's template with its Enemy, model, animator and shadow, the scene's crowd rule, the frame profiler on)
// against a bare Jitter2 loop with the same bodies, rigid contacts between every pair, and the same per-frame turns
// and velocity writes. The two run interleaved, in blocks of frames, so that a machine busy with other work slows
// both alike; times are medians of single frames.
const double FrameSeconds = 1 / 60.0;
const int Block = 10;
const double BudgetMs = 8;
int[] counts = args.Length > 0 ? args[0].Split(',').Select(int.Parse).ToArray() : [100, 500, 1000, 2000, 5000];

WarmUp();

Console.WriteLine("crowd: 900 warm-up frames of 1/60 s, then 600 measured frames a side (300 and 300 above 1,000 zombies), interleaved in blocks of 10");
Console.WriteLine();
Console.WriteLine("| zombies | ours ms (median) | p99 | physics | late update | bare Jitter2 ms | ours / bare | quiet bytes/frame (ours + Jitter2) | gen-0 | death frame ms | a second one | mean distance ours / bare |");
Console.WriteLine("|--------:|-----------------:|----:|--------:|------------:|----------------:|------------:|-----------------------------------:|------:|---------------:|-------------:|--------------------------:|");
var rows = new Dictionary<int, Row>();
foreach (var count in counts)
{
    var row = Measure(count);
    rows[count] = row;
    Console.WriteLine($"| {count,7} | {row.Ms,16:0.000} | {row.P99,3:0.0} | {row.PhysicsMs,7:0.00} | {row.LateMs,11:0.00} | {row.BareMs,15:0.000} | {row.Ms / row.BareMs,11:0.00} | {row.QuietBytes,34:0.0} | {row.Gen0,5} | {row.DeathMs,14:0.00} | {row.SecondDeathMs,12:0.00} | {row.Distances,25} |");
}
Console.WriteLine();

var ok = true;
Console.WriteLine("| target | measured | allowed | |");
Console.WriteLine("|---|---:|---:|---|");
if (rows.TryGetValue(1000, out var thousand))
{
    Target("1,000 zombies: ms a frame, median", thousand.Ms, $"{BudgetMs:0.0}", thousand.Ms <= BudgetMs);
    Target("1,000 zombies: ours / bare Jitter2", thousand.Ms / thousand.BareMs, "under 1", thousand.Ms < thousand.BareMs);
    if (rows.TryGetValue(100, out var hundred))
        Target("growth from 100 to 1,000 zombies", thousand.Ms / hundred.Ms, "12.0", thousand.Ms / hundred.Ms <= 12);
}
foreach (var (count, row) in rows.Where(r => r.Key <= 1000))
{
    Target($"{count:N0} zombies: quiet bytes a frame", row.QuietBytes, "0", row.QuietBytes == 0);
    Target($"{count:N0} zombies: gen-0 collections", row.Gen0, "0", row.Gen0 == 0);
}
var first = rows[counts[0]];
Target($"the run's first death ({counts[0]:N0} zombies): its frame's ms", first.DeathMs, $"{BudgetMs:0.0}", first.DeathMs <= BudgetMs);
if (rows.TryGetValue(1000, out var atThousand))
    Target("a death among 1,000 zombies: its frame's ms", atThousand.DeathMs, $"{BudgetMs:0.0}", atThousand.DeathMs <= BudgetMs);
Console.WriteLine();
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;

void Target(string target, double measured, string allowed, bool met)
{
    ok &= met;
    Console.WriteLine($"| {target} | {measured:0.00} | {allowed} | {(met ? "ok" : "MISSED")} |");
}

static Row Measure(int count)
{
    var engine = GameLevel.Start(count, chase: false);
    using var bare = new BareJitterLoop(count, chase: false);
    // Big crowds cost the bare loop a tenth of a second a frame: fewer frames there.
    var (warmup, frames) = count <= 1000 ? (900, 600) : (300, 300);
    for (var i = 0; i < warmup; i++)
    {
        engine.RunFrame(FrameSeconds);
        bare.Frame((float)FrameSeconds);
    }
    var ours = new double[frames];
    var theirs = new double[frames];
    var profiler = engine.Profiler!;
    var bytesBefore = profiler.QuietAllocatedBytes + profiler.PhysicsLibraryBytes;
    var changesBefore = profiler.SceneChangeFrames;
    var gen0 = 0;
    var physics = new double[frames];
    var late = new double[frames];
    for (var done = 0; done < frames; done += Block)
    {
        var collections = GC.CollectionCount(0);
        for (var i = done; i < done + Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameSeconds);
            ours[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            physics[i] = profiler.LastPhaseMs(Korvanta.Platform.Frame.FramePhase.PhysicsSteps);
            late[i] = profiler.LastPhaseMs(Korvanta.Platform.Frame.FramePhase.LateUpdate);
        }
        gen0 += GC.CollectionCount(0) - collections;
        for (var i = done; i < done + Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.Frame((float)FrameSeconds);
            theirs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }
    var quietFrames = frames - (profiler.SceneChangeFrames - changesBefore);
    var quietBytes = quietFrames <= 0 ? double.NaN
        : (double)(profiler.QuietAllocatedBytes + profiler.PhysicsLibraryBytes - bytesBefore) / quietFrames;
    var distances = $"{GameLevel.MeanDistance(engine):0.0} / {bare.MeanDistance():0.0}";

    // One zombie onto the "Fall" slab: the frames until it has died, the costliest of them; then a second one's.
    var death = DeathFrameMs(engine, 0);
    var second = DeathFrameMs(engine, 1);
    if (GameLevel.Dead(engine) < 2) Console.WriteLine($"({count} zombies: a thrown zombie did not die)");
    return new Row(Median(ours), Percentile(ours, 0.99), Median(physics), Median(late), Median(theirs), quietBytes, gen0, death, second, distances);
}

static double DeathFrameMs(Korvanta.Platform.Frame.Engine engine, int which)
{
    GameLevel.ThrowOneIntoTheSea(engine, which);
    var death = 0.0;
    for (var i = 0; i < 5; i++)
    {
        var start = Stopwatch.GetTimestamp();
        engine.RunFrame(FrameSeconds);
        death = Math.Max(death, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    return death;
}

static double Median(double[] values) => Percentile(values, 0.5);

static double Percentile(double[] values, double share)
{
    var sorted = values.Order().ToArray();
    return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
}

// The runtime first runs code unoptimized and swaps in optimized code in the background some time after it gets hot,
// a wait that starts again whenever more code is compiled. So small chases are played on both sides until the runtime
// has compiled nothing for half a second (at most ten seconds); no zombie dies there, so the first death stays the
// run's first.
static void WarmUp()
{
    var total = Stopwatch.StartNew();
    var quiet = Stopwatch.StartNew();
    var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    while (quiet.Elapsed.TotalSeconds < 0.5 && total.Elapsed.TotalSeconds < 10)
    {
        var engine = GameLevel.Start(100, chase: true);
        using var bare = new BareJitterLoop(100, chase: true);
        for (var i = 0; i < 600; i++)
        {
            engine.RunFrame(FrameSeconds);
            bare.Frame((float)FrameSeconds);
        }
        var now = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (now == compiled) continue;
        compiled = now;
        quiet.Restart();
    }
    Console.WriteLine($"warm-up: {total.Elapsed.TotalSeconds:0.0} s until the runtime had compiled nothing new for half a second");
    Console.WriteLine();
}

record Row(double Ms, double P99, double PhysicsMs, double LateMs, double BareMs, double QuietBytes, int Gen0, double DeathMs, double SecondDeathMs, string Distances);
