/*
 * Starts the game through GameProgram.Run, for the most part inside the test process, and judges
 * it by exit status, captured text and the files left in the data folder. The Run helper adds the
 * shipped content folder and returns the status with both streams; StoreText and LogLines then
 * read what that run wrote under _data, so they need a finished run before them. Tests that bring
 * their own content, or none, call GameProgram.Run directly. One test goes in lower down, through
 * GameSession, and one starts the built program as a real process so that it can be sent a signal.
 */
using System.Text.Json;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The program as a player starts it: command line in, store and log files out.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so cases do not see one another's store
    /// or log. Runs within one test share the folder, which is how a second run finds the first
    /// one's store.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-run-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The content option goes after the caller's arguments, so a test with a content folder of its
    /// own must not come through here, or the option would be given twice.
    /// </summary>
    private (int Status, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = GameProgram.Run([.. args, "--content", ShippedGame.ContentDir], stdout, stderr);
        return (status, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The commit checked out where these tests were built, or null outside a git checkout.</summary>
    private static string? RepositoryCommit()
    {
        try
        {
            // Git looks for the repository upwards from the working directory, so the build output
            // folder is enough to find the checkout. Standard error is redirected to keep git's
            // complaint outside a checkout off the test output.
            var git = new System.Diagnostics.ProcessStartInfo("git", "rev-parse HEAD")
            {
                WorkingDirectory = AppContext.BaseDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = System.Diagnostics.Process.Start(git)!;
            var head = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            // The caller slices off the first 12 characters, so a shorter answer counts as no
            // commit. Outside a checkout git exits with a status other than 0, which gives null
            // too.
            return process.ExitCode == 0 && head.Length >= 12 ? head : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when git cannot be started, for instance because it is not
            // installed; the commit check is then skipped instead of failing.
            return null;
        }
    }

    /// <summary>
    /// The file is read again on every access, so a test that compares two runs has to keep the
    /// first text in a local before the second run.
    /// </summary>
    private string StoreText => File.ReadAllText(Path.Combine(_data, "store.json"));

    private string[] LogLines => File.ReadAllLines(Path.Combine(_data, "wavefall.log"));

    [Fact]
    public void FirstRun_StoresTheDefaultRecord_WithTheLevelRaisedToOne_AndLogsIt()
    {
        var (status, _, err) = Run("--headless", "--frames", "10", "--data-dir", _data);

        Assert.Equal(0, status);
        using var store = JsonDocument.Parse(StoreText);
        // The record is JSON text held as a string inside the store's JSON, so it takes a second
        // parse to reach its members.
        var mainData = store.RootElement.GetProperty("mainData").GetString()!;
        var deviceId = JsonDocument.Parse(mainData).RootElement.GetProperty("deviceID").GetString()!;
        // The id is checked by its shape alone and then put into the expected text, so that the
        // rest of the record can be compared exactly, member order included.
        Assert.Matches("^[0-9a-f]{32}$", deviceId);
        Assert.Equal(
            "{\"id\":0,\"coins\":10,\"bestScore\":0,\"kill\":0,\"score\":0,\"diamonds\":0,\"playerLevel\":1,\"gameLevel\":0,"
            + $"\"deviceID\":\"{deviceId}\",\"email\":\"-\",\"name\":\"Player 1\",\"nickname\":\"-\",\"reserved\":\"-\"}}",
            mainData);
        // The level is stored twice, inside the record and as a number at the top of the store;
        // both must have been raised to 1.
        Assert.Equal(1, store.RootElement.GetProperty("playerLevel").GetInt32());

        // Cuts the prefix at the first colon and space, the one after the level: "frame=0
        // time=0.000 info: scene 0 loaded: scenes/start.yaml" becomes "scene 0 loaded:
        // scenes/start.yaml", its later colon untouched.
        var messages = LogLines.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();
        Assert.Matches(@"^wavefall \d+\.\d+\.\d+ \(commit ([0-9a-f]{12}|unknown)\)$", messages[0]);
        // The order counts: the scene loads, the defaults are set, and only then is the database
        // ready and saved. Lines after these four are left free.
        Assert.Equal(
        [
            "scene 0 loaded: scenes/start.yaml",
            "[Korvanta.Database]: Database set default datas",
            "[Korvanta.Database]: Database Initilized",
            "[Korvanta.Database]: Database Saved",
        ], messages.Skip(1).Take(4));
        // Without its leading "wavefall " the first log message is the version with its commit,
        // and the store must carry that same text.
        Assert.Equal(messages[0]["wavefall ".Length..], store.RootElement.GetProperty("gameVersion").GetString());
        Assert.All(LogLines, l => Assert.Matches(@"^frame=\d+ time=\d+\.\d{3} (info|warning|error): ", l));
        // The terminal shows warnings and errors only; the info lines are the log file's.
        Assert.Equal("", err);
    }

    [Fact]
    public void AVerboseRun_AlsoEchoesTheInfoLines_AndAQuietOneStillShowsItsWarnings()
    {
        // This run also leaves a sound store behind, which is overwritten below to give the quiet
        // run an error to show.
        var (_, _, verbose) = Run("--headless", "--frames", "3", "--data-dir", _data, "--verbose");
        Assert.Contains("frame=0 time=0.000 info: scene 0 loaded: scenes/start.yaml", verbose);

        // A store of the wrong shape is an error of its own: it reaches the terminal without --verbose.
        File.WriteAllText(Path.Combine(_data, "store.json"), "{\"mainData\": tru");
        var (_, _, quiet) = Run("--headless", "--frames", "3", "--data-dir", _data);
        // The spaces and colon match the level field of a log line, so the word "info" inside a
        // message would not count.
        Assert.DoesNotContain(" info: ", quiet);
        Assert.Contains(" error: ", quiet);
        Assert.Contains("store.json", quiet);
    }

    [Fact]
    public void Version_NamesTheBuildsVersionAndTheCommitItWasBuiltFrom()
    {
        var (status, output, _) = Run("--version");

        Assert.Equal(0, status);
        // Group 1 is the version and group 2 the commit: 12 hex digits, or "unknown".
        var match = System.Text.RegularExpressions.Regex.Match(output.Trim(), @"^wavefall (\d+\.\d+\.\d+) \(commit ([0-9a-f]{12}|unknown)\)$");
        Assert.True(match.Success, output);
        Assert.Equal(BuildInfo.Version, match.Groups[1].Value);
        // Where git names a commit, the build must name the same one by its first 12 characters,
        // so "unknown" fails inside a checkout. Without git or a checkout only the shape above is
        // checked.
        if (RepositoryCommit() is { } head) Assert.Equal(head[..12], match.Groups[2].Value);
    }

    [Fact]
    public void SecondRun_ReadsTheRecordBack_WithoutMakingANewOne()
    {
        Run("--headless", "--frames", "3", "--data-dir", _data);
        var first = StoreText;
        // The first run logged that it set the defaults. With that log gone, LogLines holds the
        // second run's lines alone, and the check for the missing message means something.
        File.Delete(Path.Combine(_data, "wavefall.log"));

        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", _data).Status);

        Assert.Contains(LogLines, l => l.EndsWith("info: [Korvanta.Database]: Database Initilized", StringComparison.Ordinal));
        Assert.DoesNotContain(LogLines, l => l.Contains("Database set default datas", StringComparison.Ordinal));
        // The whole text is compared, device id included, so a record that was made again with
        // another id would show here.
        Assert.Equal(first, StoreText);
    }

    [Fact]
    public void DamagedStore_IsSetAside_AndTheGameStartsFresh()
    {
        File.WriteAllText(Path.Combine(_data, "store.json"), "{\"mainData\": tru");

        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", _data).Status);

        // The suffix after "corrupt-" is left open. Exactly one file must match, and the next
        // check shows it holds the damaged text unchanged.
        var aside = Assert.Single(Directory.GetFiles(_data, "store.json.corrupt-*"));
        Assert.Equal("{\"mainData\": tru", File.ReadAllText(aside));
        // The plain quotes match the number at the top of the store; inside the record string the
        // same quotes are escaped.
        Assert.Contains("\"playerLevel\":1", StoreText);
        Assert.Contains(LogLines, l => l.Contains(" error: ", StringComparison.Ordinal) && l.Contains("store.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptedClickOnPlay_LoadsTheSavedLevel_AndTheDumpShowsIt()
    {
        var script = Path.Combine(_data, "play.txt");
        // A script line is a frame number, an action and an object path, and a line starting with
        // # is a comment. Press and release fall in frames 5 and 6, which leaves frames 7 to 11 of
        // the 12 for the level to load.
        File.WriteAllText(script, "# click Play on the start screen\n5 press Screens/Start/Holder/Play\n6 release Screens/Start/Holder/Play\n");
        var dump = Path.Combine(_data, "dump.json");

        var (status, _, _) = Run("--headless", "--frames", "12", "--data-dir", _data, "--input", script, "--dump", dump);

        Assert.Equal(0, status);
        Assert.Contains(LogLines, l => l.EndsWith("info: scene 1 loaded: scenes/level1.yaml", StringComparison.Ordinal));
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(1, state.RootElement.GetProperty("activeScene").GetInt32());
        // Being listed in the dump is not enough: the in-game screen must also be active in the
        // scene.
        Assert.Contains(state.RootElement.GetProperty("objects").EnumerateArray(),
            o => o.GetProperty("path").GetString() == "Screens/InGame/Holder" && o.GetProperty("activeInScene").GetBoolean());
        var globals = state.RootElement.GetProperty("shaderGlobals");
        foreach (var sky in new[] { "_SunDirection", "_Directional", "_Off" }) Assert.Equal(4, globals.GetProperty(sky).GetArrayLength());
    }

    [Fact]
    public void ValidateOption_ChecksTheBuild_AndSaysSo()
    {
        var (status, output, _) = Run("--validate");
        Assert.Equal(0, status);
        // Only the start is fixed, so the summary after it can change with the content.
        Assert.StartsWith("content ok: ", output);
    }

    [Fact]
    public void BrokenContent_IsReportedWithFileAndLine_AndNothingRuns()
    {
        var content = Directory.CreateTempSubdirectory("wavefall-broken-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, "build.yaml"), "format: 1\nscenes: [scenes/a.yaml]\n");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            // The unknown component stands on the fourth line of this text, after format, objects
            // and name, which is where the 4 in the expected message comes from.
            File.WriteAllText(Path.Combine(content, "scenes/a.yaml"), "format: 1\nobjects:\n  - name: A\n    components: [NoSuchThing]\n");
            var stderr = new StringWriter();

            var status = GameProgram.Run(["--headless", "--frames", "5", "--data-dir", _data, "--content", content], TextWriter.Null, stderr);

            Assert.Equal(2, status);
            Assert.StartsWith("scenes/a.yaml:4: ", stderr.ToString());
            // A run that reaches its first scene writes a store, as the first-run test shows, so a
            // missing one means the game did not get that far.
            Assert.False(File.Exists(Path.Combine(_data, "store.json")));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void ADataFolderWhoseLogCannotBeOpened_IsOneLine_AndExitsWithTwo()
    {
        // A folder in the log file's place makes opening the log fail, while the data folder
        // itself exists.
        Directory.CreateDirectory(Path.Combine(_data, "wavefall.log"));

        var (status, _, err) = Run("--headless", "--frames", "3", "--data-dir", _data);

        Assert.Equal(2, status);
        Assert.StartsWith($"wavefall: cannot use data folder {_data}: ", err);
        // The trailing line break is trimmed first; a stack trace after the message would make
        // more than one line and fail here.
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.False(File.Exists(Path.Combine(_data, "store.json")));
    }

    [Fact]
    public void ARecordPathThatCannotBeWritten_IsLogged_AndExitsWithTwo_BeforeTheWindowOpens()
    {
        var record = Path.Combine(_data, "no-such-folder", "input.txt");
        var options = new Wavefall.CommandLine.GameOptions { Frames = 3, RecordPath = record };
        var library = new Korvanta.Platform.Content.ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        var stderr = new StringWriter();
        // Started directly because GameProgram.Run refuses a record path in a missing folder while
        // it checks the options. This way the path reaches RunWindow, which has to handle the
        // failure itself.
        using var session = GameSession.Start(library, options, _data, script: null, stderr);

        Assert.Equal(2, session.RunWindow(ShippedGame.ContentDir));

        Assert.Contains($"error: cannot record the input to {record}: ", stderr.ToString());
        // The engine has counted no frame, so the failure came before the game began to play.
        Assert.Equal(0, session.Engine.Time.FrameCount);
    }

    [Theory]
    [InlineData(new[] { "--frames", "x" }, "wavefall: --frames takes a whole number of frames above 0, not 'x'")]
    [InlineData(new[] { "--headless", "--scene", "99" }, "wavefall: --scene 99 is not in the build")]
    public void BadCommandLine_IsOneLine_AndExitsWithTwo(string[] args, string expectedStart)
    {
        var (status, _, err) = Run([.. args, "--data-dir", _data]);
        Assert.Equal(2, status);
        Assert.StartsWith(expectedStart, err);
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("--content")]
    [InlineData("--data-dir")]
    [InlineData("--input")]
    [InlineData("--dump")]
    [InlineData("--screenshot")]
    [InlineData("--record")]
    public void EmptyOptionValue_IsRefusedBeforeAnythingIsTouched(string option)
    {
        var stderr = new StringWriter();

        // For --data-dir the option appears twice, first empty and then with a real folder; the
        // later value must not rescue the empty one.
        var status = GameProgram.Run(["--frames", "3", option, "", "--data-dir", _data], TextWriter.Null, stderr);

        Assert.Equal(2, status);
        Assert.Equal($"wavefall: {option} needs a value, not an empty text", stderr.ToString().TrimEnd());
        // Neither a log nor a store may exist, so the refusal has to come before the data folder
        // is put to use.
        Assert.Empty(Directory.GetFileSystemEntries(_data));
    }

    /// <summary>
    /// The paths depend on the temporary folder, so these cases cannot be attribute constants.
    /// Where the parent folder is missing, the message names both the file asked for and that
    /// folder. The screenshot and record cases leave out --headless.
    /// </summary>
    private static (string[] Args, string Expected)[] UnwritableArtifacts(string data) =>
    [
        (["--headless", "--dump", data], $"wavefall: --dump {data} is a folder; give the name of a file to write"),
        (["--headless", "--dump", Path.Combine(data, "none", "d.json")], $"wavefall: --dump {Path.Combine(data, "none", "d.json")}: folder {Path.Combine(data, "none")} does not exist"),
        (["--screenshot", "shot.txt"], "wavefall: --screenshot saves a PNG image; give a file name ending in .png, not 'shot.txt'"),
        (["--screenshot", Path.Combine(data, "none", "s.png")], $"wavefall: --screenshot {Path.Combine(data, "none", "s.png")}: folder {Path.Combine(data, "none")} does not exist"),
        (["--record", Path.Combine(data, "none", "r.txt")], $"wavefall: --record {Path.Combine(data, "none", "r.txt")}: folder {Path.Combine(data, "none")} does not exist"),
    ];

    [Fact]
    public void ArtifactThatCannotBeWrittenWhereItIsNamed_IsRefusedBeforeTheFirstFrame_AndNoFolderIsMade()
    {
        foreach (var (args, expected) in UnwritableArtifacts(_data))
        {
            var stderr = new StringWriter();

            var status = GameProgram.Run([.. args, "--frames", "3", "--data-dir", _data, "--content", ShippedGame.ContentDir], TextWriter.Null, stderr);

            Assert.Equal(2, status);
            Assert.Equal(expected, stderr.ToString().TrimEnd());
            // The cases share one data folder, so this check in each round also ensures that the
            // next one starts from an empty folder.
            Assert.Empty(Directory.GetFileSystemEntries(_data));
        }
    }

    [Fact]
    public void DumpThatFailsToWrite_FailsTheRun()
    {
        // On Linux /dev/full can be opened, but writes to it fail as on a full disk. The path
        // therefore passes the checks made before the first frame, and the failure comes only when
        // the dump is written.
        var (status, _, err) = Run("--headless", "--frames", "3", "--data-dir", _data, "--dump", "/dev/full");

        Assert.Equal(2, status);
        Assert.Contains("error: cannot write the scene dump to /dev/full: ", err);
    }

    [Fact]
    public void ScriptedPressOfAHiddenScreensButton_IsReported_AndPressesNothingBelowIt()
    {
        var script = Path.Combine(_data, "play.txt");
        File.WriteAllText(script, "5 press Screens/Win/Holder/Menu\n6 release Screens/Win/Holder/Menu\n");

        var (status, _, err) = Run("--headless", "--frames", "12", "--data-dir", _data, "--input", script);

        Assert.Equal(0, status);
        // The message gives the script's line, 1, and the frame, 5. A skipped press is logged as
        // an error but does not fail the run, so the status stays 0.
        Assert.Contains($"error: {script}:1: 'Screens/Win/Holder/Menu' is not shown in frame 5; press skipped", err);
        Assert.DoesNotContain("scene 1 loaded", err);
    }

    [Fact]
    public void DamagedPlayerRecord_IsKeptBesideTheStore_AndTheRunsProgressIsSaved()
    {
        // This is well-formed JSON with a text where coins should be a number, so the store around
        // it can be read and only the record is bad. A store that cannot be parsed at all is set
        // aside whole instead.
        const string Damaged = "{\"coins\":\"ten\"}";
        File.WriteAllText(Path.Combine(_data, "store.json"), JsonSerializer.Serialize(new Dictionary<string, object> { ["mainData"] = Damaged, ["playerLevel"] = 1 }));

        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", _data).Status);
        // The second run is the proof that the first one saved its new record: had it met the
        // damaged one again, there would be a second error line. The log is not deleted in
        // between, so the single-line checks below cover both runs.
        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", _data).Status);

        var copy = Assert.Single(Directory.GetFiles(_data, "store.json.mainData.damaged-*"));
        Assert.Equal(Damaged, File.ReadAllText(copy));
        Assert.Single(LogLines, l => l.EndsWith("error: [Korvanta.Database]: Unable to initilize database , json error", StringComparison.Ordinal));
        Assert.Single(LogLines, l => l.EndsWith($"warning: [Korvanta.Database]: Started a new player record; the damaged one is kept in {copy}", StringComparison.Ordinal));
        using var store = JsonDocument.Parse(StoreText);
        using var record = JsonDocument.Parse(store.RootElement.GetProperty("mainData").GetString()!);
        // The first run's new record was saved and the second run read it back (one error line over both runs).
        Assert.Equal((10, 1), (record.RootElement.GetProperty("coins").GetInt32(), record.RootElement.GetProperty("playerLevel").GetInt32()));
    }
    [Fact]
    public void ContentFolderThatCannotServe_IsOneLineSayingWhy()
    {
        var content = Directory.CreateTempSubdirectory("wavefall-content-").FullName;
        try
        {
            var missing = Path.Combine(content, "none");
            var build = Path.Combine(content, "build.yaml");
            // A folder named build.yaml exists but cannot be read as the build list, which must
            // give a different message from a missing content folder.
            Directory.CreateDirectory(build);
            foreach (var (folder, expected) in new[]
            {
                (missing, $"wavefall: no content folder at {missing}"),
                (content, $"wavefall: {build} is a folder, not the build list"),
            })
            {
                var stderr = new StringWriter();
                // A content folder that cannot be used at all is reported on standard error,
                // whereas problems found inside the content go to standard output.
                Assert.Equal(2, GameProgram.Run(["--validate", "--content", folder], TextWriter.Null, stderr));
                Assert.Equal(expected, stderr.ToString().TrimEnd());
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Validate_ReportsAnEmptyBuild_AndFilesTheWindowNeeds()
    {
        var content = Directory.CreateTempSubdirectory("wavefall-content-").FullName;
        try
        {
            // Works on a copy, because the test deletes a shader and empties the build list, and
            // other tests use the shipped folder.
            ShippedGame.CopyContentTo(content);
            File.Delete(Path.Combine(content, "shaders", "sky.frag"));
            File.WriteAllText(Path.Combine(content, "build.yaml"), "format: 1\nscenes: []\n");
            var stdout = new StringWriter();

            var status = GameProgram.Run(["--validate", "--content", content], stdout, TextWriter.Null);

            Assert.Equal(2, status);
            // The whole output is compared, so the order is fixed (build list, window files,
            // count) and no further problem may be reported. The 2 after build.yaml is the line
            // that holds the empty scene list.
            Assert.Equal(
            [
                "build.yaml:2: 'scenes' lists no scene; the build needs at least its start scene (build index 0)",
                "shaders/sky.frag: missing; the window needs it to draw",
                "2 problems",
            ], stdout.ToString().TrimEnd().Split(Environment.NewLine));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void ExitOnTheStartScreen_EndsTheRunAfterItsFrame_WithStatusZero_AndTheStoreWhole()
    {
        var script = Path.Combine(_data, "exit.txt");
        File.WriteAllText(script, "5 press Screens/Start/Holder/Exit\n");

        // The frame limit is far beyond the scripted press, so the run ends early only if Exit
        // works.
        var (status, _, _) = Run("--headless", "--frames", "100000", "--data-dir", _data, "--input", script);

        Assert.Equal(0, status);
        var last = LogLines[^1];
        // The last log line belongs to frame 5, the frame of the press, so nothing was logged by a
        // later one.
        Assert.StartsWith("frame=5 ", last);
        Assert.EndsWith("info: quit requested", last);
        using var store = JsonDocument.Parse(StoreText);
        Assert.Equal(1, store.RootElement.GetProperty("playerLevel").GetInt32());
    }

    [Fact]
    public async Task APoliteKill_EndsTheRunThroughTheNormalWayOut_WithTheDumpWritten()
    {
        var dump = Path.Combine(_data, "dump.json");
        // No frame count is given, so the program plays until it is stopped. It needs --verbose
        // because the line awaited below is an info line, which otherwise goes to the log file
        // alone.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "wavefall.dll"), "--headless", "--verbose", "--data-dir", _data, "--dump", dump, "--content", ShippedGame.ContentDir])
        {
            RedirectStandardError = true,
        };
        using var program = System.Diagnostics.Process.Start(start)!;
        // Waits until the first scene has saved its store, so the signal meets a running game.
        // ReadLine gives null if the program ends early, which stops the loop and fails the check
        // below.
        var started = false;
        while (!started && program.StandardError.ReadLine() is { } line) started = line.Contains("Database Saved", StringComparison.Ordinal);
        Assert.True(started, "the program did not start its first scene");
        // Reads on in the background, so that a full pipe cannot block the program while the test
        // waits for it to exit.
        var rest = program.StandardError.ReadToEndAsync();

        // Sends SIGTERM, which a program can handle. Process.Kill would end it at once on Unix,
        // with no chance to write the dump.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        Assert.True(program.WaitForExit(20_000), "the program did not stop on SIGTERM");
        Assert.Equal(0, program.ExitCode);
        Assert.Contains("info: stopped by a signal; the run ends as it would on Exit", await rest);
        using var written = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(0, written.RootElement.GetProperty("activeScene").GetInt32());
        // Parsing throws if the store was left half written; the content is not looked at.
        JsonDocument.Parse(StoreText).Dispose();
    }
}
