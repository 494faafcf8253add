namespace Korvanta.Platform.Storage;

/// <summary>A store that forgets everything when the process ends: for tests and tools.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // The numbers play stores most (levels, flags, settings), boxed once, so storing one allocates nothing.
    private static readonly object[] SmallNumbers = [.. Enumerable.Range(0, 256).Select(static n => (object)n)];

    // Declared so the numbers are boxed when the first store is made, not at the first number stored in play.
    static MemoryKeyValueStore()
    {
    }

    // Room for every key the game stores (the record, the level, the settings, the hints learned, the version, each
    // level's best stars, the level reached, the daily gift, the shop's items), so that storing a new one in play, as
    // a first win or a hint learned does, allocates nothing.
    private readonly Dictionary<string, object> _values = new(KeysRoom, StringComparer.Ordinal);

    /// <summary>How many keys a store holds before it needs more room.</summary>
    internal const int KeysRoom = 64;
    private readonly List<(string Key, object Value)> _damaged = [];

    /// <summary>Every entry: an <see cref="int"/>, a <see cref="string"/>, or a value of another kind a file store read.</summary>
    internal Dictionary<string, object> Entries => _values;

    /// <summary>The values kept by <see cref="KeepDamaged"/>, oldest first.</summary>
    public IReadOnlyList<(string Key, object Value)> Damaged => _damaged;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => _values[key] = value is >= 0 and < 256 ? SmallNumbers[value] : value;

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public string? KeepDamaged(string key)
    {
        if (!_values.TryGetValue(key, out var value)) return null;
        _damaged.Add((key, value));
        return $"memory #{_damaged.Count}";
    }
}
