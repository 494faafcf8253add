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
}
