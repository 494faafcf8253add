using System.Runtime.CompilerServices;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Serialization;
using Korvanta.Platform.Storage;

namespace Korvanta.DataBase;

/// <summary>
/// The one persisted player record, read and written through static properties. The first use of
/// any member loads the record from the store, or stores a default one on the first run; every
/// property write stores the whole record at once.
/// </summary>
public static partial class DataBaseLoader
{
    private const string Prefix = "[Korvanta.Database]: ";
    private const string MainDataKey = "mainData";

    private static readonly int default_coins = 10;
    private static readonly string default_Name = "Player 1";
    private static UserInfo? info;
    private static bool isInitilized;

    // Members of the stored record that this game does not declare (a newer version wrote them): saved back as they were.
    private static List<UnknownMember> unknownFields = [];

    // Loading runs once per process, even when it failed.
    private static bool loadAttempted;

    // The stored text of the record as it stands, made again only when a field changes; saving a field its own
    // value hands the store this same text, which then costs nothing.
    private static string? recordText;
    private static JsonRecordWriter? recordWriter;

    private delegate ref T FieldOf<T>(UserInfo record);

    public static string Player_DeviceID { get => Text(r => r.deviceID); set => Change(value, static r => ref r.deviceID); }

    public static string Player_Name { get => Text(r => r.name); set => Change(value, static r => ref r.name); }

    public static string Player_email { get => Text(r => r.email); set => Change(value, static r => ref r.email); }

    public static string Player_nickname { get => Text(r => r.nickname); set => Change(value, static r => ref r.nickname); }

    public static int Player_id { get => Number(r => r.id); set => Change(value, static r => ref r.id); }

    public static int Player_coins { get => Number(r => r.coins); set => Change(value, static r => ref r.coins); }

    public static int Player_BestScore { get => Number(r => r.bestScore); set => Change(value, static r => ref r.bestScore); }

    public static int Player_Score { get => Number(r => r.score); set => Change(value, static r => ref r.score); }

    public static int Player_diamonds { get => Number(r => r.diamonds); set => Change(value, static r => ref r.diamonds); }

    public static int Player_kill { get => Number(r => r.kill); set => Change(value, static r => ref r.kill); }

    public static int Player_level { get => Number(r => r.playerLevel); set => Change(value, static r => ref r.playerLevel); }

    public static int Player_gameLevel { get => Number(r => r.gameLevel); set => Change(value, static r => ref r.gameLevel); }

    private static IKeyValueStore Store => GameRuntime.Current.Store;

    private static Log Log => GameRuntime.Current.Log;

    /// <summary>The loaded record, loading it on first use; null when the stored one did not parse.</summary>
    private static UserInfo? Record()
    {
        if (!loadAttempted)
        {
            loadAttempted = true;
            Initilize();
        }
        return isInitilized ? info : null;
    }

    private static int Number(Func<UserInfo, int> field) => Record() is { } record ? field(record) : 0;

    private static string Text(Func<UserInfo, string> field) => Record() is { } record ? field(record) : "";

    private static void Change<T>(T value, FieldOf<T> field, [CallerMemberName] string property = "")
    {
        if (Record() is not { } record)
        {
            // The stored text that failed to load stays as it is: it may still be mended by hand.
            Log.Error($"{Prefix}Player record is not loaded; {property} is not saved");
            return;
        }
        ref var held = ref field(record);
        if (!EqualityComparer<T>.Default.Equals(held, value))
        {
            held = value;
            recordText = null;
        }
        Save();
    }

    private static void Initilize()
    {
        if (Store.HasKey(MainDataKey))
        {
            var text = Store.GetString(MainDataKey);
            if (JsonRecord.TryDeserialize<UserInfo>(text, out var stored))
            {
                info = stored;
                unknownFields = JsonRecord.UnknownMembers(text, typeof(UserInfo));
                // Made as the record loads, so that the first save of an unchanged field in play writes nothing new.
                recordText = Write(info);
                Log.Info(Prefix + "Database Initilized");
                isInitilized = true;
            }
            else
            {
                isInitilized = false;
                Log.Error(Prefix + "Unable to initilize database , json error");
                RecoverFromDamagedRecord();
            }
            return;
        }

        info = DefaultRecord();
        Log.Info(Prefix + "Database set default datas");
        Store.SetString(MainDataKey, recordText = Write(info));
        Log.Info(Prefix + "Database Initilized");
        isInitilized = true;
    }

    /// <summary>
    /// Keeps the damaged text where the player can find it and starts a new record, so that this
    /// run's progress is saved. When no copy can be made the damaged text stays in the store,
    /// untouched, and nothing is saved this run.
    /// </summary>
    private static void RecoverFromDamagedRecord()
    {
        if (Store.KeepDamaged(MainDataKey) is not { } copy) return;
        info = DefaultRecord();
        Store.SetString(MainDataKey, recordText = Write(info));
        isInitilized = true;
        Log.Warning($"{Prefix}Started a new player record; the damaged one is kept in {copy}");
    }

    private static UserInfo DefaultRecord() => new()
    {
        name = default_Name,
        deviceID = GameRuntime.Current.DeviceId,
        email = "-",
        nickname = "-",
        reserved = "-",
        id = 0,
        coins = default_coins,
    };

    /// <summary>Replaces the stored text with the record's; the store leaves its file alone when the text is what it holds.</summary>
    private static void Save()
    {
        Store.SetString(MainDataKey, recordText ??= Write(info!));
        Log.Info(Prefix + "Database Saved");
    }

    private static string Write(UserInfo record) => (recordWriter ??= new JsonRecordWriter(typeof(UserInfo))).Write(record, unknownFields);
}
