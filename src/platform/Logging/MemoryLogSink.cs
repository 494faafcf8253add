namespace Korvanta.Platform.Logging;

/// <summary>Keeps every line in memory, for tests and the debug overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}
