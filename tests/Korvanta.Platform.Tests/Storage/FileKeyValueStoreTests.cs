/*
 * Tests the store that keeps integers and texts under keys in one JSON file. Opening a store reads
 * the file at once; getters then answer from memory, and a setter or delete that changes something
 * rewrites the whole file. The tests pair each action with three observations: the file's
 * contents, the names left in the folder, and the entries in the in-memory log. A fixed clock
 * makes the names of files set aside predictable. Most of the failures tried here must end in a
 * log line and a store that still works in memory.
 */
using System.Text.Json;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 12, 23, 1, 2, 3, TimeSpan.Zero);
    /// <summary>
    /// The name a damaged store file gets at Moment: the UTC date and time without separators are
    /// appended to the old name. Change the two constants together.
    /// </summary>
    private const string Aside = "store.json.corrupt-20261223T010203Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public FileKeyValueStoreTests()
    {
        // A detached log with its own sink lets each test count exactly the entries its own stores
        // cause.
        _log = Log.Detached();
        _log.AddSink(_sink);
    }

    private string StorePath => _folder.File("store.json");

    /// <summary>
    /// Each call builds a new store that reads the file again, so a second Open stands for the next
    /// run of the game.
    /// </summary>
    private FileKeyValueStore Open() => new(StorePath, _log, new FixedClock(Moment));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryWrite_LeavesOneCompleteOwnerOnlyFileHoldingExactlyTheKeys()
    {
        var store = Open();
        var expected = new Dictionary<string, object>();
        // Each step changes the store and the expected dictionary alike. The order matters: the
        // text for playerLevel replaces an earlier int, and the delete needs mainData to be there.
        var steps = new (string What, Action Change)[]
        {
            ("set int", () => { store.SetInt("playerLevel", 1); expected["playerLevel"] = 1; }),
            ("set text", () => { store.SetString("mainData", "{\"id\":0}"); expected["mainData"] = "{\"id\":0}"; }),
            ("replace int by text", () => { store.SetString("playerLevel", "two"); expected["playerLevel"] = "two"; }),
            ("set negative", () => { store.SetInt("low", int.MinValue); expected["low"] = int.MinValue; }),
            ("delete", () => { store.DeleteKey("mainData"); expected.Remove("mainData"); }),
        };

        foreach (var (what, change) in steps)
        {
            change();
            Assert.True(SameEntries(expected, ReadStoreFile()), $"after {what}: {File.ReadAllText(StorePath)}");
            // A save goes through a temporary file; finding only store.json shows that none stays
            // behind after any step.
            Assert.Equal(["store.json"], _folder.Names());
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        }
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void StoreFile_IsOneCompactObject_WithTextsAsJsonStrings()
    {
        var store = Open();
        store.SetString("mainData", "{\"id\":0,\"name\":\"é\"}");
        store.SetInt("playerLevel", 1);

        // The record is itself JSON but is stored as a string, so its quotes are escaped once
        // more, while the é stays readable.
        Assert.Equal("{\"mainData\":\"{\\\"id\\\":0,\\\"name\\\":\\\"é\\\"}\",\"playerLevel\":1}", File.ReadAllText(StorePath));
    }

    [Fact]
    public void NewStore_ReadsBackWhatAnEarlierOneWrote()
    {
        var first = Open();
        first.SetInt("playerLevel", 7);
        first.SetInt("min", int.MinValue);
        first.SetString("empty", "");
        first.SetString("tricky", "quote\" backslash\\ line\n tab\t nul\0 é 漢 😀");
        first.SetString("gone", "x");
        first.DeleteKey("gone");

        var second = Open();

        Assert.Equal(7, second.GetInt("playerLevel"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.True(second.HasKey("empty"));
        // An empty text is a stored value, so the fallback must not take its place.
        Assert.Equal("", second.GetString("empty", "fallback"));
        Assert.Equal("quote\" backslash\\ line\n tab\t nul\0 é 漢 😀", second.GetString("tricky"));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void MissingFile_StartsEmpty_AndCreatesNothingUntilTheFirstWrite()
    {
        var store = new FileKeyValueStore(Path.Combine(_folder.Path, "new", "store.json"), _log);

        Assert.False(store.HasKey("playerLevel"));
        // The listing includes folders, so an empty one proves that opening did not create the
        // folder "new" either.
        Assert.Empty(_folder.Names());
        store.SetInt("playerLevel", 3);
        Assert.Equal(3, new FileKeyValueStore(Path.Combine(_folder.Path, "new", "store.json"), _log).GetInt("playerLevel"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void FileWithByteOrderMark_IsRead()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors add; it must
        // not make the file count as damaged.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"playerLevel\":4}"u8]);

        Assert.Equal(4, Open().GetInt("playerLevel"));
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// The first two cases hold no JSON at all, the array is valid JSON with the wrong root, and in
    /// the last one 0xC3 announces a two-byte character that 0x28 can't complete.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", "playerLevel=3"u8.ToArray() },
        { "empty file", [] },
        { "cut short", "{\"playerLevel\":3,\"mainData\":\"{\\\"id\\\""u8.ToArray() },
        { "trailing garbage", "{\"playerLevel\":3} x"u8.ToArray() },
        { "array", "[1,2]"u8.ToArray() },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAsideUntouched_AndTheStoreStartsEmpty(string what, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);

        var store = Open();

        Assert.False(store.HasKey("playerLevel"), what);
        Assert.Equal([Aside], _folder.Names());
        // The comparison is by bytes, because the invalid UTF-8 case would not survive being read
        // as text.
        Assert.Equal(contents, File.ReadAllBytes(_folder.File(Aside)));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Message);
        Assert.Contains(_folder.File(Aside), error.Message);
        // A parser's message or the file's contents could bring in a line break; the entry has to
        // stay on one line.
        Assert.DoesNotContain('\n', error.Message);

        // The store must be usable after the damage: the next save makes a new store.json beside
        // the copy.
        store.SetInt("playerLevel", 2);
        Assert.Equal(2, Open().GetInt("playerLevel"));
        Assert.Equal(["store.json", Aside], _folder.Names());
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecond_DoesNotOverwriteTheFirst()
    {
        File.WriteAllText(StorePath, "first");
        // Opening alone moves the file away, so the result is not needed. The clock stands still,
        // so both files want the same name and the second gets "-2".
        Open();
        File.WriteAllText(StorePath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(Aside)));
        Assert.Equal("second", File.ReadAllText(_folder.File(Aside + "-2")));
    }

    [Fact]
    public void FailedWrite_IsLogged_AndPlayGoesOnWithTheValueInMemory()
    {
        // A file where the folder should be fails for any user, root included, where a read-only folder would not.
        File.WriteAllText(_folder.File("blocker"), "");
        var path = Path.Combine(_folder.File("blocker"), "store.json");
        var store = new FileKeyValueStore(path, _log);

        store.SetInt("playerLevel", 5);
        store.SetString("mainData", "{}");

        Assert.Equal(5, store.GetInt("playerLevel"));
        Assert.Equal("{}", store.GetString("mainData"));
        // Two failed saves give two entries; opening the store under the blocked path adds none.
        Assert.Equal(2, _sink.Entries.Count);
        Assert.All(_sink.Entries, e =>
        {
            Assert.Equal(LogLevel.Error, e.Level);
            Assert.Contains(path, e.Message);
            Assert.Contains("is lost at quit unless a later save succeeds", e.Message);
        });
        Assert.DoesNotContain(_folder.Names(), n => n.Contains(".tmp"));
    }

    public static TheoryData<string, Action<FileKeyValueStore>> UnchangedWrites => new()
    {
        { "the same text", s => s.SetString("mainData", "{\"id\":0}") },
        { "the same number", s => s.SetInt("playerLevel", 3) },
        { "a delete of an absent key", s => s.DeleteKey("absent") },
    };

    [Theory]
    [MemberData(nameof(UnchangedWrites))]
    public void WriteThatChangesNothing_LeavesTheFileAsItIs(string what, Action<FileKeyValueStore> write)
    {
        var store = Open();
        store.SetString("mainData", "{\"id\":0}");
        store.SetInt("playerLevel", 3);
        // The same entries, spaced as no save writes them: a rewrite would show.
        const string handWritten = "{ \"mainData\": \"{\\\"id\\\":0}\", \"playerLevel\": 3 }";
        // This goes behind the store's back: its memory still holds equal values, so a write that
        // compares with memory has no reason to save.
        File.WriteAllText(StorePath, handWritten);

        write(store);

        Assert.True(handWritten == File.ReadAllText(StorePath), $"{what} rewrote the file");
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void WriteThatChangesNothing_IntoAStoreJustRead_LeavesTheFileAsItIs()
    {
        const string handWritten = "{ \"playerLevel\": 3 }";
        File.WriteAllText(StorePath, handWritten);

        // Here the value to compare with comes from reading the file, not from an earlier set in
        // the same store.
        Open().SetInt("playerLevel", 3);

        Assert.Equal(handWritten, File.ReadAllText(StorePath));
    }

    [Fact]
    public void SaveThatFailed_IsWrittenByTheNextIdenticalOne()
    {
        // A file where the folder should be fails the first save; then the folder appears.
        var blocker = _folder.File("data");
        File.WriteAllText(blocker, "");
        var store = new FileKeyValueStore(Path.Combine(blocker, "store.json"), _log);
        store.SetString("mainData", "{\"id\":7}");
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);

        // The value equals the one in memory, which normally means no save. After a failure the
        // store has to remember that the file is behind, or this text would never reach the disk.
        store.SetString("mainData", "{\"id\":7}");

        Assert.Equal("{\"id\":7}", new FileKeyValueStore(Path.Combine(blocker, "store.json"), _log).GetString("mainData"));
        // Still the one error from the first save: the retry succeeded, and the repeat below
        // causes no new one.
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        store.SetString("mainData", "{\"id\":7}");
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FolderNamedLikeTheStore_IsOneClearLine_AndNoSaveTouchesIt()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "mine");

        var store = Open();
        store.SetInt("playerLevel", 5);
        store.SetInt("playerLevel", 6);

        // One entry covers the opening and both saves, so a game that saves often doesn't fill the
        // log.
        var error = Assert.Single(_sink.Entries);
        Assert.Equal($"store file {StorePath} is a folder, not a file; this run saves nothing", error.Message);
        Assert.Equal(6, store.GetInt("playerLevel"));
        Assert.Equal(["store.json"], _folder.Names());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(StorePath, "inside")));
    }

    /// <summary>
    /// Root can read a file of mode 000, so that case is offered only to other users on Linux.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => OperatingSystem.IsLinux() && Environment.UserName != "root"
        ? new() { "mode 000", "input/output error" }
        : new() { "input/output error" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void UnreadableFile_IsReported_AndLeftExactlyAsItWas_WhileTheRunSavesNothing(string how)
    {
        // Root reads a file of mode 000, so the error that any user meets comes from a file the kernel refuses to read.
        const string Saved = "{\"playerLevel\":9}";
        if (how == "mode 000")
        {
            File.WriteAllText(StorePath, Saved);
            File.SetUnixFileMode(StorePath, UnixFileMode.None);
        }
        else
        {
            // On Linux, reading /proc/self/mem from its start fails with an input/output error for
            // any user, since nothing is mapped at the first address.
            File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        }
        // Null for an ordinary file and the target for a link, so the comparison at the end serves
        // both cases.
        var before = new FileInfo(StorePath).LinkTarget;

        var store = Open();
        store.SetInt("playerLevel", 1);

        var error = Assert.Single(_sink.Entries);
        Assert.StartsWith($"cannot read {StorePath}: ", error.Message);
        Assert.EndsWith("; the file is left as it is and this run saves nothing", error.Message);
        if (how == "mode 000")
        {
            Assert.Contains("permission denied", error.Message);
            // The test needs read permission back before it can compare the contents, which must
            // still be 9 and not the 1 set above.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(Saved, File.ReadAllText(StorePath));
        }
        Assert.Equal(before, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(["store.json"], _folder.Names());
    }

    [Fact]
    public void SymbolicLinkToTheStore_StaysALink_AndItsTargetIsReplaced()
    {
        // The target lives in a second folder, so a temporary file left beside either the link or
        // the target would show. Dispose handles only _folder, hence the finally below.
        var elsewhere = new TempFolder();
        try
        {
            var target = elsewhere.File("real-store.json");
            File.WriteAllText(target, "{\"playerLevel\":3}");
            File.CreateSymbolicLink(StorePath, target);

            var store = Open();
            store.SetInt("playerLevel", store.GetInt("playerLevel") + 1);

            // Renaming a new file over the link itself would turn it into a plain file and leave
            // the target at 3; the save has to resolve the link first.
            Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
            Assert.Equal("{\"playerLevel\":4}", File.ReadAllText(target));
            Assert.Equal(["real-store.json"], elsewhere.Names());
            Assert.Empty(_sink.Entries);
        }
        finally
        {
            elsewhere.Dispose();
        }
    }

    [Fact]
    public void TwoStoresOnOneFile_EachSaveSucceeds_AndTheFileAlwaysHoldsOneWholeStore()
    {
        var first = Open();
        var second = Open();

        Parallel.For(0, 400, i =>
        {
            var store = i % 2 == 0 ? first : second;
            // The lock keeps each store to one thread at a time, so only the two stores compete
            // for the file. Letter and length vary with i: 27 gives 1027 times "b".
            lock (store) store.SetString("mainData", new string((char)('a' + i % 26), 1000 + i));
        });

        Assert.DoesNotContain(_sink.Entries, e => e.Level == LogLevel.Error);
        var text = Open().GetString("mainData");
        // Matches one character repeated to the end, so a text mixed from two saves fails. Which
        // save came last doesn't matter.
        Assert.Matches("^(.)\\1*$", text);
        Assert.Equal(["store.json"], _folder.Names());
    }

    /// <summary>
    /// Each row holds a file, its key and the raw value: a text where the game wants a number, then
    /// a number where it wants a text.
    /// </summary>
    public static TheoryData<string, string, string> WrongKinds => new()
    {
        { "{\"playerLevel\":\"5\"}", "playerLevel", "5" },
        { "{\"mainData\":7}", "mainData", "7" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void EntryOfTheWrongKind_ReadsAsUnset_AndItsValueIsKeptBeforeItIsReplaced(string file, string key, string value)
    {
        File.WriteAllText(StorePath, file);
        var store = Open();

        // One of the two reads asks for the kind that is stored and succeeds; the other gets its
        // default. With "5" as text, GetInt gives -1 and GetString gives "5".
        var asNumber = store.GetInt(key, -1);
        var asText = store.GetString(key, "unset");
        // Repeats a read so that the single log entry below also proves that a mismatch is
        // reported once, not on each read.
        store.GetInt(key, -1);

        Assert.True(asNumber == -1 || asText == "unset");
        var copy = _folder.File($"store.json.{key}.damaged-20261223T010203Z");
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"store entry \"{key}\" holds ", error.Message);
        Assert.EndsWith($"so the game reads it as unset; its value is kept in {copy}", error.Message);
        Assert.Equal(value, File.ReadAllText(copy));

        // Replacing the entry destroys the old value in the store file, so the copy has to exist
        // already and stay unchanged.
        store.SetInt(key, 1);
        Assert.Equal(value, File.ReadAllText(copy));
    }

    /// <summary>
    /// Parses the file without the store's own reader, so a mistake shared by its writing and
    /// reading can't hide. A duplicate key makes ToDictionary throw, and a number outside the int
    /// range fails too.
    /// </summary>
    private Dictionary<string, object> ReadStoreFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        return document.RootElement.EnumerateObject().ToDictionary(
            p => p.Name,
            p => p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetInt32() : p.Value.GetString()!);
    }

    /// <summary>
    /// Equal counts plus every expected pair found means the two are the same. Equals on boxed
    /// values also compares the type, so 1 and "1" differ.
    /// </summary>
    private static bool SameEntries(Dictionary<string, object> expected, Dictionary<string, object> actual) =>
        expected.Count == actual.Count && expected.All(p => actual.TryGetValue(p.Key, out var v) && Equals(v, p.Value));

    [Fact]
    public void NewKeys_StoredInAWarmStoreThatHoldsTheUsualOnes_CostOnlyTheirSavesFileObjects()
    {
        // The four writes warm the store up before measuring, so one-time costs such as first
        // buffers and compiled code stay out of the figure.
        var store = Open();
        store.SetString("gameVersion", "0.2.0");
        store.SetString("mainData", "{\"name\":\"Player 1\",\"coins\":10}");
        store.SetInt("soundVolume", 80);
        store.SetInt("playerLevel", 1);
        string[] newKeys = ["hintsLearned", "soundMuted", "musicOn", "stars1", "stars2"];

        // Counts only this thread's allocations, so tests running in parallel don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var key in newKeys) store.SetInt(key, 1);
        var perKey = (GC.GetAllocatedBytesForCurrentThread() - before) / newKeys.Length;

        // The store keeps room for the game's keys: a new key costs its save's stream, handle and temporary name (a few
        // hundred bytes), never a table grown or the record written again.
        Assert.InRange(perKey, 0, 4096);
        // Four keys from the warm-up and five new ones.
        Assert.Equal(9, ReadStoreFile().Count);
    }

    [Fact]
    public void AFrameThatSaved_CountsAmongTheFramesThatChangeTheScene()
    {
        var engine = new Frame.Engine { Store = Open() };
        // With no warm-up frames, the count starts at the first frame.
        var profiler = new Frame.FrameProfiler(warmupFrames: 0);
        engine.Profiler = profiler;

        engine.RunFrame(1 / 60.0);
        engine.Store.SetInt("playerLevel", 3);
        engine.RunFrame(1 / 60.0);
        // The same value again writes nothing, so the third frame must not count. Only the save
        // that changed playerLevel does, which gives 1.
        engine.Store.SetInt("playerLevel", 3);
        engine.RunFrame(1 / 60.0);

        Assert.Equal(1, profiler.SceneChangeFrames);
    }

    [Fact]
    public void AChangedSave_AllocatesOnlyTheFilesOwnFewObjects_AndTheFileHoldsIt()
    {
        var store = Open();
        store.SetString("mainData", "{\"name\":\"Player 1\",\"coins\":10}");
        store.SetInt("playerLevel", 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // One save replaces a value and the other adds a key; the limit applies to the average of
        // the two.
        store.SetInt("playerLevel", 2);
        store.SetInt("coins", 15);
        var perSave = (GC.GetAllocatedBytesForCurrentThread() - before) / 2;

        // A save may allocate (its stream and temporary name), never the record's text again: a level of saves stays
        // far inside one gen-0 budget.
        Assert.InRange(perSave, 0, 2048);
        var entries = ReadStoreFile();
        Assert.Equal(2, Convert.ToInt32(entries["playerLevel"]));
        Assert.Equal(15, Convert.ToInt32(entries["coins"]));
        Assert.Equal(["store.json"], _folder.Names());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
    }

    [Fact]
    public void AFolderRemovedWhilePlaying_IsMadeAgainByTheNextSave()
    {
        var folder = _folder.File("data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "store.json");
        var store = new FileKeyValueStore(path, _log);
        store.SetInt("playerLevel", 1);

        // This removes the store file too, so the next save has to rebuild both the folder and the
        // file from memory.
        Directory.Delete(folder, recursive: true);
        store.SetInt("playerLevel", 2);

        Assert.Equal(2, new FileKeyValueStore(path, _log).GetInt("playerLevel"));
        // The folder was first made with default permissions, so the owner-only mode shows that
        // the save made this one.
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFolder.OwnerOnlyFolder, File.GetUnixFileMode(folder));
        Assert.Empty(_sink.Entries);
    }
}
