namespace Kestrana.Engine;

/// <summary>Keeps log lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>The lines written so far.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    /// <summary>True when a line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text) => _entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>The lines of one level.</summary>
    public IEnumerable<string> Of(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Forgets every line.</summary>
    public void Clear() => _entries.Clear();
}
