/*
 * Checks the player record behind DataBaseLoader: how it is first created, saved, read back in a
 * later run and replaced when its text is damaged. The loader is static and loads the record on
 * first use, so each test works through a PlayerDatabaseRun, whose constructor attaches a fresh
 * engine and whose Restart plays the part of the next run on the same store file. Results are
 * checked both through the loader's properties and in the raw stored text, and the log messages
 * tell which path the loader took. A test that prepares the store must do so before it first
 * touches the loader.
 */
using System.Reflection;
using Korvanta.DataBase;
using Korvanta.Platform.Logging;

namespace Korvanta.Game.Tests.database;

/// <summary>
/// DataBaseLoader and GameRuntime hold state for the whole process, so these tests must not run
/// beside others that use them; xUnit runs a collection's tests one at a time.
/// </summary>
[Collection("ProcessState")]
public sealed class DataBaseLoaderTests : IDisposable
{
    /// <summary>
    /// Compared character by character with the stored text, so key order and spacing count.
    /// Adding, renaming or moving a field of the record means changing this too.
    /// </summary>
    private const string DefaultRecord =
        "{\"id\":0,\"coins\":10,\"bestScore\":0,\"kill\":0,\"score\":0,\"diamonds\":0,\"playerLevel\":0,\"gameLevel\":0," +
        "\"deviceID\":\"" + PlayerDatabaseRun.DeviceId + "\",\"email\":\"-\",\"name\":\"Player 1\",\"nickname\":\"-\",\"reserved\":\"-\"}";

    private readonly PlayerDatabaseRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each use is wrapped in a delegate, so building the cases does not touch the loader and the
    /// first use happens inside the test.
    /// </summary>
    public static TheoryData<string, Action> FirstUses => new()
    {
        { "read a property", () => _ = DataBaseLoader.Player_coins },
        { "write a property", () => DataBaseLoader.Player_kill = 0 },
        { "ask for a shop item", () => DataBaseLoader.IsShopItemExist(1) },
        { "load a shop item", () => DataBaseLoader.LoadShopItem(1) },
        { "save a shop item", () => DataBaseLoader.SaveShopItem(new ShopItemInfo { id = 1 }) },
    };

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void FirstUseOfAnyMember_OnTheFirstRun_StoresTheDefaultRecord(string firstUse, Action use)
    {
        use();

        Assert.Equal(DefaultRecord, _run.StoredText("mainData"));
        string[] loading = ["[Korvanta.Database]: Database set default datas", "[Korvanta.Database]: Database Initilized"];
        // Two messages are taken because a use that writes logs its own save after them. The order
        // shows that the defaults are set before loading is reported as done.
        Assert.True(loading.SequenceEqual(_run.Infos.Take(2)), $"after the first use was to {firstUse}: {string.Join(" | ", _run.Infos)}");
        // Loading a shop item that was never saved reports this error; no use may cause any other.
        Assert.All(_run.Errors, e => Assert.StartsWith("[Korvanta.Database]: Shop Field Not Found", e));
    }

    [Fact]
    public void DefaultRecord_ReadsAsANewPlayer()
    {
        Assert.Equal(
            (10, "Player 1", "-", "-", 0, 0, PlayerDatabaseRun.DeviceId),
            (DataBaseLoader.Player_coins, DataBaseLoader.Player_Name, DataBaseLoader.Player_nickname,
             DataBaseLoader.Player_email, DataBaseLoader.Player_level, DataBaseLoader.Player_BestScore, DataBaseLoader.Player_DeviceID));
        // Both messages come from loading, so the seven reads above neither logged nor saved
        // anything.
        Assert.Equal(2, _run.Infos.Count());
    }

    [Fact]
    public void SecondRun_ReadsTheRecordBackUnchanged_WithoutWriting()
    {
        DataBaseLoader.Player_level = 3;
        // Quotes, a backslash and letters outside ASCII show that escaping and encoding survive
        // the trip through the file.
        DataBaseLoader.Player_Name = "Zoë \"Z\" \\ 漢";
        var before = File.ReadAllBytes(_run.StorePath);

        _run.Restart();

        Assert.Equal(3, DataBaseLoader.Player_level);
        Assert.Equal("Zoë \"Z\" \\ 漢", DataBaseLoader.Player_Name);
        Assert.Equal(10, DataBaseLoader.Player_coins);
        // The message about default data is missing here, which shows that the stored record was
        // found and used.
        Assert.Equal(["[Korvanta.Database]: Database Initilized"], _run.Infos);
        Assert.Equal(before, File.ReadAllBytes(_run.StorePath));
    }

