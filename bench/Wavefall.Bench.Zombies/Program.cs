using System.Diagnostics;
using Wavefall.Bench.Zombies;

// Zombies chasing the hero, headless: the game's frame (Enemy behaviours on the engine, physics on Jitter2)
// against a bare Jitter2 loop with the same bodies and the same per-frame turns and velocity writes, at 60
// frames per second. Two scenes: the chase (files of zombies on 100 spokes from 80 units out walking in,
// measured before any two touch: the steady frame) and the crowd (rings from 6 units out, measured once they
// press on a fence round the hero, where Jitter2's contacts dominate and contacts start and end every frame).
const double FrameSeconds = 1 / 60.0;
int[] counts = [100, 500, 1000];

// Both sides, unmeasured, until neither has code left to compile, so that neither pays for it in the tables.
WarmUp();

var chaseRun = Run("chase", chase: true, warmup: 300, measured: 1200);
var crowdRun = Run("crowd", chase: false, warmup: 600, measured: 600);

// Targets: the chase and the crowd at 500 zombies within 1.3x of bare Jitter2; the chase's cost growing from 100 to 1,000
// zombies no faster than bare Jitter2's own cost grows over the same bodies (within 1.15x of its growth, the per-N tolerance
// of the frame bench: what the physics library itself does at ten times the bodies is not ours to beat); a steady chase frame
// allocating nothing (under a byte a frame: the timer's own).
var growth = chaseRun.Ms[1000] / chaseRun.Ms[100];
var bareGrowth = chaseRun.BareMs[1000] / chaseRun.BareMs[100];
var growthRatio = growth / bareGrowth;
var crowdRatio = crowdRun.Ratio[500];
var chaseRatio = chaseRun.Ratio[500];
var steadyBytes = chaseRun.Bytes.Values.Max();
Console.WriteLine("| target | measured | allowed | |");
Console.WriteLine("|---|---:|---:|---|");
Row("chase at 500 zombies, ours / bare", chaseRatio, "1.30", chaseRatio <= 1.3);
Row("crowd at 500 zombies, ours / bare", crowdRatio, "1.30", crowdRatio <= 1.3);
Row($"chase growth 100 to 1,000, ours {growth:0.0}x / bare {bareGrowth:0.0}x", growthRatio, "1.15", growthRatio <= 1.15);
Row("chase bytes per frame, most of any N", steadyBytes, "under 1", steadyBytes < 1);
var ok = chaseRatio <= 1.3 && crowdRatio <= 1.3 && growthRatio <= 1.15 && steadyBytes < 1;
Console.WriteLine();
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;

static void Row(string target, double measured, string allowed, bool met) =>
    Console.WriteLine($"| {target} | {measured:0.00} | {allowed} | {(met ? "ok" : "MISSED")} |");

(Dictionary<int, double> Ms, Dictionary<int, double> BareMs, Dictionary<int, double> Ratio, Dictionary<int, double> Bytes) Run(string scene, bool chase, int warmup, int measured)
{
    Console.WriteLine($"{scene}: {warmup} warm-up frames, then {measured} measured frames of 1/60 s");
    Console.WriteLine();
    Console.WriteLine("| zombies | ours ms/frame | bare Jitter2 ms/frame | ours / bare | ours bytes/frame | bare bytes/frame | mean distance ours / bare |");
    Console.WriteLine("|--------:|--------------:|----------------------:|------------:|-----------------:|-----------------:|--------------------------:|");
    var ours = new Dictionary<int, double>();
    var ratios = new Dictionary<int, double>();
    var allocated = new Dictionary<int, double>();
    var bare = new Dictionary<int, double>();
    foreach (var count in counts)
    {
        var engine = GameLevel.Start(count, chase);
        var (oursMs, oursBytes) = Measure(() => engine.RunFrame(FrameSeconds), warmup, measured);
        using var loop = new BareJitterLoop(count, chase);
        var (bareMs, bareBytes) = Measure(() => loop.Frame((float)FrameSeconds), warmup, measured);
        bare[count] = bareMs;
        ours[count] = oursMs;
        ratios[count] = oursMs / bareMs;
        allocated[count] = oursBytes;
        var distances = $"{GameLevel.MeanDistance(engine):0.0} / {loop.MeanDistance():0.0}";
        Console.WriteLine($"| {count,7} | {oursMs,13:0.000} | {bareMs,21:0.000} | {oursMs / bareMs,11:0.00} | {oursBytes,16:0.0} | {bareBytes,16:0.0} | {distances,25} |");
    }
    Console.WriteLine();
    var oursGrowth = ours[1000] / ours[100];
    var bareGrowth = bare[1000] / bare[100];
    Console.WriteLine($"{scene}: from 100 to 1,000 zombies (10x the zombies) ours grows {oursGrowth:0.0}x, bare Jitter2 {bareGrowth:0.0}x: ours / bare {oursGrowth / bareGrowth:0.00}");
    Console.WriteLine();
    return (ours, bare, ratios, allocated);
}

// The runtime first runs code unoptimized and swaps in optimized code in the background some time after it gets hot,
// a wait that starts again whenever more code is compiled: a few hundred frames of a fast scene are over long before
// that, and a table would then time whichever side still runs slow code (a steady game has long since swapped).
// So chases of 100 are played on both sides, fresh before any two zombies touch, until the runtime has compiled
// nothing for half a second (at most ten seconds).
static void WarmUp()
{
    var total = Stopwatch.StartNew();
    var quiet = Stopwatch.StartNew();
    var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    while (quiet.Elapsed.TotalSeconds < 0.5 && total.Elapsed.TotalSeconds < 10)
    {
        var engine = GameLevel.Start(100, chase: true);
        using var bare = new BareJitterLoop(100, chase: true);
        for (var i = 0; i < 1200; i++)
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

// The time is the median of six equal blocks of the measured frames, so a block the machine disturbed
// does not count; the bytes are over all of them.
static (double Ms, double Bytes) Measure(Action frame, int warmup, int measured)
{
    const int blocks = 6;
    for (var i = 0; i < warmup; i++) frame();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var times = new double[blocks];
    var block = Math.Max(1, measured / blocks);
    for (var b = 0; b < blocks; b++)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < block; i++) frame();
        times[b] = watch.Elapsed.TotalMilliseconds / block;
    }
    Array.Sort(times);
    return ((times[blocks / 2 - 1] + times[blocks / 2]) / 2, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (blocks * block));
}
