using System.Text;
using System.Text.Json;
using Korvanta.Platform.Content;
using Korvanta.Platform.Input.Scripts;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>
/// The shipped files, damaged the ways a crash, a bad copy or a careless edit damages them, fed
/// to the real loaders with fixed seeds: each case ends in clear problems or a normal run, never
/// an escaping exception, within a memory cap; and a damaged save is never lost. A failure names
/// its seed and case, which replay it exactly. The content's values and templates are also
/// mutated and each case played by the bot: a few dozen cases in every run, 10,000 with
/// <c>WAVEFALL_FUZZ_TRIALS=10000 dotnet test tests/Content.Tests --filter MutatedContent</c>
/// (<c>WAVEFALL_FUZZ_FIRST=N</c> starts at case N, so several runs can share the cases).
/// </summary>
public sealed class DamagedInputFuzzTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20261223;

    // Far above what one load of the shipped build takes, far below what an expanded alias or nesting bomb takes.
    private const long AllocationCap = 96_000_000;

    // What one mutated case may take, loaded, checked and played: the program's whole budget.
    private const long PlayAllocationCap = 256_000_000;

    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(120);

    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-fuzz-").FullName;

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void DamagedContentFiles_EndInFileLineProblemsOrAPlayableScene()
    {
        var content = Path.Combine(_root, "content");
        ShippedGame.CopyContentTo(content);
        var files = Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f)).Order(StringComparer.Ordinal).ToArray();
        var rng = new Random(Seed);

        for (var n = 0; n < 80; n++)
        {
            var file = files[rng.Next(files.Length)];
            var full = Path.Combine(content, file);
            var original = File.ReadAllBytes(full);
            var damaged = YamlDamage.Apply(original, rng);
            File.WriteAllBytes(full, damaged);
            var what = $"seed {Seed} case {n}: {file} damaged to {damaged.Length} bytes";
            try
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var library = new ContentLibrary(content, GameProgram.GameAssemblies);
                var problems = library.ValidateAll();
                Assert.All(problems, p => Assert.Matches(@"^[^:\s]+\.yaml:\d+: \S", p));
                if (problems.Count == 0)
                {
                    using var run = new FuzzRun(content, library);
                }
                Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < AllocationCap, $"{what}: the load took too much memory");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"{what}: {e}");
            }
            finally
            {
                File.WriteAllBytes(full, original);
            }
        }
    }

    [Fact]
    public async Task MutatedContent_EndsInFileLineProblems_OrALevelTheBotPlays()
    {
        var content = Path.Combine(_root, "content");
        ShippedGame.CopyContentTo(content);
        var first = Setting("WAVEFALL_FUZZ_FIRST", 0);
        var trials = Setting("WAVEFALL_FUZZ_TRIALS", 30);
        var mutation = new ContentMutation(content);
        var outcomes = new Dictionary<string, int>();
        // Every case is tried, so a long run reports all that went wrong, not just the first.
        var failures = new List<string>();

        for (var n = first; n < first + trials; n++)
        {
            var rng = new Random(Seed + n);
            mutation.Apply(rng);
            var level = rng.Next(1, 11);
            var what = $"seed {Seed} case {n}: {mutation.Description}, level {level}";
            try
            {
                // On a thread of its own, so a case that hangs fails the test instead of stopping it.
                var run = Task.Factory.StartNew(() => PlayMutated(content, level), TaskCreationOptions.LongRunning);
                if (await Task.WhenAny(run, Task.Delay(CaseTimeout)) != run)
                {
                    failures.Add($"{what}: still running after {CaseTimeout}");
                    // Its thread still plays on the folder, so no later case could be trusted.
                    break;
                }
                var (outcome, allocated) = await run;
                if (allocated >= PlayAllocationCap) failures.Add($"{what}: took {allocated} bytes");
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            }
            catch (Exception e)
            {
                failures.Add($"{what}: {e}");
            }
            finally
            {
                mutation.Undo();
            }
        }
        output.WriteLine($"cases {first} to {first + trials - 1}: {string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.True(trials < 20 || outcomes.Count == 2, $"the cases should both fail the check and play: {string.Join(", ", outcomes)}");
    }

    /// <summary>Checks the folder and, when it is sound, lets the bot play the level for a few hundred frames; what came of it and the bytes it took.</summary>
    private static (string Outcome, long Allocated) PlayMutated(string content, int level)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var library = new ContentLibrary(content, GameProgram.GameAssemblies);
        var problems = library.ValidateAll();
        var outcome = "refused";
        if (problems.Count > 0)
        {
            Assert.All(problems, p => Assert.Matches(@"^[^:\s]+\.yaml:\d+: \S", p));
        }
        else
        {
            using var run = new FuzzRun(content, library, frames: 300, bot: true, scene: level);
            outcome = "played";
        }
        return (outcome, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [Fact]
    public void DamagedStoreFiles_NeverStopTheGame_AndNothingSavedIsLost()
    {
        var library = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        var healthy = Path.Combine(_root, "healthy");
        Directory.CreateDirectory(healthy);
        new FuzzRun(ShippedGame.ContentDir, library, healthy).Dispose();
        var original = File.ReadAllBytes(Path.Combine(healthy, "store.json"));
        var rng = new Random(Seed);

        for (var n = 0; n < 40; n++)
        {
            var data = Path.Combine(_root, $"data{n}");
            Directory.CreateDirectory(data);
            var damaged = StoreDamage.Apply(original, rng);
            var store = Path.Combine(data, "store.json");
            File.WriteAllBytes(store, damaged);
            var what = $"seed {Seed} case {n}: {Encoding.UTF8.GetString(damaged)}";
            try
            {
                new FuzzRun(ShippedGame.ContentDir, library, data).Dispose();
            }
            catch (Exception e)
            {
                Assert.Fail($"{what}: {e}");
            }

            using var now = JsonDocument.Parse(File.ReadAllBytes(store));
            using var record = JsonDocument.Parse(now.RootElement.GetProperty("mainData").GetString()!);
            Assert.Equal(JsonValueKind.Object, record.RootElement.ValueKind);
            Assert.True(IsKept(damaged, data), $"{what}: the damaged save is not kept anywhere");
        }
    }

    [Fact]
    public void DamagedInputScripts_AreFileLineErrorsOrEvents()
    {
        var script = """
            # click Play on the start screen, then steer
            5 press Screens/Start/Holder/Play
            6 release Screens/Start/Holder/Play
            20 down 640 500
            30 move 700 450
            40 up
            41 key w down
            60 key w up
            """;
        var rng = new Random(Seed);
        for (var n = 0; n < 400; n++)
        {
            var damaged = Encoding.UTF8.GetString(YamlDamage.Apply(Encoding.UTF8.GetBytes(script), rng));
            try
            {
                var events = InputScript.ParseText(damaged, "fuzz.txt");
                Assert.All(events, e => Assert.InRange(e.Line, 1, damaged.Split('\n').Length));
            }
            catch (InputScriptException e)
            {
                Assert.Matches(@"^fuzz\.txt:\d+: \S", e.Message);
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {Seed} case {n}: {damaged}\n{e}");
            }
        }
    }

    /// <summary>The damaged bytes are the store file still, or a copy set aside, or (for a damaged record or entry) the copy of that entry.</summary>
    private static bool IsKept(byte[] damaged, string data)
    {
        var store = Path.Combine(data, "store.json");
        var copies = Directory.GetFiles(data, "store.json.*").Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        if (copies.Any(c => File.ReadAllBytes(c).SequenceEqual(damaged))) return true;
        if (!TryEntries(damaged, out var entries)) return false;
        var copied = copies.Select(File.ReadAllText).ToHashSet(StringComparer.Ordinal);
        using var now = JsonDocument.Parse(File.ReadAllBytes(store));
        foreach (var (key, value) in entries)
        {
            if (copied.Contains(value)) continue;
            if (!now.RootElement.TryGetProperty(key, out var kept)) return false;
            // A record read back keeps every member it had, even those this game does not know.
            if (key == "mainData" && kept.ValueKind == JsonValueKind.String && MemberNames(value) is { } before
                && MemberNames(kept.GetString()!) is { } after && before.IsSubsetOf(after)) continue;
            if (key != "mainData" && kept.ValueKind != JsonValueKind.Undefined) continue;
            return false;
        }
        return true;
    }

    private static bool TryEntries(byte[] bytes, out List<(string Key, string Value)> entries)
    {
        entries = [];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in document.RootElement.EnumerateObject())
                entries.Add((p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static HashSet<string>? MemberNames(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? document.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A headless run of a few frames on a content folder, with a data folder of its own.</summary>
    private sealed class FuzzRun : IDisposable
    {
        public FuzzRun(string content, ContentLibrary library, string? dataDir = null, int frames = 20, bool bot = false, int scene = 0)
        {
            DataDir = dataDir ?? Directory.CreateTempSubdirectory("wavefall-fuzz-data-").FullName;
            _own = dataDir is null;
            var options = new GameOptions { Headless = true, Frames = frames, Bot = bot, Scene = scene, DataDir = DataDir, ContentDir = content };
            Session = Wavefall.Hosting.GameSession.Start(library, options, DataDir, script: null, TextWriter.Null);
            Session.RunHeadless();
        }

        private readonly bool _own;

        public string DataDir { get; }

        public Wavefall.Hosting.GameSession Session { get; }

        public void Dispose()
        {
            Session.Dispose();
            if (_own) Directory.Delete(DataDir, recursive: true);
        }
    }
}
