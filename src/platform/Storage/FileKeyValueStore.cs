using System.Text.Json;
using Korvanta.Platform.Serialization;
using System.Globalization;
using Korvanta.Platform.Logging;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The store kept in <c>&lt;data-dir&gt;/store.json</c>. The file is read once, when the store is
/// made; from then on memory holds the truth and every change rewrites the whole file at once
/// (<see cref="AtomicFile"/>). Nothing a player has saved is ever destroyed: a damaged or oversized file is
/// moved aside, a damaged entry is copied out before the game replaces it, an entry of a kind the store does not
/// hold is kept as it was until the game reads it, and a file that cannot be read is left alone while the run goes
/// on without saving. A link is followed only as <see cref="DataFolder.Follow"/> allows; one that is not is moved
/// aside and a fresh store starts in its place. A change that leaves every entry as it was writes nothing while the
/// file already holds them (most saves repeat the record as it stands); after a failed save it is written again, so
/// a later save can still put the store on disk.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>A store file larger than this is moved aside as damaged: the record and its settings take a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly MemoryKeyValueStore _values = new();
    private readonly string _path;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly HashSet<string> _reportedKinds = new(StringComparer.Ordinal);
    // The copy each damaged entry was kept in, with the value copied: the same value is never copied twice.
    private readonly Dictionary<string, (object Value, string Copy)> _keptCopies = new(StringComparer.Ordinal);

    // False when writing would destroy what is there, or when there is no file to write.
    private readonly bool _canWrite;
    // Every change saves: the file's text and its key order reuse their room.
    private readonly JsonText.Buffer _text = new();
    // Each text entry as the file writes it, escaped once when it is set (the player record is a long JSON text).
    private readonly Dictionary<string, JsonEncodedText> _escapedTexts = new(StringComparer.Ordinal);
    // The file each save replaces: the store's path, or what the player's own link to it names.
    private string _target;
    private readonly List<string> _orderedKeys = new(MemoryKeyValueStore.KeysRoom);
    // True while the file holds exactly the entries in memory: after loading it, and after each save that succeeded.
    private bool _fileIsCurrent = true;

    public FileKeyValueStore(string path, Log log, TimeProvider? clock = null)
    {
        _path = Path.GetFullPath(path);
        _target = _path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _canWrite = Load();
    }

    /// <summary>The store of a data folder, in its <see cref="FileName"/>.</summary>
    public static FileKeyValueStore InDataDir(string dataDir, Log log) => new(Path.Combine(dataDir, FileName), log);

    /// <summary>False when this run saves nothing (the reason was logged when the store was made).</summary>
    public bool Saves => _canWrite;

    /// <inheritdoc/>
    public long FileWrites { get; private set; }

    public bool HasKey(string key) => _values.HasKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (_values.Entries.TryGetValue(key, out var held) && held is not int) ReportWrongKind(key, held, "a number");
        return _values.GetInt(key, fallback);
    }

    public string GetString(string key, string fallback = "")
    {
        if (_values.Entries.TryGetValue(key, out var held) && held is not string) ReportWrongKind(key, held, "a text");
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

    /// <summary>
    /// Writes the entry's value, exactly, to a new <c>store.json.&lt;key&gt;.damaged-&lt;UTC time&gt;</c>; a value
    /// already kept is not copied again, and its copy is named.
    /// </summary>
    public string? KeepDamaged(string key)
    {
        if (!_canWrite || !_values.Entries.TryGetValue(key, out var value)) return null;
        if (_keptCopies.TryGetValue(key, out var kept) && Equals(kept.Value, value)) return kept.Copy;
        var copy = DataFolder.FreeName($"{_path}.{SafeName(key)}.damaged-{Stamp()}");
        try
        {
            FileWrites++;
            AtomicFile.CreateNew(copy, System.Text.Encoding.UTF8.GetBytes(StoreFileFormat.ValueText(value)));
            _keptCopies[key] = (value, copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not keep a copy of store entry \"{key}\" in {copy}: {e.Message}");
            return null;
        }
    }

    private void ReportWrongKind(string key, object held, string wanted)
    {
        if (!_reportedKinds.Add(key)) return;
        var copy = KeepDamaged(key);
        var kept = copy is null ? "it is left as it is until it can be copied" : $"its value is kept in {copy}";
        _log.Error($"store entry \"{key}\" holds {StoreFileFormat.Describe(held)} where the game reads {wanted}, so the game reads it as unset; {kept}");
    }

    private void SetText(string key, string value)
    {
        _values.SetString(key, value);
        _escapedTexts[key] = JsonEncodedText.Encode(value, JsonText.Encoder);
    }

    /// <summary>Writes the file, unless the entries are as they were and the file already holds them.</summary>
    private void SaveUnless(bool unchanged)
    {
        if (unchanged && _fileIsCurrent) return;
        _fileIsCurrent = false;
        if (!_canWrite) return;
        try
        {
            FileWrites++;
            AtomicFile.Replace(_target, StoreFileFormat.Write(_values.Entries, _text, _orderedKeys, _escapedTexts));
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
        if (DataFolder.Follow(_path, out var refused) is not { } target) return SetLinkAside(refused!);
        _target = target;
        byte[]? bytes;
        try
        {
            if (!File.Exists(_target)) return true;
            bytes = ReadAtMost(_target, MaxFileBytes);
            if (bytes is null) return MoveAside($"it is larger than the {MaxFileBytes} bytes a store file may hold");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            _log.Error($"cannot read {_path}: {reason}; the file is left as it is and this run saves nothing");
            return false;
        }
        AtomicFile.RemoveStaleTemporaries(_target, _clock.GetUtcNow().UtcDateTime);

        if (!StoreFileFormat.TryRead(bytes, out var entries, out var problem)) return MoveAside(problem);
        foreach (var (key, value) in entries)
        {
            if (value is string text) SetText(key, text);
            else _values.Entries[key] = value;
        }
        return true;
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // Files of the kernel's own (under /proc) tell no length: those are read up to one byte past the limit.
        var length = stream.CanSeek ? stream.Length : 0;
        if (length > limit) return null;
        var buffer = new byte[Math.Min(limit, Math.Max(length, 4096)) + 1];
        var read = 0;
        while (true)
        {
            var count = stream.Read(buffer, read, buffer.Length - read);
            if (count == 0) return buffer[..read];
            read += count;
            if (read > limit) return null;
            if (read == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit + 1L));
        }
    }

    private bool MoveAside(string problem)
    {
        var aside = DataFolder.FreeName($"{_path}.corrupt-{Stamp()}");
        try
        {
            File.Move(_target, aside);
            DataFolder.KeepOwnerOnly(aside, _log);
            _log.Error($"store file {_path} is damaged: {problem}; moved it to {aside} and started with an empty store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store file {_path} is damaged: {problem}; it could not be moved to {aside} ({e.Message}), so this run starts with an empty store and saves nothing");
            return false;
        }
    }

    /// <summary>A store link that is not followed goes aside as it is, and a fresh store starts where it was.</summary>
    private bool SetLinkAside(string refused)
    {
        try
        {
            var aside = DataFolder.MoveLinkAside(_path, _clock.GetUtcNow().UtcDateTime);
            _log.Error($"store file {_path} {refused}; it is not followed: the link is moved to {aside} and a fresh store starts in its place");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store file {_path} {refused}; it is not followed, and it could not be moved aside ({e.Message}), so this run saves nothing");
            return false;
        }
    }

    private string Stamp() => DataFolder.Stamp(_clock.GetUtcNow().UtcDateTime);

    private static string SafeName(string key) =>
        string.Concat(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
}
