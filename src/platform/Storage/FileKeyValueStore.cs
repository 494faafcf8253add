using System.Text.Json;
using Korvanta.Platform.Serialization;
using System.Globalization;
using Korvanta.Platform.Logging;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The store kept in <c>&lt;data-dir&gt;/store.json</c>. The file is read once, when the store is
/// made; from then on memory holds the truth and every change rewrites the whole file at once
/// (<see cref="AtomicFile"/>). Nothing a player has saved is ever destroyed: a damaged file is
/// moved aside, a damaged entry is copied out before the game replaces it, and a file that cannot
/// be read is left alone while the run goes on without saving. A change that leaves every entry as it was
/// writes nothing while the file already holds them (most saves repeat the record as it stands); after a
/// failed save it is written again, so a later save can still put the store on disk.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    private readonly MemoryKeyValueStore _values = new();
    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly HashSet<string> _reportedKinds = new(StringComparer.Ordinal);

    // False when writing would destroy what is there, or when there is no file to write.
    private readonly bool _canWrite;
    // Every change saves: the file's text and its key order reuse their room.
    private readonly JsonText.Buffer _text = new();
    // Each text entry as the file writes it, escaped once when it is set (the player record is a long JSON text).
    private readonly Dictionary<string, JsonEncodedText> _escapedTexts = new(StringComparer.Ordinal);
    // A text a caller will store later, escaped ahead (see PrepareString), by key.
    private readonly Dictionary<string, (string Value, JsonEncodedText Escaped)> _preparedTexts = new(StringComparer.Ordinal);
    // Null when this run saves nothing.
    private readonly AtomicFileWriter? _writer;
    private readonly List<string> _orderedKeys = new(MemoryKeyValueStore.KeysRoom);
    // True while the file holds exactly the entries in memory: after loading it, and after each save that succeeded.
    private bool _fileIsCurrent = true;

    public FileKeyValueStore(string path, Log log, TimeProvider? clock = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _canWrite = Load();
        if (!_canWrite) return;
        _writer = new AtomicFileWriter(_path);
        // The JSON writer is made and sets up its number and text writing the first time each is used: a sample
        // text, written to no file, pays for that now (often on the start's worker), not the first save in play.
        StoreFileFormat.Write(FormatSample, _text, _orderedKeys, null);
    }

    private static readonly Dictionary<string, object> FormatSample = new() { ["number"] = 1, ["text"] = "\"a\"" };

    /// <summary>The store of a data folder, in its <see cref="FileName"/>.</summary>
    public static FileKeyValueStore InDataDir(string dataDir, Log log) => new(Path.Combine(dataDir, FileName), log);

    public string FilePath => _path;

    /// <summary>False when this run saves nothing (the reason was logged when the store was made).</summary>
    public bool Saves => _canWrite;

    public bool HasKey(string key) => _values.HasKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (_values.HasKey(key) && _values.Entries[key] is not int) ReportWrongKind(key, "a text", "a number");
        return _values.GetInt(key, fallback);
    }

    public string GetString(string key, string fallback = "")
    {
        if (_values.HasKey(key) && _values.Entries[key] is not string) ReportWrongKind(key, "a number", "a text");
        return _values.GetString(key, fallback);
    }

    public void SetInt(string key, int value)
    {
        var unchanged = _values.Entries.TryGetValue(key, out var held) && held is int number && number == value;
        if (!unchanged)
        {
            _values.SetInt(key, value);
            _escapedTexts.Remove(key);
        }
        SaveUnless(unchanged);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var unchanged = _values.Entries.TryGetValue(key, out var held) && held is string text && string.Equals(text, value, StringComparison.Ordinal);
        if (!unchanged) SetText(key, value);
        SaveUnless(unchanged);
    }

    public void DeleteKey(string key)
    {
        var unchanged = !_values.HasKey(key);
        if (!unchanged)
        {
            _values.DeleteKey(key);
            _escapedTexts.Remove(key);
        }
        SaveUnless(unchanged);
    }

    /// <summary>Writes the entry's value, exactly, to <c>store.json.&lt;key&gt;.damaged-&lt;UTC time&gt;</c>.</summary>
    public string? KeepDamaged(string key)
    {
        if (!_canWrite || !_values.HasKey(key)) return null;
        var value = _values.Entries[key] is int number ? number.ToString(CultureInfo.InvariantCulture) : (string)_values.Entries[key];
        var copy = FreeName($"{_path}.{SafeName(key)}.damaged-{Stamp()}");
        try
        {
            AtomicFile.Replace(copy, System.Text.Encoding.UTF8.GetBytes(value));
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not keep a copy of store entry \"{key}\" in {copy}: {e.Message}");
            return null;
        }
    }

    private void ReportWrongKind(string key, string holds, string wanted)
    {
        if (!_reportedKinds.Add(key)) return;
        var copy = KeepDamaged(key);
        var kept = copy is null ? "it is left as it is until it can be copied" : $"its value is kept in {copy}";
        _log.Error($"store entry \"{key}\" holds {holds} where the game reads {wanted}, so the game reads it as unset; {kept}");
    }

    private void SetText(string key, string value)
    {
        _values.SetString(key, value);
        _escapedTexts[key] = _preparedTexts.Remove(key, out var ready) && ReferenceEquals(ready.Value, value)
            ? ready.Escaped
            : JsonEncodedText.Encode(value, JsonText.Encoder);
    }

    /// <summary>The text is escaped now, and the entry made room for, so that storing this very text later allocates nothing.</summary>
    public void PrepareString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_canWrite) return;
        _preparedTexts[key] = (value, JsonEncodedText.Encode(value, JsonText.Encoder));
    }

    /// <summary>Writes the file, unless the entries are as they were and the file already holds them.</summary>
    private void SaveUnless(bool unchanged)
    {
        if (unchanged && _fileIsCurrent) return;
        _fileIsCurrent = false;
        if (!_canWrite) return;
        try
        {
            _writer!.Replace(StoreFileFormat.Write(_values.Entries, _text, _orderedKeys, _escapedTexts));
            _fileIsCurrent = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not save the store to {_path}: {e.Message}; this change is not on disk and is lost at quit unless a later save succeeds");
        }
    }

    /// <summary>Reads the file into memory; false when this run must not write it.</summary>
    private bool Load()
    {
        if (Directory.Exists(_path))
        {
            _log.Error($"store file {_path} is a folder, not a file; this run saves nothing");
            return false;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return true;
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            _log.Error($"cannot read {_path}: {reason}; the file is left as it is and this run saves nothing");
            return false;
        }
        AtomicFile.RemoveStaleTemporaries(_path, _clock.GetUtcNow().UtcDateTime);

        if (!StoreFileFormat.TryRead(bytes, out var entries, out var problem)) return MoveAside(problem);
        foreach (var (key, value) in entries)
        {
            if (value is int number) _values.SetInt(key, number);
            else SetText(key, (string)value);
        }
        return true;
    }

    private bool MoveAside(string problem)
    {
        var aside = FreeName($"{_path}.corrupt-{Stamp()}");
        try
        {
            File.Move(AtomicFile.FinalTarget(_path), aside);
            _log.Error($"store file {_path} is damaged: {problem}; moved it to {aside} and started with an empty store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store file {_path} is damaged: {problem}; it could not be moved to {aside} ({e.Message}), so this run starts with an empty store and saves nothing");
            return false;
        }
    }

    private string Stamp() => _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    // Two damaged files in the same second must not overwrite each other.
    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{wanted}-{n}";
        return name;
    }

    private static string SafeName(string key) =>
        string.Concat(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
}
