using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Platform.Content;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>Every level of the shipped build played headless from a few starts, all at once, each in a process of its own.</summary>
public sealed partial class BotPlaysEveryLevelTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static int SceneCount => new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies).LevelSceneCount;

    private static IEnumerable<int> Levels => Enumerable.Range(1, SceneCount - 1);

    /// <summary>
    /// A handful of starts spread as players differ: the frame rate (30, 60 and 144 a second) and the reaction delay
    /// (none, half a second, a second). The full spread is the balance harness's (bench/Wavefall.Bench.Balance).
    /// </summary>
    private static readonly (int Hz, double Delay)[] BotStarts = [(60, 0), (30, 0.5), (144, 1)];

    /// <summary>Seconds of play a start has to win its level in: the slowest of the harness's starts need well under a minute.</summary>
    private const int PlaySeconds = 90;

    [Fact]
    public async Task TheBot_WinsEveryLevel_FromSpreadStarts_TheLevelsRamp_AndTheNextLevelIsTheOneItPlaysNext()
    {
        var starts = Levels.SelectMany(level => BotStarts.Select(start => (Level: level, start.Hz, start.Delay))).ToList();
        var runs = await ProgramProcess.RunAll(starts.Select(s => new[]
        {
            "--headless", "--bot", "--bot-delay", s.Delay.ToString(CultureInfo.InvariantCulture), "--scene", $"{s.Level}",
            "--frame-time", (1.0 / s.Hz).ToString("R", CultureInfo.InvariantCulture), "--frames", $"{PlaySeconds * s.Hz}",
        }), Timeout);
        try
        {
            var problems = new List<string>();
            var finishes = new Dictionary<int, List<(double Seconds, int Health)>>();
            foreach (var (run, (level, hz, delay)) in runs.Zip(starts))
            {
                var start = $"level {level} at {hz} Hz, bot delay {delay} s";
                var next = level + 1 < SceneCount ? level + 1 : 1;
                var won = run.Log.Select(l => BotSawNext().Match(l)).FirstOrDefault(m => m.Success && m.Groups["scene"].Value == $"{level}");
                var loads = run.Log.Select(l => SceneLoaded().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups["scene"].Value, CultureInfo.InvariantCulture)).ToList();
                var errors = run.Log.Where(l => l.Contains(" error: ", StringComparison.Ordinal)).ToList();
                if (run.Status != 0) problems.Add($"{start}: exit status {run.Status}");
                if (won is null) problems.Add($"{start}: the bot never reached the win screen in {PlaySeconds} s");
                else
                {
                    if (!finishes.TryGetValue(level, out var list)) finishes[level] = list = [];
                    list.Add((double.Parse(won.Groups["seconds"].Value, CultureInfo.InvariantCulture), int.Parse(won.Groups["health"].Value, CultureInfo.InvariantCulture)));
                    if (loads.Count < 2 || loads[1] != next) problems.Add($"{start}: after the win the game went on to {(loads.Count < 2 ? "nothing" : loads[1])}, not level {next}");
                }
                if (errors.Count > 0) problems.Add($"{start}: {errors[0]}");
                // A whole level on a terminal: the info lines are the log file's alone.
                if (run.Terminal.FirstOrDefault(l => l.Contains(" info: ", StringComparison.Ordinal)) is { } chatter) problems.Add($"{start}: the terminal showed {chatter}");
            }
            // The build ramps: its hardest third costs the bot more health, and more all told (health lost and two points
            // a second, the harness's difficulty), than its gentlest third (the harness measures the curve level by level).
            if (problems.Count == 0 && Levels.Count() >= 3)
            {
                var third = Levels.Count() / 3;
                var early = Levels.Take(third).SelectMany(l => finishes[l]).ToList();
                var late = Levels.TakeLast(third).SelectMany(l => finishes[l]).ToList();
                static double Cost(List<(double Seconds, int Health)> runs) => runs.Average(f => 100 - f.Health + 2 * f.Seconds);
                if (late.Average(f => f.Health) > early.Average(f => f.Health) - 8) problems.Add($"the last levels leave the bot {late.Average(f => f.Health):0} health, the first {early.Average(f => f.Health):0}: no ramp");
                if (Cost(late) <= Cost(early)) problems.Add($"the last levels cost the bot {Cost(late):0}, the first {Cost(early):0}: no ramp");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }

    [Fact]
    public async Task StandingStill_LosesEveryLevel_ToBites_AtEveryRate_AndTheLostLevelIsTheOneToPlayNext()
    {
        var starts = Levels.SelectMany(level => new[] { 30, 144 }.Select(hz => (Level: level, Hz: hz))).ToList();
        var runs = await ProgramProcess.RunAll(starts.Select(s => new[]
        {
            "--headless", "--scene", $"{s.Level}", "--frame-time", (1.0 / s.Hz).ToString("R", CultureInfo.InvariantCulture), "--frames", $"{PlaySeconds * s.Hz}",
        }), Timeout);
        try
        {
            var problems = new List<string>();
            foreach (var (run, (level, hz)) in runs.Zip(starts))
            {
                using var dump = JsonDocument.Parse(File.ReadAllText(run.DumpPath));
                var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!, o => o);
                var heroUp = objects["Hero"].GetProperty("activeInScene").GetBoolean();
                var loseShown = objects["Screens/Lose/Holder"].GetProperty("activeInScene").GetBoolean();
                using var store = JsonDocument.Parse(File.ReadAllText(run.StorePath));
                var saved = store.RootElement.GetProperty("mainData").GetString()!;
                var playerLevel = JsonDocument.Parse(saved).RootElement.GetProperty("playerLevel").GetInt32();
                if (heroUp || !loseShown) problems.Add($"level {level} at {hz} Hz: after {PlaySeconds} s standing still the hero is {(heroUp ? "still up" : "down")} and the lose screen {(loseShown ? "shown" : "not shown")}");
                if (playerLevel != level) problems.Add($"level {level} at {hz} Hz: the record says {playerLevel} is the level to play next");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }

    [GeneratedRegex("""bot: "Next" shown in scene (?<scene>\d+) after (?<seconds>[\d.]+) s of play, health ring (?<health>\d+)""")]
    private static partial Regex BotSawNext();

    [GeneratedRegex(@"info: scene (?<scene>\d+) loaded: ")]
    private static partial Regex SceneLoaded();
}
