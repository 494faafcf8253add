using System.Text.Json;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 12, 23, 1, 2, 3, TimeSpan.Zero);
    private const string Aside = "store.json.corrupt-20261223T010203Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public FileKeyValueStoreTests()
    {
        _log = Log.Detached();
        _log.AddSink(_sink);
    }

    private string StorePath => _folder.File("store.json");

    private FileKeyValueStore Open() => new(StorePath, _log, new FixedClock(Moment));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryWrite_LeavesOneCompleteOwnerOnlyFileHoldingExactlyTheKeys()
    {
        var store = Open();
        var expected = new Dictionary<string, object>();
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
        Assert.Equal("", second.GetString("empty", "fallback"));
        Assert.Equal("quote\" backslash\\ line\n tab\t nul\0 é 漢 😀", second.GetString("tricky"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(-1, second.GetInt("tricky", -1));
        Assert.Equal("none", second.GetString("playerLevel", "none"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void MissingFile_StartsEmpty_AndCreatesNothingUntilTheFirstWrite()
    {
        var store = new FileKeyValueStore(Path.Combine(_folder.Path, "new", "store.json"), _log);

        Assert.False(store.HasKey("playerLevel"));
        Assert.Empty(_folder.Names());
        store.SetInt("playerLevel", 3);
        Assert.Equal(3, new FileKeyValueStore(Path.Combine(_folder.Path, "new", "store.json"), _log).GetInt("playerLevel"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void FileWithByteOrderMark_IsRead()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"playerLevel\":4}"u8]);

        Assert.Equal(4, Open().GetInt("playerLevel"));
        Assert.Empty(_sink.Entries);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", "playerLevel=3"u8.ToArray() },
        { "empty file", [] },
        { "cut short", "{\"playerLevel\":3,\"mainData\":\"{\\\"id\\\""u8.ToArray() },
        { "trailing garbage", "{\"playerLevel\":3} x"u8.ToArray() },
        { "array", "[1,2]"u8.ToArray() },
        { "fraction", "{\"playerLevel\":1.5}"u8.ToArray() },
        { "beyond 32 bits", "{\"playerLevel\":3000000000}"u8.ToArray() },
        { "bool", "{\"sound\":true}"u8.ToArray() },
        { "null", "{\"name\":null}"u8.ToArray() },
        { "nested object", "{\"mainData\":{\"id\":0}}"u8.ToArray() },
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
        Assert.Equal(contents, File.ReadAllBytes(_folder.File(Aside)));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Message);
        Assert.Contains(_folder.File(Aside), error.Message);
        Assert.DoesNotContain('\n', error.Message);

        store.SetInt("playerLevel", 2);
        Assert.Equal(2, Open().GetInt("playerLevel"));
        Assert.Equal(["store.json", Aside], _folder.Names());
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecond_DoesNotOverwriteTheFirst()
    {
        File.WriteAllText(StorePath, "first");
        Open();
        File.WriteAllText(StorePath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(Aside)));
        Assert.Equal("second", File.ReadAllText(_folder.File(Aside + "-2")));
    }

    public static TheoryData<string> UnwritablePlaces => new() { "folder in the way", "file in the way" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void FailedWrite_IsLogged_AndPlayGoesOnWithTheValueInMemory(string place)
    {
        // Both hold for any user, root included, where a read-only folder would not.
        string path;
        if (place == "folder in the way")
        {
            path = StorePath;
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(_folder.File("blocker"), "");
            path = Path.Combine(_folder.File("blocker"), "store.json");
        }
        var store = new FileKeyValueStore(path, _log);

        store.SetInt("playerLevel", 5);
        store.SetString("mainData", "{}");

        Assert.Equal(5, store.GetInt("playerLevel"));
        Assert.Equal("{}", store.GetString("mainData"));
        Assert.Equal(2, _sink.Entries.Count);
        Assert.All(_sink.Entries, e =>
        {
            Assert.Equal(LogLevel.Error, e.Level);
            Assert.Contains(path, e.Message);
        });
        Assert.DoesNotContain(_folder.Names(), n => n.Contains(".tmp"));
    }

    private Dictionary<string, object> ReadStoreFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        return document.RootElement.EnumerateObject().ToDictionary(
            p => p.Name,
            p => p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetInt32() : p.Value.GetString()!);
    }

    private static bool SameEntries(Dictionary<string, object> expected, Dictionary<string, object> actual) =>
        expected.Count == actual.Count && expected.All(p => actual.TryGetValue(p.Key, out var v) && Equals(v, p.Value));
}
