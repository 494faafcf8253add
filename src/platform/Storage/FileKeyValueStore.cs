using Korvanta.Platform.Logging;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The store kept in <c>&lt;data-dir&gt;/store.json</c>. The file is read once, when the store is
/// made; from then on memory holds the truth and every change rewrites the whole file at once
/// (<see cref="AtomicFile"/>). A damaged file is moved aside, never overwritten, and a write that
/// fails is logged while play goes on with the value in memory.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    private readonly MemoryKeyValueStore _values = new();
    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _clock;

    // False only when a damaged file could not be moved aside: writing would destroy it.
    private readonly bool _canWrite;

    public FileKeyValueStore(string path, Log log, TimeProvider? clock = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _canWrite = Load();
    }

    /// <summary>The store of a data folder, in its <see cref="FileName"/>.</summary>
    public static FileKeyValueStore InDataDir(string dataDir, Log log) => new(Path.Combine(dataDir, FileName), log);

    public string FilePath => _path;

    public bool HasKey(string key) => _values.HasKey(key);

    public int GetInt(string key, int fallback = 0) => _values.GetInt(key, fallback);

    public string GetString(string key, string fallback = "") => _values.GetString(key, fallback);

    public void SetInt(string key, int value)
    {
        _values.SetInt(key, value);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values.SetString(key, value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (!_values.HasKey(key)) return;
        _values.DeleteKey(key);
        Save();
    }

    private void Save()
    {
        if (!_canWrite) return;
        try
        {
            AtomicFile.Replace(_path, StoreFileFormat.Write(_values.Entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not save the store to {_path}: {e.Message}; the change is kept until the game quits");
        }
    }

    /// <summary>Reads the file into memory; false when it stays in the way of writing.</summary>
    private bool Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return true;
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MoveAside($"it cannot be read ({e.Message})");
        }

        if (!StoreFileFormat.TryRead(bytes, out var entries, out var problem)) return MoveAside(problem);
        foreach (var (key, value) in entries)
        {
            if (value is int number) _values.SetInt(key, number);
            else _values.SetString(key, (string)value);
        }
        return true;
    }

    private bool MoveAside(string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        // Two damaged files in the same second must not overwrite each other.
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{_path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(_path, aside);
            _log.Error($"store file {_path} is damaged: {problem}; moved it to {aside} and started with an empty store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store file {_path} is damaged: {problem}; it could not be moved to {aside} ({e.Message}), so this run starts with an empty store and saves nothing");
            return false;
        }
    }
}
