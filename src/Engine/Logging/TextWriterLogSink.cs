using System.Globalization;

namespace Kestrana.Engine;

/// <summary>Writes log lines with a time stamp and level to a text writer (stderr, a file).</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;
    private readonly TimeProvider _clock;

    /// <summary>Creates a sink stamping lines with the clock's local time (the system's when none); with owns the writer is disposed with the sink.</summary>
    public TextWriterLogSink(TextWriter writer, bool owns = false, TimeProvider? clock = null)
    {
        _writer = writer;
        _owns = owns;
        _clock = clock ?? TimeProvider.System;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        _writer.WriteLine($"{_clock.GetLocalNow():HH:mm:ss.fff} {tag} {Printable(message)}");
        _writer.Flush();
    }

    // Messages quote file names and decoder texts; a control character among them (a NUL, an
    // escape sequence) must not turn the log into something other than text.
    private static string Printable(string message)
    {
        if (!message.Any(c => char.IsControl(c) && c is not ('\n' or '\r' or '\t'))) return message;
        var text = new System.Text.StringBuilder(message.Length + 16);
        foreach (char c in message)
        {
            if (char.IsControl(c) && c is not ('\n' or '\r' or '\t')) text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else text.Append(c);
        }
        return text.ToString();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!_owns) return;
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The lines still buffered cannot reach a full disk; the file is closed all the same,
            // and the program ends as it would have.
        }
    }
}
