namespace Kestrana.Engine;

/// <summary>A captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
