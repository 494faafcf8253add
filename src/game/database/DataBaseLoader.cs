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

    public static string Player_DeviceID { get => Text(r => r.deviceID); set => Change(r => r.deviceID = value); }

    public static string Player_Name { get => Text(r => r.name); set => Change(r => r.name = value); }

    public static string Player_email { get => Text(r => r.email); set => Change(r => r.email = value); }

    public static string Player_nickname { get => Text(r => r.nickname); set => Change(r => r.nickname = value); }

    public static int Player_id { get => Number(r => r.id); set => Change(r => r.id = value); }

    public static int Player_coins { get => Number(r => r.coins); set => Change(r => r.coins = value); }

    public static int Player_BestScore { get => Number(r => r.bestScore); set => Change(r => r.bestScore = value); }

    public static int Player_Score { get => Number(r => r.score); set => Change(r => r.score = value); }

    public static int Player_diamonds { get => Number(r => r.diamonds); set => Change(r => r.diamonds = value); }

    public static int Player_kill { get => Number(r => r.kill); set => Change(r => r.kill = value); }

    public static int Player_level { get => Number(r => r.playerLevel); set => Change(r => r.playerLevel = value); }

    public static int Player_gameLevel { get => Number(r => r.gameLevel); set => Change(r => r.gameLevel = value); }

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

    private static void Change(Action<UserInfo> set, [CallerMemberName] string property = "")
    {
        if (Record() is not { } record)
        {
            // The stored text that failed to load stays as it is: it may still be mended by hand.
            Log.Error($"{Prefix}Player record is not loaded; {property} is not saved");
            return;
        }
        set(record);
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
        Store.SetString(MainDataKey, JsonRecord.Serialize(info));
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
        Store.SetString(MainDataKey, JsonRecord.Serialize(info));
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

    private static void Save()
    {
        Store.SetString(MainDataKey, JsonRecord.Serialize(info!, unknownFields));
        Log.Info(Prefix + "Database Saved");
    }
}
