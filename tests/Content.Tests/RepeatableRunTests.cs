using System.Text.Json;

namespace Content.Tests;

/// <summary>Runs with the same content and options play out the same, to the last bit of every position, each in a process of its own.</summary>
public sealed class RepeatableRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    [Fact]
    public async Task ThreeRunsOfALevelWithTheBot_EndInTheSameDump()
    {
        // Level 8 has the wave throw zombies into the spokes within seconds: runs that step their physics in any
        // order of their own part there. Separate processes, since what differs between runs (a hash seed) is per process.
        await AssertSameDumps(Enumerable.Repeat(new[] { "--headless", "--bot", "--scene", "8", "--frames", "1500" }, 3));
    }

    [Fact]
    public async Task TwoRunsOfACrowd_EndInTheSameDump()
    {
        // Level 1 with the crowd rule and 138 more walkers on rings round the hero: the crowd presses in, the bot's
        // waves throw its front rows through the others into the surf.
        var content = Directory.CreateTempSubdirectory("wavefall-crowd-").FullName;
        try
        {
            ShippedGame.CopyContentTo(content);
            var level = Path.Combine(content, "scenes", "level1.yaml");
            var text = File.ReadAllText(level).Replace("objects:\n", "objects:\n  - { name: CrowdRule, components: [Crowd: { memberTag: Enemy }] }\n");
            var walkers = new System.Text.StringBuilder(text);
            var n = 0;
            for (var ring = 0; ring < 4; ring++)
            {
                var radius = 4.5f + 1.1f * ring;
                var around = (int)(2 * MathF.PI * radius / 1.1f);
                for (var i = 0; i < around; i++, n++)
                {
                    var a = 2 * MathF.PI * i / around;
                    walkers.Append(System.FormattableString.Invariant(
                        $"  - {{ template: templates/enemies/zombie_walker.yaml, name: Extra{n}, position: [{radius * MathF.Sin(a):0.00}, 0.95, {radius * MathF.Cos(a):0.00}] }}\n"));
                }
            }
            File.WriteAllText(level, walkers.ToString());
            var dump = await AssertSameDumps(Enumerable.Repeat(new[] { "--headless", "--bot", "--scene", "1", "--frames", "900", "--content", content }, 2));
            Assert.Contains("CrowdRule", dump);
            Assert.Contains($"Extra{n - 1}", dump);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public async Task TwoRunsOfEndless_EndInTheSameDump()
    {
        // Endless walks its horde as a crowd: 40 s of the bot's play take it through the first waves, zombies thrown
        // through the pressing crowd into the sea, and the next waves spawned as the last zombie goes.
        var dump = await AssertSameDumps(Enumerable.Repeat(new[] { "--headless", "--bot", "--scene", $"{EndlessTests.Scene}", "--frames", "2400" }, 2));
        Assert.Contains("\"Crowd\"", dump);
        Assert.Matches("Wave [2-9]", dump);
    }

    /// <summary>The runs' dumps are alike; the first is handed back.</summary>
    private static async Task<string> AssertSameDumps(IEnumerable<string[]> arguments)
    {
        var runs = await ProgramProcess.RunAll(arguments, Timeout);
        try
        {
            Assert.All(runs, run => Assert.Equal(0, run.Status));
            var first = File.ReadAllText(runs[0].DumpPath);
            for (var i = 1; i < runs.Length; i++)
            {
                var other = File.ReadAllText(runs[i].DumpPath);
                if (other == first) continue;
                using var a = JsonDocument.Parse(first);
                using var b = JsonDocument.Parse(other);
                Assert.Fail($"run {i + 1} ended unlike run 1: {FirstDifference(a.RootElement, b.RootElement, "$")}");
            }
            return first;
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }

    /// <summary>Where two JSON values first part, as a path with both values, or null when they are alike.</summary>
    private static string? FirstDifference(JsonElement a, JsonElement b, string path)
    {
        if (a.ValueKind != b.ValueKind) return $"{path}: {a} / {b}";
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in a.EnumerateObject())
                {
                    if (!b.TryGetProperty(property.Name, out var other)) return $"{path}.{property.Name}: only in the first";
                    if (FirstDifference(property.Value, other, $"{path}.{property.Name}") is { } found) return found;
                }
                return a.EnumerateObject().Count() == b.EnumerateObject().Count() ? null : $"{path}: more members in the second";
            case JsonValueKind.Array:
                var (left, right) = (a.EnumerateArray().ToList(), b.EnumerateArray().ToList());
                for (var i = 0; i < Math.Min(left.Count, right.Count); i++)
                {
                    // An object's path names it better than its index.
                    var at = left[i].ValueKind == JsonValueKind.Object && left[i].TryGetProperty("path", out var named) ? $"{path}[{named}]" : $"{path}[{i}]";
                    if (FirstDifference(left[i], right[i], at) is { } found) return found;
                }
                return left.Count == right.Count ? null : $"{path}: {left.Count} items / {right.Count}";
            default:
                return a.GetRawText() == b.GetRawText() ? null : $"{path}: {a.GetRawText()} / {b.GetRawText()}";
        }
    }
}
