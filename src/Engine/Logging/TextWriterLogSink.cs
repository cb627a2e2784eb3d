namespace Kestrana.Engine;

/// <summary>Writes log lines with a time stamp and level to a text writer (stderr, a file).</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;

    /// <summary>Creates a sink; with owns the writer is disposed with the sink.</summary>
    public TextWriterLogSink(TextWriter writer, bool owns = false)
    {
        _writer = writer;
        _owns = owns;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {tag} {message}");
        _writer.Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_owns) _writer.Dispose();
    }
}
