using System.Globalization;
using System.Text.Json;
using Korvanta.Game.Bot;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Xunit.Abstractions;

namespace Content.Tests;

/// <summary>
/// The bot plays the build in a loop, twice round: no error line, the store readable after every level, and the
/// objects, bodies and managed heap no larger the second time round. This is the short form; the full one plays
/// 20,000 frames a level through all ten levels:
/// <c>WAVEFALL_SOAK_FRAMES=20000 WAVEFALL_SOAK_LEVELS=10 dotnet test tests/Content.Tests --filter SoakTests</c>.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Fact]
    public void TheBotPlaysTheBuildInALoop_WithoutErrors_GrowingCounts_OrADamagedStore()
    {
        var frames = Setting("WAVEFALL_SOAK_FRAMES", 2400);
        var levels = Setting("WAVEFALL_SOAK_LEVELS", 3);
        using var game = new ShippedGame(scene: 1);
        game.Engine.AddInputSource(new StickBot(game.Engine));
        var atStart = new Dictionary<int, (int Objects, int Bodies)>();
        var heap = new long[2];
        var report = new List<string>();
        var coinsBefore = 0;

        for (var round = 0; round < 2; round++)
        {
            for (var level = 1; level <= levels; level++)
            {
                game.Engine.Scenes.Load(level);
                game.Step();
                var counts = (CountObjects(game), game.Engine.Physics.BodyCount);
                if (round == 0) atStart[level] = counts;
                else Assert.True(atStart[level] == counts, $"level {level}: {counts} objects and bodies at its start the second time round, {atStart[level]} the first");

                game.Step(frames);

                using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
                using var record = JsonDocument.Parse(store.RootElement.GetProperty("mainData").GetString()!);
                // The bot's wins pay coins, which only rise, and keep at least one star for the level.
                var coins = record.RootElement.GetProperty("coins").GetInt32();
                Assert.True(coins >= coinsBefore, $"round {round + 1} level {level}: {coins} coins after the level, {coinsBefore} before");
                if (round == 0) Assert.True(coins > coinsBefore, $"level {level}: the bot's first time round paid no coins");
                if (round == 0) Assert.True(store.RootElement.TryGetProperty($"levelStars_{level}", out var stars) && stars.GetInt32() >= 1, $"level {level}: no star kept");
                coinsBefore = coins;
                heap[round] = Math.Max(heap[round], GC.GetTotalMemory(forceFullCollection: true));
                report.Add($"round {round + 1} level {level}: {counts.Item1} objects, {counts.Item2} bodies at the start; heap {heap[round] / 1024} KB");
                output.WriteLine(report[^1]);
            }
        }

        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
        // The heap may settle a little (caches, the JIT); it must not grow with every round.
        Assert.True(heap[1] <= heap[0] + 8 * 1024 * 1024, string.Join("\n", report));
    }

    private static int CountObjects(ShippedGame game)
    {
        var count = 0;
        void Visit(SceneObject o)
        {
            count++;
            foreach (var child in o.Transform.Children) Visit(child.Object);
        }
        foreach (var scene in game.Engine.Scenes.Loaded())
        {
            foreach (var root in scene.Roots) Visit(root);
        }
        return count;
    }
}
