using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>
/// The real program saving thousands of times, killed with SIGKILL at random moments: the store
/// file left behind always parses and holds a whole record, the one before or after the last save.
/// Runs a few trials here; <c>WAVEFALL_KILL_TRIALS=100 dotnet test --filter CrashSafety</c> runs
/// as many as asked (README, Saves and logs).
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private const int DefaultTrials = 3;
    private const int Seed = 4242;

    // Each of these objects rewards a start with coins and best score: two saves each, all in the first frame.
    private const int Savers = 1500;

    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void KilledWhileSaving_TheStoreAlwaysHoldsTheOldOrTheNewRecord()
    {
        var content = WriteSaveStressContent();
        var data = Path.Combine(_root, "data");
        var trials = int.TryParse(Environment.GetEnvironmentVariable("WAVEFALL_KILL_TRIALS"), CultureInfo.InvariantCulture, out var asked) && asked > 0
            ? asked
            : DefaultTrials;
        var rng = new Random(Seed);
        var lastCoins = 0;
        // A new record has 10 coins and no best score.
        var lastLead = 10;

        for (var trial = 0; trial < trials; trial++)
        {
            var killAfter = TimeSpan.FromMilliseconds(rng.Next(0, 1500));
            var killed = RunAndKill(content, data, killAfter);

            var store = Path.Combine(data, "store.json");
            var what = $"trial {trial} (killed {killAfter.TotalMilliseconds} ms after the first save{(killed ? "" : ", but it had ended")})";
            Assert.True(File.Exists(store), $"{what}: no store.json");
            var (coins, best) = ReadRecord(File.ReadAllBytes(store), what);
            // Each start raises coins, then best score, by 10: a record a save wrote has coins ahead of the
            // best score by what the last trial left, or by 10 more when the kill fell between the two.
            var lead = coins - best;
            Assert.True((lead == lastLead || lead == lastLead + 10) && coins % 10 == 0, $"{what}: record with coins {coins} and best score {best} is no record a save wrote");
            Assert.True(coins >= lastCoins, $"{what}: coins went back from {lastCoins} to {coins}");
            (lastCoins, lastLead) = (coins, lead);
        }
    }

    private string WriteSaveStressContent()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.yaml"), "format: 1\nscenes: [scenes/stress.yaml]\n");
        var scene = new StringBuilder("format: 1\nobjects:\n");
        for (var i = 0; i < Savers; i++) scene.Append(CultureInfo.InvariantCulture, $"  - {{ name: Saver{i}, components: [UseMainMenu] }}\n");
        File.WriteAllText(Path.Combine(content, "scenes", "stress.yaml"), scene.ToString());
        return content;
    }

    /// <summary>Starts the program, waits for its first save, then kills it after <paramref name="delay"/>; false when it ended by itself first.</summary>
    private static bool RunAndKill(string content, string data, TimeSpan delay)
    {
        var program = typeof(GameProgram).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { program, "--headless", "--frames", "1000000", "--content", content, "--data-dir", data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var store = Path.Combine(data, "store.json");
        var waited = Stopwatch.StartNew();
        var before = File.Exists(store) ? File.GetLastWriteTimeUtc(store) : DateTime.MinValue;
        while (!process.HasExited && (!File.Exists(store) || File.GetLastWriteTimeUtc(store) == before) && waited.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(1);
        Thread.Sleep(delay);
        if (process.HasExited) return false;
        process.Kill();
        process.WaitForExit();
        return true;
    }

    private static (int Coins, int Best) ReadRecord(byte[] store, string what)
    {
        try
        {
            using var file = JsonDocument.Parse(store);
            using var record = JsonDocument.Parse(file.RootElement.GetProperty("mainData").GetString()!);
            return (record.RootElement.GetProperty("coins").GetInt32(), record.RootElement.GetProperty("bestScore").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"{what}: store.json is damaged: {Encoding.UTF8.GetString(store)} ({e.Message})");
            throw;
        }
    }
}
