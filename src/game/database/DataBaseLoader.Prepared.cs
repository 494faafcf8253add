namespace Korvanta.DataBase;

public static partial class DataBaseLoader
{
    // Enough for a level's outcomes (the win's chain of changes for each star count, the loss) and some to spare;
    // the oldest is dropped first, so a level's preparations push out the last level's.
    private const int PreparedRoom = 32;

    // Records as play is about to store them, each with its text made ahead (as a level loads): a change that
    // leaves the record equal to one of them hands the store that text, and the change then allocates nothing.
    private static readonly List<(UserInfo State, string Text)> prepared = new(PreparedRoom);
    private static bool preparing;

    /// <summary>
    /// Makes, as a level loads, the record's text with <see cref="Player_level"/> set to <paramref name="level"/>, so
    /// that storing that level in play (the level won) writes no new text then. Changes nothing stored.
    /// </summary>
    public static void PrepareLevelReached(int level) => PrepareChanges(() => Player_level = level);

    /// <summary>
    /// Runs <paramref name="changes"/> (property writes, in the order play will make them) on a copy of the record
    /// and makes the text of every record they pass through, so that play making the same writes later writes
    /// texts made now. Changes nothing stored; the record is as it was afterwards.
    /// </summary>
    public static void PrepareChanges(Action changes)
    {
        if (preparing || Record() is not { } record) return;
        var heldText = recordText;
        info = record with { };
        preparing = true;
        try
        {
            changes();
        }
        finally
        {
            preparing = false;
            info = record;
            recordText = heldText;
        }
    }

    /// <summary>While preparing: the record's state after one change is kept with its text, and nothing is saved.</summary>
    private static void Remember(UserInfo record)
    {
        var text = recordText ??= Write(record);
        if (PreparedTextFor(record) is not null) return;
        if (prepared.Count == PreparedRoom) prepared.RemoveAt(0);
        prepared.Add((record with { }, text));
        Store.PrepareString(MainDataKey, text);
    }

    /// <summary>The text made ahead for a record equal to this one; null when none was.</summary>
    private static string? PreparedTextFor(UserInfo record)
    {
        for (var i = 0; i < prepared.Count; i++)
        {
            if (prepared[i].State.Equals(record)) return prepared[i].Text;
        }
        return null;
    }
}
