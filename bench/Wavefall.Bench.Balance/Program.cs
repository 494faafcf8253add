/*
 * Turns the command line into settings, then takes one of three paths. A worker process answers
 * starts over standard input and output until its input closes; a traced run plays one start in
 * this process and prints its outcome; otherwise the plan of starts is built, shared among worker
 * processes and judged by the table. The mode is chosen only after every argument is read, so
 * options may come in any order. Exit code 2 means a bad option or level, 1 a missed target.
 */
using System.Diagnostics;
using System.Globalization;
using Korvanta.Platform.Content;
using Wavefall.Bench.Balance;
using Wavefall.Hosting;

// The balance of the build, measured: every level played many times headless from varied starts (the bot with
// reaction delays from 0 to 1 s, arriving through Play after 0 to 600 s on the start screen) at 30, 60, 144 and
// 240 frames a second, standing still, and with one charged release; a table of how each went, and exit 1 when a
// target is missed (see Table).
var content = Path.Combine(AppContext.BaseDirectory, "content");
var botStarts = 24;
var releaseStarts = 3;
var limit = 240.0;
// One core is left over for this process and the system; a single-core machine still gets one
// worker.
var workers = Math.Max(1, Environment.ProcessorCount - 1);
int[]? levels = null;
var rates = StartPlan.Rates;
var maxPrior = StartPlan.MaxPriorSeconds;
var serve = false;
int? trace = null;
var traceDelay = 0.0;
var traceAfter = 0.0;
for (var i = 0; i < args.Length; i++)
{
    // Null after the last argument, so an option lacking its value fails its guard and ends in the
    // default case.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case Workers.WorkerOption:
            serve = true;
            continue;
        case "--trace" when int.TryParse(value, out var n) && n > 0:
            trace = n;
            break;
        case "--delay" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
            traceDelay = s;
            break;
        case "--after" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
            traceAfter = s;
            break;
        // Overwrites three settings on the spot, so order counts: --quick --starts 12 plays 12 bot
        // starts, --starts 12 --quick plays 6.
        case "--quick":
            botStarts = 6;
            releaseStarts = 2;
            limit = 180;
            continue;
        case "--starts" when int.TryParse(value, out var n) && n > 0:
            botStarts = n;
            break;
        case "--workers" when int.TryParse(value, out var n) && n > 0:
            workers = n;
            break;
        case "--limit" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
            limit = s;
            break;
        case "--prior" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
            maxPrior = s;
            break;
        case "--content" when value is not null:
            content = Path.GetFullPath(value);
            break;
        case "--levels" when value is not null && Numbers(value) is { } list:
            levels = list;
            break;
        case "--rates" when value is not null && Numbers(value) is { } list:
            rates = list;
            break;
        default:
            Console.Error.WriteLine($"wavefall-bench-balance: unknown option or bad value: {args[i]} (options: --quick, --trace LEVEL, --delay S and --after S (the traced bot's reaction, and its seconds on the start screen), --starts N, --levels 1,2, --rates 30,60, --workers N, --limit S, --prior S, --content DIR)");
            return 2;
    }
    // Skips the value just used. Flags without a value use continue to pass this by, or the next
    // option would be swallowed.
    i++;
}
// Must come before anything is printed, since the parent reads this process's standard output for
// replies.
if (serve) return Workers.Serve(content, limit);
if (trace is { } traced)
{
    // One bot start of the level at the first rate asked for, in this process, with what it saw every half second.
    var outcome = LevelRun.Play(new ContentLibrary(content, GameProgram.GameAssemblies), new Start(0, traced, rates[0], Player.Bot, traceDelay, traceAfter, 0), limit, Console.Out);
    Console.WriteLine(outcome);
    return 0;
}

var sceneCount = new ContentLibrary(content, GameProgram.GameAssemblies).LevelSceneCount;
// Scene 0 is the start screen, so a build of 5 scenes has levels 1 to 4.
levels ??= [.. Enumerable.Range(1, sceneCount - 1)];
if (levels.Any(l => l < 1 || l >= sceneCount))
{
    Console.Error.WriteLine($"wavefall-bench-balance: the build has levels 1 to {sceneCount - 1}");
    return 2;
}
// Each level and rate gets the bot starts, two still ones and the releases: by default 24 + 2 + 3
// = 29, or 116 a level over four rates.
var starts = StartPlan.Make(levels, rates, botStarts, releaseStarts, maxPrior);
var clock = Stopwatch.StartNew();
// Capped so that no worker process is launched without a start to play.
var outcomes = await Workers.Play(starts, Math.Min(workers, starts.Count), content, limit);
Console.WriteLine($"Balance of {content}: {starts.Count} starts on {workers} workers in {clock.Elapsed.TotalSeconds:0} s");
Console.WriteLine($"The bot: {botStarts} starts a level and rate, reaction delay 0 to 1 s, Play clicked after 0 to {maxPrior:0} s on the start screen;");
Console.WriteLine($"standing still: 2 starts; one release: {releaseStarts} starts, the finger lifted when a zombie is 2.4 to 4.8 away.");
Console.WriteLine("Time to win includes the 2.5 s before the win screen; the last column counts the zombies a release's burst reached that died within 4 s, over the bot's and the single releases.");
Console.WriteLine();
return Table.Print(starts, outcomes, Console.Out);

// Reads a comma-separated list of positive whole numbers, or gives null if one part fails, which
// rejects the whole option. Signs and spaces are refused: "30,60" passes, "30, 60" and "1,,2" do
// not. A list returned has at least one number, which the traced run's rates[0] needs.
static int[]? Numbers(string text)
{
    var parts = text.Split(',');
    var numbers = new int[parts.Length];
    for (var i = 0; i < parts.Length; i++)
    {
        if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] <= 0) return null;
    }
    return numbers;
}
