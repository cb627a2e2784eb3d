namespace Kestrana.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something is off but the program goes on as designed.</summary>
    Warning,
    /// <summary>Something failed; a fallback is used.</summary>
    Error,
}
