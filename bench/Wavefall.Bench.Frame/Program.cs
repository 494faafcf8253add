using System.Diagnostics;
using System.Globalization;
using Wavefall.Bench.Frame;

// Our headless frame against a bare Jitter2 loop doing the same physics work: N dynamic upright capsules whose
// velocities are set every frame, a pulsing sphere trigger and a kinematic character, one 0.02 s step per frame.
// Both are warmed alike, frame for frame, until the runtime compiles nothing new; then they alternate in short
// blocks (which of the two goes first swaps every pair), and the ratio is the median of the pairs' ratios, so a
// machine busy with other work slows both sides of a pair alike and a disturbed pair does not count. Prints a
// table; exits 1 when a ratio is over its target.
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

const int Block = 20;
// 1.15x everywhere; at the crowd sizes of a level (up to 1,000) also the tighter 1.2x of the whole frame holds within it.
const double Target = 1.15;
Console.WriteLine($"frame bench: {frames} measured frames a side after at least {warmup} warm-up, one 0.02 s physics step per frame, single thread");
Console.WriteLine($"blocks of {Block} frames, ours and bare alternating; ms are the median block's, the ratio the median pair's");
Console.WriteLine();
Console.WriteLine("|     N | ours ms/frame | bare ms/frame | ratio | target | ours bytes/frame | bare bytes/frame |");
Console.WriteLine("|------:|--------------:|--------------:|------:|-------:|-----------------:|-----------------:|");
var ok = true;
foreach (var n in counts)
{
    var ours = new EngineCrowd(n);
    var bare = new BareCrowd(n);
    Action oursFrame = ours.Frame, bareFrame = bare.Frame;
    WarmUp(oursFrame, bareFrame, warmup);
    var pairs = Math.Max(1, frames / Block);
    var oursMs = new double[pairs];
    var bareMs = new double[pairs];
    var ratios = new double[pairs];
    long oursBytes = 0, bareBytes = 0;
    for (var p = 0; p < pairs; p++)
    {
        if (p % 2 == 0)
        {
            oursMs[p] = TimeBlock(oursFrame, ref oursBytes);
            bareMs[p] = TimeBlock(bareFrame, ref bareBytes);
        }
        else
        {
            bareMs[p] = TimeBlock(bareFrame, ref bareBytes);
            oursMs[p] = TimeBlock(oursFrame, ref oursBytes);
        }
        ratios[p] = oursMs[p] / bareMs[p];
    }
    var ratio = Median(ratios);
    ok &= ratio <= Target;
    var measured = (double)pairs * Block;
    Console.WriteLine($"| {n,5} | {Median(oursMs),13:0.000} | {Median(bareMs),13:0.000} | {ratio,5:0.00} | {Target,6:0.00} | {oursBytes / measured,16:0.0} | {bareBytes / measured,16:0.0} |");
}
Console.WriteLine();
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;

// Frame for frame, so that both sides meet the same machine and reach the same crowd; at least the frames asked
// for, and on until half a second passes in which the runtime compiled nothing new (at most 20 s), so neither
// side is timed on code still waiting for its optimized build.
static void WarmUp(Action ours, Action bare, int frames)
{
    var total = Stopwatch.StartNew();
    var quiet = Stopwatch.StartNew();
    var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    for (var done = 0; done < frames || (quiet.Elapsed.TotalSeconds < 0.5 && total.Elapsed.TotalSeconds < 20); done++)
    {
        ours();
        bare();
        var now = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (now == compiled) continue;
        compiled = now;
        quiet.Restart();
    }
}

static double TimeBlock(Action frame, ref long bytes)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Block; i++) frame();
    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block;
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    return ms;
}

static double Median(double[] values)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    var mid = sorted.Length / 2;
    return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}
