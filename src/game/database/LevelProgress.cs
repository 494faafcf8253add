using System.Globalization;
using Korvanta.Game;
using Korvanta.Platform.Storage;

namespace Korvanta.Progress;

/// <summary>
/// Each level's best stars and the highest level ever reached, under store keys of their own beside the player
/// record: "levelStars_" and the build index, and "levelReached". Replaying an earlier level never lowers either;
/// an entry that is missing or damaged reads as none, and the rest of the progress stands.
/// </summary>
public static class LevelProgress
{
    public const string StarsKeyPrefix = "levelStars_";
    public const string ReachedKey = "levelReached";

    // Key texts made once, as levels load, so a win's write names its key without making a text.
    private static readonly List<string> starKeys = [];

    public static int BestStars(int level) => level <= 0 ? 0 : Math.Clamp(Store.GetInt(StarsKey(level)), 0, WinRules.MaxStars);

    /// <summary>Keeps the stars if they beat the level's best.</summary>
    public static void RecordStars(int level, int stars)
    {
        if (level <= 0) return;
        stars = Math.Clamp(stars, 0, WinRules.MaxStars);
        if (stars > BestStars(level)) Store.SetInt(StarsKey(level), stars);
    }

    /// <summary>
    /// The highest level open in the level select: the highest ever reached, and never below the level to play
    /// next (a record from before this was kept) nor below the first.
    /// </summary>
    public static int HighestReached(int levelToPlay) => Math.Max(1, Math.Max(Store.GetInt(ReachedKey), levelToPlay));

    /// <summary>Raises the highest level reached to <paramref name="level"/>; a lower one changes nothing.</summary>
    public static void Reach(int level)
    {
        if (level > Store.GetInt(ReachedKey)) Store.SetInt(ReachedKey, level);
    }

    /// <summary>
    /// As a level loads: its entries are read (a damaged one is reported now) and their keys made, so that its
    /// win stores them without adding an entry to the store or making a text in play.
    /// </summary>
    public static void PrepareForLevel(int level, int levelToPlay)
    {
        if (level <= 0) return;
        if (!Store.HasKey(StarsKey(level)) || BestStars(level) == 0) Store.SetInt(StarsKey(level), 0);
        var reached = HighestReached(levelToPlay);
        if (Store.GetInt(ReachedKey) != reached) Store.SetInt(ReachedKey, reached);
    }

    private static string StarsKey(int level)
    {
        while (starKeys.Count <= level) starKeys.Add(StarsKeyPrefix + starKeys.Count.ToString(CultureInfo.InvariantCulture));
        return starKeys[level];
    }

    private static IKeyValueStore Store => GameRuntime.Current.Store;
}
