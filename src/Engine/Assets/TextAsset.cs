using System.Text;

namespace Kestrana.Engine;

/// <summary>A text or binary file loaded as an asset: its bytes and their UTF-8 text.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    /// <summary>Creates a text asset from raw bytes.</summary>
    public TextAsset(byte[] bytes, string name = "")
    {
        Bytes = bytes ?? Array.Empty<byte>();
        Name = name;
    }

    /// <summary>Creates a text asset from text.</summary>
    public TextAsset(string text, string name = "") : this(Encoding.UTF8.GetBytes(text ?? string.Empty), name) => _text = text ?? string.Empty;

    /// <summary>The raw bytes.</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    /// <inheritdoc />
    public override string ToString() => Text;

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
