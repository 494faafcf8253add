/*
 * Opens FileKeyValueStore on files that are damaged, too large or reached through a bad link, and
 * checks what the player keeps, what is set aside and what is logged. Each test plants the file or
 * link at StorePath in its own temporary folder, then calls Open, since the store deals with the
 * file as it is constructed. The clock is fixed, so the names of files set aside can be spelled
 * out, and a memory sink collects the log lines. A second Open on the same path reads back what
 * the first store saved.
 */
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Storage;

/// <summary>Store files as a careless hand edit, a huge file or another user sharing the folder leave them.</summary>
public sealed class StoreHazardTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 12, 23, 1, 2, 3, TimeSpan.Zero);
    /// <summary>
    /// Moment in the form the store puts in the names of what it sets aside; the two must change
    /// together.
    /// </summary>
    private const string Stamp = "20261223T010203Z";
    private const string Record = "{\"id\":3,\"playerLevel\":9}";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public StoreHazardTests()
    {
        _log = Log.Detached();
        _log.AddSink(_sink);
    }

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("store.json");

    private FileKeyValueStore Open() => new(StorePath, _log, new FixedClock(Moment));

    /// <summary>
    /// Record goes in as a JSON string, so its quotes are escaped, while json goes in raw: for
    /// sound and 1.5 the file ends in ,"sound":1.5}. The raw form lets a case plant a value of any
    /// kind.
    /// </summary>
    private static string WithRecord(string key, string json) => $"{{\"mainData\":\"{Record.Replace("\"", "\\\"")}\",\"{key}\":{json}}}";

    [Theory]
    [InlineData("1.5", "the number 1.5")]
    [InlineData("3000000000", "the number 3000000000")]
    [InlineData("true", "a bool")]
    [InlineData("null", "null")]
    [InlineData("[1,2]", "an array")]
    [InlineData("{\"id\":0}", "an object")]
    public void AnEntryOfAKindTheStoreDoesNotHold_LeavesTheRecordIntact_AndIsCopiedAsideOnItsOwnOnceRead(string json, string described)
    {
        File.WriteAllText(StorePath, WithRecord("sound", json));

        var store = Open();

        Assert.Equal(Record, store.GetString("mainData"));
        // Opening the store and reading another key neither logs nor copies; the odd entry is
        // reported when it is itself read.
        Assert.Empty(_sink.Entries);
        Assert.Equal(["store.json"], _folder.Names());
        // Saved back as it was while nothing reads it.
        store.SetInt("playerLevel", 2);
        Assert.Contains($"\"sound\":{json}", File.ReadAllText(StorePath));

        // Both reads fall back to the default given, yet there is one copy and one log line, which
        // speaks of a number because GetInt came first.
        Assert.Equal(-1, store.GetInt("sound", -1));
        Assert.Equal("unset", store.GetString("sound", "unset"));

        var copy = _folder.File($"store.json.sound.damaged-{Stamp}");
        Assert.Equal(json, File.ReadAllText(copy));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal($"store entry \"sound\" holds {described} where the game reads a number, so the game reads it as unset; its value is kept in {copy}", error.Message);
        Assert.Equal(["store.json", $"store.json.sound.damaged-{Stamp}"], _folder.Names());
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFolder.OwnerOnlyFile, File.GetUnixFileMode(copy));
    }

    [Fact]
    public void ADamagedEntryKeptTwice_MakesOneCopy()
    {
        File.WriteAllText(StorePath, "{\"mainData\":5}");
        var store = Open();

        Assert.Equal("", store.GetString("mainData"));
        var first = store.KeepDamaged("mainData");
        var second = store.KeepDamaged("mainData");

        Assert.Equal(_folder.File($"store.json.mainData.damaged-{Stamp}"), first);
        Assert.Equal(first, second);
        Assert.Equal(["store.json", $"store.json.mainData.damaged-{Stamp}"], _folder.Names());
        // A different value under the key is a copy of its own.
        store.SetInt("mainData", 6);
        // The clock has not moved, so the time stamp alone could not tell the two copies apart.
        Assert.NotEqual(first, store.KeepDamaged("mainData"));
    }

    [Fact]
    public void AStoreFileOverTheCap_IsMovedAsideUnread_WithOneLine_AndTheStoreStartsFresh()
    {
        // 150 MB that take no disk: a file with a hole in it.
        using (var file = File.Create(StorePath))
        {
            file.Write("{\"mainData\":\""u8);
            file.SetLength(150L * 1024 * 1024);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var store = Open();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A bound of 256 KB against a 150 MB file shows that the contents were not loaded on this
        // thread before the size was refused.
        Assert.InRange(allocated, 0, 256 * 1024);
        var aside = _folder.File($"store.json.corrupt-{Stamp}");
        // The fresh store writes no file until its first save, so the one moved aside is alone
        // here.
        Assert.Equal(["store.json.corrupt-" + Stamp], _folder.Names());
        Assert.Equal(150L * 1024 * 1024, new FileInfo(aside).Length);
        var error = Assert.Single(_sink.Entries);
        Assert.Contains($"larger than the {FileKeyValueStore.MaxFileBytes} bytes a store file may hold", error.Message);
        Assert.Contains(aside, error.Message);
        store.SetInt("playerLevel", 1);
        Assert.Equal(1, Open().GetInt("playerLevel"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ADamagedFileMovedAside_IsReadableByThePlayerOnly()
    {
        File.WriteAllText(StorePath, "not json");
        File.SetUnixFileMode(StorePath, (UnixFileMode)0b110_100_100);

        Open();

        Assert.Equal(DataFolder.OwnerOnlyFile, File.GetUnixFileMode(_folder.File($"store.json.corrupt-{Stamp}")));
    }

    [Theory]
    [InlineData("to a missing file", "gone/store.json", "which does not exist")]
    [InlineData("to itself", "store.json", "is a link that loops")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AStoreLinkThatLeadsNowhere_IsOneLine_AndAFreshStoreBesideItSaves(string what, string target, string reason)
    {
        var linkTarget = Path.Combine(_folder.Path, target);
        File.CreateSymbolicLink(StorePath, linkTarget);

        var store = Open();
        // Two saves, to show that the link is dealt with once: there is one log line, and the
        // second save meets an ordinary file.
        store.SetInt("playerLevel", 4);
        store.SetInt("playerLevel", 5);

        var aside = _folder.File($"store.json.link-{Stamp}");
        var error = Assert.Single(_sink.Entries);
        Assert.Contains(reason, error.Message);
        Assert.Contains(aside, error.Message);
        Assert.Equal(linkTarget, new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(5, Open().GetInt("playerLevel"));
        Assert.Equal(["store.json", $"store.json.link-{Stamp}"], _folder.Names());
        // Saving must not create the folder the link points into; the text in what labels the case
        // if this fails.
        Assert.False(Directory.Exists(_folder.File("gone")), what);
    }

    [OtherUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AStoreLinkAnotherUserPlanted_IsNotFollowed_AndWhatItNamesIsUntouched()
    {
        using var victim = new ScratchMounts.Victim(StorePath);

        var store = Open();
        store.SetInt("playerLevel", 2);

        // Untouched also counts the entries in the victim's folder, so a temporary or set-aside
        // file left beside the notes would fail it too.
        Assert.True(victim.Untouched);
        var error = Assert.Single(_sink.Entries);
        Assert.Contains("another user made", error.Message);
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(2, Open().GetInt("playerLevel"));
        Assert.Equal(victim.Path, new FileInfo(_folder.File($"store.json.link-{Stamp}")).LinkTarget);
    }
}
