using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Platform.Content;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>Every level of the shipped build played headless, all at once, each in a process of its own.</summary>
public sealed partial class BotPlaysEveryLevelTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private static int SceneCount => new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies).SceneCount;

    private static IEnumerable<int> Levels => Enumerable.Range(1, SceneCount - 1);

    [Fact]
    public async Task TheBot_WinsEveryLevel_WithinThreeMinutes_TheLevelsRamp_AndTheNextLevelIsTheOneItPlaysNext()
    {
        // Three minutes of play a level, and one more frame for the win screen's click.
        var runs = await ProgramProcess.RunAll(Levels.Select(n => new[] { "--headless", "--bot", "--scene", $"{n}", "--frames", "11000" }), Timeout);
        try
        {
            var problems = new List<string>();
            var finishes = new List<(double Seconds, int Health)>();
            foreach (var (run, level) in runs.Zip(Levels))
            {
                var next = level + 1 < SceneCount ? level + 1 : 1;
                var won = run.Log.Select(l => BotSawNext().Match(l)).FirstOrDefault(m => m.Success && m.Groups["scene"].Value == $"{level}");
                var loads = run.Log.Select(l => SceneLoaded().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups["scene"].Value, CultureInfo.InvariantCulture)).ToList();
                var errors = run.Log.Where(l => l.Contains(" error: ", StringComparison.Ordinal)).ToList();
                if (run.Status != 0) problems.Add($"level {level}: exit status {run.Status}");
                if (won is null) problems.Add($"level {level}: the bot never reached the win screen");
                else if (double.Parse(won.Groups["seconds"].Value, CultureInfo.InvariantCulture) > 180) problems.Add($"level {level}: won only after {won.Groups["seconds"].Value} s");
                if (won is not null) finishes.Add((double.Parse(won.Groups["seconds"].Value, CultureInfo.InvariantCulture), int.Parse(won.Groups["health"].Value, CultureInfo.InvariantCulture)));
                if (loads.Count < 2 || loads[1] != next) problems.Add($"level {level}: after the win the game went on to {(loads.Count < 2 ? "nothing" : loads[1])}, not level {next}");
                if (errors.Count > 0) problems.Add($"level {level}: {errors[0]}");
                // A whole level on a terminal: the info lines are the log file's alone.
                if (run.Terminal.FirstOrDefault(l => l.Contains(" info: ", StringComparison.Ordinal)) is { } chatter) problems.Add($"level {level}: the terminal showed {chatter}");
            }
            // The build ramps: its hardest third costs the bot far more health, and takes it longer, than its gentlest third.
            if (finishes.Count == Levels.Count() && finishes.Count >= 3)
            {
                var third = finishes.Count / 3;
                var (early, late) = (finishes.Take(third).ToList(), finishes.TakeLast(third).ToList());
                if (late.Average(f => f.Health) > early.Average(f => f.Health) - 30) problems.Add($"the last levels leave the bot {late.Average(f => f.Health)} health, the first {early.Average(f => f.Health)}: no ramp");
                if (late.Average(f => f.Seconds) <= early.Average(f => f.Seconds)) problems.Add($"the last levels take the bot {late.Average(f => f.Seconds):0.0} s, the first {early.Average(f => f.Seconds):0.0} s: no ramp");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }

    [Fact]
    public async Task StandingStill_LosesEveryLevel_ToBites_AndTheLostLevelIsTheOneToPlayNext()
    {
        var runs = await ProgramProcess.RunAll(Levels.Select(n => new[] { "--headless", "--scene", $"{n}", "--frames", "5400" }), Timeout);
        try
        {
            var problems = new List<string>();
            foreach (var (run, level) in runs.Zip(Levels))
            {
                using var dump = JsonDocument.Parse(File.ReadAllText(run.DumpPath));
                var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!, o => o);
                var heroUp = objects["Hero"].GetProperty("activeInScene").GetBoolean();
                var loseShown = objects["Screens/Lose/Holder"].GetProperty("activeInScene").GetBoolean();
                using var store = JsonDocument.Parse(File.ReadAllText(run.StorePath));
                var saved = store.RootElement.GetProperty("mainData").GetString()!;
                var playerLevel = JsonDocument.Parse(saved).RootElement.GetProperty("playerLevel").GetInt32();
                if (heroUp || !loseShown) problems.Add($"level {level}: after 90 s standing still the hero is {(heroUp ? "still up" : "down")} and the lose screen {(loseShown ? "shown" : "not shown")}");
                if (playerLevel != level) problems.Add($"level {level}: the record says {playerLevel} is the level to play next");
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
