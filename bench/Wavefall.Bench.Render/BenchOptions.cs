/*
 * Folds the arguments over a record of defaults, one copy per option, so a repeated option keeps
 * its last value, and bad input throws an ArgumentException whose message the program prints
 * before it exits with 2.
 */
using System.Globalization;

namespace Wavefall.Bench.Render;

/// <summary>The benchmark's command line: <c>--frames N --warmup N --figures N --screenshot FILE --msaa</c>.</summary>
internal sealed record BenchOptions(int Frames, int Warmup, int Figures, string? Screenshot, bool Msaa)
{
    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions(300, 30, 200, null, false);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the shared index onto the value, so the loop's own step then passes it.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // NumberStyles.None refuses signs and spaces, so "-5" throws; by then Value has moved
            // on, and the option's name is at args[i - 1].
            int Count() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{args[i - 1]} needs a whole number");
            options = args[i] switch
            {
                "--frames" => options with { Frames = Math.Max(Count(), 1) },
                "--warmup" => options with { Warmup = Count() },
                "--figures" => options with { Figures = Count() },
                "--screenshot" => options with { Screenshot = Value() },
                "--msaa" => options with { Msaa = true },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return options;
    }
}
