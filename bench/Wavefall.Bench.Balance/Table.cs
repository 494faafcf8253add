using System.Globalization;

namespace Wavefall.Bench.Balance;

/// <summary>
/// The harness's table, one line per level and rate, and its targets: the bot wins at least 95% of its starts,
/// standing still loses every start, no single release ends every zombie of a level, a release is still worth casting
/// (the best one of a level and rate ends at least <see cref="WorthCasting"/> zombies), and the levels ramp. A level's difficulty is what it costs the bot, its median health lost plus two points a second of
/// its median time to win. At every rate the levels climb: each level's difficulty is at least the level before's, less
/// <see cref="RampTolerance"/> of it (the medians of a couple of dozen starts wobble that much, and no more), and the
/// last level's is at least <see cref="RampSpan"/> times the first's.
/// </summary>
public static class Table
{
    public const double WinTarget = 0.95;
    /// <summary>The most zombies the best release of a level and rate must end, for the charge to be worth its wait.</summary>
    public const int WorthCasting = 2;
    /// <summary>How far below the level before a level's difficulty may read and still count as no easier: the noise of 24 starts' medians.</summary>
    public const double RampTolerance = 0.05;
    public const double RampSpan = 2;
    private const double PointsPerSecond = 2;

    public static int Print(IReadOnlyList<Start> starts, IReadOnlyList<Outcome> outcomes, TextWriter output)
    {
        var byId = outcomes.ToDictionary(o => o.Id);
        var missed = new List<string>();
        var medians = new Dictionary<(int Level, int Hz), (double Seconds, float Health)>();
        output.WriteLine("| level | Hz | bot wins | time to win: median (p10–p90) | health left: median (p10–p90) | difficulty | releases | standing still | most ended by one release |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var group in starts.GroupBy(s => (s.Level, s.Hz)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Hz))
        {
            var (level, hz) = group.Key;
            var bot = Outcomes(group, Player.Bot, byId);
            var won = bot.Where(o => o.End == Outcome.Won).ToList();
            var rate = bot.Count == 0 ? 0 : (double)won.Count / bot.Count;
            if (rate < WinTarget) missed.Add($"level {level} at {hz} Hz: the bot wins {won.Count} of {bot.Count} ({Ends(bot.Where(o => o.End != Outcome.Won))}: {Unwon(group, byId)})");
            var seconds = won.Select(o => o.Seconds).Order().ToList();
            var health = won.Select(o => (double)o.Health).Order().ToList();
            if (won.Count > 0) medians[(level, hz)] = (Quantile(seconds, 0.5), (float)Quantile(health, 0.5));
            var difficulty = medians.TryGetValue((level, hz), out var m) ? Invariant($"{Difficulty(m):0}") : "–";

            var still = Outcomes(group, Player.Still, byId);
            var stillWon = still.Count(o => o.End != Outcome.Lost);
            if (stillWon > 0) missed.Add($"level {level} at {hz} Hz: standing still does not lose {stillWon} of {still.Count} ({Ends(still.Where(o => o.End != Outcome.Lost))})");
            var stillText = stillWon > 0 ? $"**{Ends(still)}**" : $"lost {still.Count}/{still.Count} after {Range(still.Select(o => o.Seconds), "0")} s";

            var release = Outcomes(group, Player.OneRelease, byId);
            var both = release.Concat(bot).ToList();
            var most = both.Select(o => o.MostByOneRelease).DefaultIfEmpty(0).Max();
            var zombies = both.Select(o => o.Zombies).DefaultIfEmpty(0).Max();
            var cleared = both.Count(o => o.ClearedByOneRelease);
            if (cleared > 0) missed.Add($"level {level} at {hz} Hz: one release ended all {zombies} zombies in {cleared} start(s)");
            if (most < WorthCasting) missed.Add($"level {level} at {hz} Hz: no release ended more than {most} zombie(s)");

            output.WriteLine(Invariant($"| {level} | {hz} | {won.Count}/{bot.Count} | {Spread(seconds, "0.0")} s | {Spread(health, "0")} | {difficulty} | {Quantile(bot.Select(o => (double)o.Releases).Order().ToList(), 0.5):0} | {stillText} | {most} of {zombies}{(cleared > 0 ? " **cleared**" : "")} |"));
        }
        CheckCurve(starts, medians, missed, output);
        output.WriteLine();
        if (missed.Count == 0)
        {
            output.WriteLine("every target met");
            return 0;
        }
        output.WriteLine($"{missed.Count} target(s) missed:");
        foreach (var m in missed) output.WriteLine($"- {m}");
        return 1;
    }

    /// <summary>What a level cost the bot: its median health lost, and two points a second of its median time to win.</summary>
    private static double Difficulty((double Seconds, float Health) median) => 100 - median.Health + PointsPerSecond * median.Seconds;

    /// <summary>At every rate, each level costs the bot at least what the one before did (within the tolerance), and the last far more than the first; prints the curve.</summary>
    private static void CheckCurve(IReadOnlyList<Start> starts, Dictionary<(int Level, int Hz), (double Seconds, float Health)> medians, List<string> missed, TextWriter output)
    {
        var levels = starts.Select(s => s.Level).Distinct().Order().ToList();
        output.WriteLine();
        output.WriteLine(Invariant($"The ramp, difficulty by level (** below the level before by more than {100 * RampTolerance:0}%):"));
        output.WriteLine();
        output.WriteLine($"| Hz | {string.Join(" | ", levels)} | last / first |");
        output.WriteLine($"|---|{string.Concat(levels.Select(_ => "---|"))}---|");
        foreach (var hz in starts.Select(s => s.Hz).Distinct().Order())
        {
            var row = new List<string>();
            for (var i = 0; i < levels.Count; i++)
            {
                if (!medians.TryGetValue((levels[i], hz), out var harder))
                {
                    row.Add("–");
                    continue;
                }
                var dips = i > 0 && medians.TryGetValue((levels[i - 1], hz), out var easier) && Difficulty(harder) < (1 - RampTolerance) * Difficulty(easier);
                if (dips)
                    missed.Add(Invariant($"{hz} Hz: level {levels[i]} costs the bot {Difficulty(harder):0}, less than level {levels[i - 1]}'s {Difficulty(medians[(levels[i - 1], hz)]):0} (the ramp allows {100 * RampTolerance:0}% less)"));
                row.Add(Invariant($"{(dips ? "**" : "")}{Difficulty(harder):0}{(dips ? "**" : "")}"));
            }
            var span = "–";
            if (levels.Count > 2 && medians.TryGetValue((levels[0], hz), out var first) && medians.TryGetValue((levels[^1], hz), out var last))
            {
                var spanMet = Difficulty(last) >= RampSpan * Difficulty(first);
                span = Invariant($"{(spanMet ? "" : "**")}{Difficulty(last) / Difficulty(first):0.00}{(spanMet ? "" : "**")}");
                if (!spanMet)
                    missed.Add(Invariant($"{hz} Hz: level {levels[^1]} costs the bot {Difficulty(last):0}, not {RampSpan} times level {levels[0]}'s {Difficulty(first):0}"));
            }
            output.WriteLine($"| {hz} | {string.Join(" | ", row)} | {span} |");
        }
    }

    private static List<Outcome> Outcomes(IEnumerable<Start> starts, Player player, Dictionary<int, Outcome> byId) =>
        [.. starts.Where(s => s.Player == player).Select(s => byId.TryGetValue(s.Id, out var o) ? o : new Outcome(s.Id, "not played", 0, 0, 0, 0, 0, 0, false))];

    /// <summary>The starts the bot did not win, as <c>--trace LEVEL --rates HZ --delay S --after S</c> plays them again.</summary>
    private static string Unwon(IEnumerable<Start> starts, Dictionary<int, Outcome> byId) =>
        string.Join(", ", starts.Where(s => s.Player == Player.Bot && byId.TryGetValue(s.Id, out var o) && o.End != Outcome.Won)
            .Select(s => Invariant($"delay {s.DelaySeconds:0.###} s after {s.PriorSeconds:0} s")));

    private static string Ends(IEnumerable<Outcome> outcomes) =>
        string.Join(", ", outcomes.GroupBy(o => o.End).Select(g => $"{g.Count()} {g.Key}"));

    private static string Spread(List<double> sorted, string format) =>
        sorted.Count == 0 ? "–" : $"{Format(Quantile(sorted, 0.5), format)} ({Format(Quantile(sorted, 0.1), format)}–{Format(Quantile(sorted, 0.9), format)})";

    private static string Range(IEnumerable<double> values, string format)
    {
        var list = values.ToList();
        return list.Count == 0 ? "–" : $"{Format(list.Min(), format)}–{Format(list.Max(), format)}";
    }

    /// <summary>The quantile of sorted values, interpolated between neighbours.</summary>
    public static double Quantile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        var at = q * (sorted.Count - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    private static string Format(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
