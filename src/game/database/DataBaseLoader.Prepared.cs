namespace Korvanta.DataBase;

public static partial class DataBaseLoader
{
    // The record's text with the level reached set to a value play is about to store (the win's next level), made
    // ahead from the text it was made from: a win then hands the store a text made as the level loaded.
    private static string? preparedFrom;
    private static string? preparedText;
    private static int preparedLevel;

    /// <summary>
    /// Makes, as a level loads, the record's text with <see cref="Player_level"/> set to <paramref name="level"/>, so
    /// that storing that level in play (the level won) writes no new text then. Changes nothing stored.
    /// </summary>
    public static void PrepareLevelReached(int level)
    {
        if (Record() is not { } record || record.playerLevel == level) return;
        var from = recordText ??= Write(record);
        var held = record.playerLevel;
        record.playerLevel = level;
        try
        {
            preparedText = Write(record);
        }
        finally
        {
            record.playerLevel = held;
        }
        preparedFrom = from;
        preparedLevel = level;
        Store.PrepareString(MainDataKey, preparedText);
    }

    /// <summary>The text made ahead for this change, while the record is still the one it was made from; null otherwise.</summary>
    private static string? PreparedTextFor<T>(string property, T value, string? textBefore) =>
        property == nameof(Player_level) && value is int level && level == preparedLevel
        && textBefore is not null && ReferenceEquals(textBefore, preparedFrom) ? preparedText : null;
}
