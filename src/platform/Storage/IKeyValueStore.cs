namespace Korvanta.Platform.Storage;

/// <summary>The persistent store of integers and texts by key that play reads and writes.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="fallback"/> when absent or not an integer.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The text under the key, or <paramref name="fallback"/> when absent or not a text.</summary>
    string GetString(string key, string fallback = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Copies the entry's value, as it stands, to where a person can find it, so that a caller that
    /// found it damaged may replace it without losing it: the copy's location, or null when no copy
    /// could be made (and the entry must then be left as it is).
    /// </summary>
    string? KeepDamaged(string key);

    /// <summary>How many times the store has written, or tried to write, a file (its own, a damaged entry's copy): 0 for one that keeps no file.</summary>
    long FileWrites => 0;
}
