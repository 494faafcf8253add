namespace Korvanta.LevelManager;

/// <summary>
/// Which entry of a list of levels (or waves) a number selects, by the loader's loop rule. Never an index outside the
/// list: a number below 0 selects the first entry, and an empty list selects none (-1).
/// </summary>
public static class LevelLoop
{
    /// <summary>
    /// The entry for <paramref name="number"/> (0-based) in a list of <paramref name="length"/> entries: the number itself
    /// inside the list; past its end the last entry (<c>load_Last_Level</c>), or a cycle through the list from its first
    /// entry, however far past (<c>loop_All</c> and <c>endelss</c>).
    /// </summary>
    public static int Entry(LevelLoader.LevelLoopType loop, int number, int length)
    {
        if (length <= 0) return -1;
        if (number < 0) return 0;
        if (number < length) return number;
        return loop == LevelLoader.LevelLoopType.load_Last_Level ? length - 1 : number % length;
    }

    /// <summary>How many times the list has been passed before <paramref name="number"/>: 0 inside it, 1 on the first entry past its end, and so on.</summary>
    public static int Lap(LevelLoader.LevelLoopType loop, int number, int length)
    {
        if (length <= 0 || number < length) return 0;
        return loop == LevelLoader.LevelLoopType.load_Last_Level ? number - length + 1 : number / length;
    }
}
