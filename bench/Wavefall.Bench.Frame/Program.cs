using System.Diagnostics;
using System.Globalization;
using Wavefall.Bench.Frame;

// Our headless frame against a bare Jitter2 loop doing the same physics work: N dynamic upright capsules whose
// velocities are set every frame, a pulsing sphere trigger and a kinematic character, one 0.02 s step per frame.
// The two alternate in blocks, so both see the machine alike. Prints a table; exits 1 when a ratio is over its target.
var frames = 1200;
var warmup = 1000;
int[] counts = [200, 1000, 2000];
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--counts": counts = args[++i].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}' (--frames N, --warmup N, --counts 200,1000,2000)");
            return 2;
    }
}

const int Block = 50;
Console.WriteLine($"frame bench: {frames} measured frames after {warmup} warm-up, one 0.02 s physics step per frame, single thread");
Console.WriteLine();
Console.WriteLine("|     N | ours ms/frame | bare ms/frame | ratio | target | ours bytes/frame | bare bytes/frame |");
Console.WriteLine("|------:|--------------:|--------------:|------:|-------:|-----------------:|-----------------:|");
var ok = true;
foreach (var n in counts)
{
    var ours = new EngineCrowd(n);
    var bare = new BareCrowd(n);
    for (var i = 0; i < warmup; i++)
    {
        ours.Frame();
        bare.Frame();
    }
    long oursTicks = 0, bareTicks = 0, oursBytes = 0, bareBytes = 0;
    for (var done = 0; done < frames; done += Block)
    {
        var block = Math.Min(Block, frames - done);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < block; i++) ours.Frame();
        oursTicks += Stopwatch.GetTimestamp() - start;
        oursBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < block; i++) bare.Frame();
        bareTicks += Stopwatch.GetTimestamp() - start;
        bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
    var oursMs = oursTicks * 1000.0 / Stopwatch.Frequency / frames;
    var bareMs = bareTicks * 1000.0 / Stopwatch.Frequency / frames;
    var ratio = oursMs / bareMs;
    // 1.15x everywhere; at the crowd sizes of a level (up to 1,000) also the tighter 1.2x of the whole frame holds within it.
    const double Target = 1.15;
    ok &= ratio <= Target;
    Console.WriteLine($"| {n,5} | {oursMs,13:0.000} | {bareMs,13:0.000} | {ratio,5:0.00} | {Target,6:0.00} | {(double)oursBytes / frames,16:0.0} | {(double)bareBytes / frames,16:0.0} |");
}
Console.WriteLine();
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;
