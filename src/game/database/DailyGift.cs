using System.Globalization;
using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.Platform.Storage;

namespace Korvanta.Progress;

/// <summary>
/// A gift of coins once per calendar day, by the local clock. The store keeps the day of the last gift
/// ("dailyGiftDay", as yyyy-MM-dd): the gift is ready on any later day. A clock set back never opens it; set back
/// more than a day (a clock put right after running ahead), the kept day follows it back, so the gift comes on the
/// clock's next day instead of waiting for the day it ran ahead to.
/// </summary>
public static class DailyGift
{
    public const string DayKey = "dailyGiftDay";
    public const int Coins = 25;
    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>The local clock the days are read from (its date is the calendar day); none is the system's. Tests set their own.</summary>
    public static Func<DateTimeOffset>? LocalNow;

    public static DateOnly Today => DateOnly.FromDateTime((LocalNow?.Invoke() ?? DateTimeOffset.Now).DateTime);

    /// <summary>Whether the gift is ready today; follows a clock set back more than a day (and stores that).</summary>
    public static bool IsReady()
    {
        var today = Today;
        if (LastDay() is not { } last) return true;
        if (last > today.AddDays(1)) Store.SetString(DayKey, Text(today));
        return today > last;
    }

    /// <summary>Gives today's gift if it is ready: the coins given, or 0.</summary>
    public static int Claim()
    {
        if (!IsReady()) return 0;
        Store.SetString(DayKey, Text(Today));
        DataBaseLoader.Player_coins = WinRules.Add(DataBaseLoader.Player_coins, Coins);
        return Coins;
    }

    /// <summary>The day of the last gift; null when none was given or the entry is damaged (then kept aside).</summary>
    private static DateOnly? LastDay()
    {
        if (!Store.HasKey(DayKey)) return null;
        var text = Store.GetString(DayKey);
        if (DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
        if (Store.KeepDamaged(DayKey) is { } copy)
        {
            GameRuntime.Current.Log.Warning($"the daily gift's day \"{text}\" does not read as a day; it is kept in {copy} and the gift is ready");
            Store.DeleteKey(DayKey);
        }
        return null;
    }

    private static string Text(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    private static IKeyValueStore Store => GameRuntime.Current.Store;
}
