namespace Korvanta.Platform.Logging;

/// <summary>Keeps every line in memory, for tests and the debug overlay.</summary>
/// <param name="capacity">Lines kept before the list first grows: a test that measures a frame's bytes gives room for
/// every line its frames log, so the list growing is not counted as the game's.</param>
public sealed class MemoryLogSink(int capacity = 0) : ILogSink
{
    private readonly List<LogEntry> _entries = new(capacity);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}
