using System.Diagnostics;

namespace Wavefall.Bench.Render;

/// <summary>
/// Times two frame functions against each other. They take turns in short rounds, so a busy
/// machine slows both alike and the ratio stays fair; each frame is timed from start to end.
/// </summary>
internal static class FrameTimer
{
    private const int Rounds = 10;

    public static (FrameTimes First, FrameTimes Second) Compare(int warmup, int frames, Action first, Action second)
    {
        for (var i = 0; i < warmup; i++)
        {
            first();
            second();
        }
        var a = new List<double>(frames);
        var b = new List<double>(frames);
        var perRound = Math.Max(frames / Rounds, 1);
        while (a.Count < frames)
        {
            var n = Math.Min(perRound, frames - a.Count);
            Time(first, n, a);
            Time(second, n, b);
        }
        return (new FrameTimes(a), new FrameTimes(b));
    }

    private static void Time(Action frame, int count, List<double> into)
    {
        // The first frame after switching pays for the other loop's leftovers; it is not counted.
        frame();
        var clock = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}

internal sealed class FrameTimes(IReadOnlyList<double> milliseconds)
{
    public double Mean => milliseconds.Average();

    public double Fps => 1000.0 / Mean;

    public double Percentile(double p)
    {
        var sorted = milliseconds.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