    [Theory]
    [InlineData("Player_DeviceID", "deviceID", "other-device")]
    [InlineData("Player_Name", "name", "Ana")]
    [InlineData("Player_email", "email", "ana@example.org")]
    [InlineData("Player_nickname", "nickname", "an\"a")]
    [InlineData("Player_id", "id", 42)]
    [InlineData("Player_coins", "coins", -5)]
    [InlineData("Player_BestScore", "bestScore", int.MaxValue)]
    [InlineData("Player_Score", "score", 17)]
    [InlineData("Player_diamonds", "diamonds", 3)]
    [InlineData("Player_kill", "kill", 9)]
    [InlineData("Player_level", "playerLevel", 2)]
    [InlineData("Player_gameLevel", "gameLevel", 6)]
    public void EverySetter_StoresTheWholeRecordWithOnlyItsFieldChanged(string property, string field, object value)
    {
        _ = DataBaseLoader.Player_id;
        var accessor = typeof(DataBaseLoader).GetProperty(property, BindingFlags.Public | BindingFlags.Static)!;
        var oldValue = Json(accessor.GetValue(null)!);

        accessor.SetValue(null, value);

        Assert.Equal(value, accessor.GetValue(null));
        // The pattern starts with the key's opening quote, so "name" does not match inside
        // "nickname", and it includes the old value. For coins, "coins":10 becomes "coins":-5 and
        // all other text must stay the same.
        Assert.Equal(DefaultRecord.Replace($"\"{field}\":{oldValue}", $"\"{field}\":{Json(value)}"), _run.StoredText("mainData"));
        Assert.Equal("[Korvanta.Database]: Database Saved", _run.Infos.Last());
        _run.Restart();
        Assert.Equal(value, accessor.GetValue(null));
    }

    [Fact]
    public void SettingTheCurrentValue_StillReplacesTheStoredTextWithTheRecord()
    {
        var level4 = DefaultRecord.Replace("\"playerLevel\":0", "\"playerLevel\":4");
        // The same record spaced by hand: equal fields, other text.
        _run.RestartWith(store => store.SetString("mainData", level4.Replace(",", ", ")));

        // The setter does not skip an equal value: assigning the same 4 still saves, which turns
        // the spaced text into the compact form.
        DataBaseLoader.Player_level = DataBaseLoader.Player_level;

        Assert.Equal(["[Korvanta.Database]: Database Initilized", "[Korvanta.Database]: Database Saved"], _run.Infos);
        Assert.Equal(level4, _run.StoredText("mainData"));
    }

    [Fact]
    public void RecordIsLoadedOncePerProcess_AndNotReadAgainFromTheStore()
    {
        DataBaseLoader.Player_coins = 30;
        // Changes the store behind the loader's back. The loader goes on using the record in
        // memory, so it answers 30 and not 99.
        _run.Engine.Store.SetString("mainData", DefaultRecord.Replace("\"coins\":10", "\"coins\":99"));

        Assert.Equal(30, DataBaseLoader.Player_coins);
        Assert.Single(_run.Infos, "[Korvanta.Database]: Database Initilized");
    }

    [Fact]
    public void StoredRecordLackingKeys_LoadsWithFreshValuesForThem_AndKeepsKeysThisGameDoesNotKnow()
    {
        _run.RestartWith(store => store.SetString("mainData", "{\"hat\":\"red\",\"coins\":42,\"playerLevel\":2,\"pets\":[1,{\"a\":null}]}"));

        // Missing keys do not take the new player's defaults: the name is empty here, not "Player
        // 1". Those defaults apply when a whole new record is made.
        Assert.Equal((42, 2, "", 0), (DataBaseLoader.Player_coins, DataBaseLoader.Player_level, DataBaseLoader.Player_Name, DataBaseLoader.Player_kill));
        // Any save writes the full record. The known fields come first in their own order, and the
        // unknown hat and pets follow with their values intact.
        DataBaseLoader.Player_kill = 1;
        Assert.Equal(
            "{\"id\":0,\"coins\":42,\"bestScore\":0,\"kill\":1,\"score\":0,\"diamonds\":0,\"playerLevel\":2,\"gameLevel\":0," +
            "\"deviceID\":\"\",\"email\":\"\",\"name\":\"\",\"nickname\":\"\",\"reserved\":\"\",\"hat\":\"red\",\"pets\":[1,{\"a\":null}]}",
            _run.StoredText("mainData"));
    }

