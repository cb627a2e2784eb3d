using System.Globalization;
using System.Text.Json;

namespace Kestrana.Engine;

/// <summary>
/// The preference file's JSON: three sections, "int", "float" and "string", each an object of
/// entries. Reading keeps every well-formed entry of a damaged file and says what was wrong.
/// </summary>
internal static class PreferenceJson
{
    /// <summary>The store's entries as indented JSON, each section in key order.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, values, "int", static (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(w, values, "float", static (w, v) =>
            {
                if (float.IsFinite(v)) w.WriteNumberValue(v);
                else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(w, values, "string", static (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter w, IReadOnlyDictionary<string, object> values, string name, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is not T typed) continue;
            w.WritePropertyName(key);
            write(w, typed);
        }
        w.WriteEndObject();
    }

    /// <summary>Reads every well-formed entry into <paramref name="into"/>; returns what was wrong, or null for a sound file.</summary>
    public static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        // A byte-order mark is what an editor may add when someone fixes the file by hand.
        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? damage = null;
        string? pendingKey = null;
        object? pendingValue = null;
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool named = TryGetText(ref reader, out string section);
                reader.Read();
                if (!named || reader.TokenType != JsonTokenType.StartObject || section is not ("int" or "float" or "string"))
                {
                    damage ??= named ? $"section \"{section}\" is not a section of entries" : "a section's name is not text";
                    reader.Skip();
                    continue;
                }
                while (Next(ref reader, into, ref pendingKey, ref pendingValue) && reader.TokenType == JsonTokenType.PropertyName)
                {
                    // An invalid UTF-8 byte or a lone surrogate escape costs its own entry only.
                    bool keyed = TryGetText(ref reader, out string key);
                    reader.Read();
                    if (keyed && ReadValue(ref reader, section) is { } value)
                    {
                        // Kept only once the token after it is read: a number cut off by the end
                        // of a truncated file must not pass for the whole number.
                        pendingKey = key;
                        pendingValue = value;
                    }
                    else
                    {
                        damage ??= keyed ? $"the entry \"{key}\" is not a valid {section}" : $"the name of an entry of \"{section}\" is not text";
                        reader.Skip();
                    }
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) damage ??= "it ends early";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return e.Message;
        }
        return damage;
    }

    private static bool Next(ref Utf8JsonReader reader, Dictionary<string, object> into, ref string? pendingKey, ref object? pendingValue)
    {
        bool read = reader.Read();
        if (read && pendingKey is not null) into[pendingKey] = pendingValue!;
        pendingKey = null;
        pendingValue = null;
        return read;
    }

    private static object? ReadValue(ref Utf8JsonReader reader, string section)
    {
        switch (section)
        {
            case "int":
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i) ? i : null;
            case "float":
                // A number beyond the range of a float is no float; the words "NaN" and "Infinity"
                // are how a non-finite value is written.
                if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
                if (reader.TokenType == JsonTokenType.String && TryGetText(ref reader, out string text)
                    && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g)) return g;
                return null;
            default:
                return reader.TokenType == JsonTokenType.String && TryGetText(ref reader, out string s) ? s : null;
        }
    }

    // The reader checks a string's UTF-8 and escapes only when it is decoded.
    private static bool TryGetText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }
}