    /// <summary>
    /// The shortened record ends right after "kill": with no value. The later cases are valid JSON
    /// that does not fit the record's shape or number range.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "not JSON", "coins=10" },
        { "cut short", DefaultRecord[..40] },
        { "an array", "[1,2]" },
        { "a text for a number", "{\"coins\":\"ten\"}" },
        { "a number past 64 bits", "{\"coins\":123456789012345678901234567890}" },
        { "null for a name", "{\"name\":null}" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void StoredRecordThatDoesNotParse_IsKeptBesideTheStore_AndANewRecordSavesThisRunsProgress(string what, string damaged)
    {
        _run.RestartWith(s => s.SetString("mainData", damaged));

        // This read triggers the load, which finds the damage, copies the text aside and starts a
        // new record with 10 coins.
        Assert.Equal(10, DataBaseLoader.Player_coins);
        DataBaseLoader.Player_level = 4;

        // The end of the copy's name varies, hence the pattern. Exactly one copy is expected,
        // although the record is both read and saved in this run.
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_run.StorePath)!, "store.json.mainData.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Equal(["[Korvanta.Database]: Unable to initilize database , json error"], _run.Errors);
        Assert.Equal([$"[Korvanta.Database]: Started a new player record; the damaged one is kept in {copy}"], _run.Log.Messages(LogLevel.Warning));
        Assert.Equal(DefaultRecord.Replace("\"playerLevel\":0", "\"playerLevel\":4"), _run.StoredText("mainData"));

        // The new record has taken the damaged one's place, so the next run loads it normally, and
        // the copy is still there.
        _run.Restart();
        Assert.Equal(4, DataBaseLoader.Player_level);
        Assert.True(File.Exists(copy), what);
    }

    [Fact]
    public void StoredRecordOfTheWrongKind_IsKept_AndANewRecordStarts()
    {
        _run.RestartWith(s => s.SetInt("mainData", 7));

        Assert.Equal(10, DataBaseLoader.Player_coins);
        var copies = Directory.GetFiles(Path.GetDirectoryName(_run.StorePath)!, "store.json.mainData.damaged-*");
        Assert.NotEmpty(copies);
        // The number of copies is left open here, but each must hold the entry's value, the
        // integer 7, as text.
        Assert.All(copies, c => Assert.Equal("7", File.ReadAllText(c)));
        Assert.Contains(_run.Errors, e => e == "[Korvanta.Database]: Unable to initilize database , json error");
    }

    [Fact]
    public void DamagedRecordThatCannotBeCopied_StaysInTheStoreUntouched_AndNothingIsSaved()
    {
        var store = new MemoryKeyValueStoreThatCannotCopy();
        store.SetString("mainData", "coins=10");
        // Works because the loader has not been used yet. After the first use the record is in
        // memory, and swapping the store would not load it again.
        _run.Engine.Store = store;

        DataBaseLoader.Player_level = 4;

        // The store holds the sole remaining copy of the old text, so a new record must not
        // overwrite it. The assignment is dropped with an error that names the property.
        Assert.Equal("coins=10", store.GetString("mainData"));
        Assert.Equal(
            [
                "[Korvanta.Database]: Unable to initilize database , json error",
                "[Korvanta.Database]: Player record is not loaded; Player_level is not saved",
            ],
            _run.Errors);
    }

    /// <summary>A store whose folder takes no new files: the copy of a damaged entry cannot be made.</summary>
    private sealed class MemoryKeyValueStoreThatCannotCopy : Korvanta.Platform.Storage.IKeyValueStore
    {
        private readonly Korvanta.Platform.Storage.MemoryKeyValueStore _inner = new();

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

        public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        /// <summary>
        /// Null means that no copy could be made, which keeps the loader from starting a new record
        /// over the damaged one. The other members pass straight through to the memory store.
        /// </summary>
        public string? KeepDamaged(string key) => null;
    }

    [Fact]
    public void FailedRecordWrite_KeepsTheValueForThisRun_AndTheStoreReportsIt()
    {
        // A folder standing at the store file's path makes the file impossible to write. The
        // restart is needed so that a new store opens on that path.
        Directory.CreateDirectory(_run.StorePath);
        _run.Restart();

        DataBaseLoader.Player_level = 5;

        Assert.Equal(5, DataBaseLoader.Player_level);
        Assert.Equal([$"store file {_run.StorePath} is a folder, not a file; this run saves nothing"], _run.Errors);
        // The loader logs its usual message even here; the failure is reported by the store's own
        // error.
        Assert.Equal("[Korvanta.Database]: Database Saved", _run.Infos.Last());
    }

    [Fact]
    public void UseWithoutAnEngine_SaysTheHostMustAttachOne()
    {
        // Undoes the attach done by the fixture's constructor, leaving the loader with no engine
        // to take a store from.
        GameRuntime.ResetProcessState();

        var error = Assert.Throws<InvalidOperationException>(() => DataBaseLoader.Player_level);
        Assert.Contains("GameRuntime.Attach", error.Message);
    }

    /// <summary>
    /// Writes a value as it appears in the record. Escaping quotes is enough for the values used
    /// here: an"a becomes "an\"a", and numbers are written bare.
    /// </summary>
    private static string Json(object value) => value is string s ? $"\"{s.Replace("\"", "\\\"")}\"" : value.ToString()!;
}
