using System.Globalization;
using System.Text.Json;

namespace Kestrana.Engine;

/// <summary>
/// Small typed key-value settings kept in <c>preferences.json</c> in the data folder. The file is
/// read on first use (so log sinks added after the engine was created hear about a bad file) and
/// written by <see cref="Save"/> atomically: a temporary file is written and flushed to disk, then
/// renamed over the old one, so an interrupted save leaves the previous store intact. A file that
/// cannot be read is moved aside with a warning and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Log _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private static int _tempCounter;

    internal PreferenceStore(Log log, string folder)
    {
        _log = log;
        Folder = folder;
    }

    /// <summary>The folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Test seam: runs after the temporary file is flushed and before it is renamed.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>The integer under a key, or the default when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key) is int v ? v : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>The float under a key, or the default when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0) => Get(key) is float v ? v : defaultValue;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The string under a key, or the default when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key) is string v ? v : defaultValue;

    /// <summary>Stores a string (null is stored as an empty string).</summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>True when a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && _values.ContainsKey(key);
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null) _values.Remove(key);
    }

    /// <summary>Removes every key (the file changes on the next <see cref="Save"/>).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
    }

    /// <summary>All keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _values.Keys;
        }
    }

    /// <summary>Writes the store to disk atomically; false (and an error logged) when it could not be written.</summary>
    public bool Save()
    {
        EnsureLoaded();
        string path = FilePath;
        string temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCounter)}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log.Error($"Preferences could not be saved to {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Forgets the values in memory and reads the file again on next use.</summary>
    public void Reload()
    {
        _values.Clear();
        _loaded = false;
    }

    private object? Get(string key)
    {
        EnsureLoaded();
        return key is not null && _values.TryGetValue(key, out var v) ? v : null;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        _values[key] = value;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {path} could not be read ({e.Message}); defaults are used.");
            return;
        }
        // A damaged file costs only what cannot be read: the well-formed entries are kept (they
        // reach the disk again with the next Save) and the file itself is moved aside.
        string? damage = Parse(bytes, _values);
        if (damage is not null) MoveAside(path, _values.Count == 0 ? damage : $"{damage}; {_values.Count} readable entries were kept");
    }

    private void MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        try
        {
            File.Move(path, target);
            _log.Warning($"Preferences file {path} is damaged ({reason}); it was moved to {Path.GetFileName(target)} and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); defaults are used.");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, "int", static (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(w, "float", static (w, v) =>
            {
                if (float.IsFinite(v)) w.WriteNumberValue(v);
                else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(w, "string", static (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection<T>(Utf8JsonWriter w, string name, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is not T typed) continue;
            w.WritePropertyName(key);
            write(w, typed);
        }
        w.WriteEndObject();
    }

    /// <summary>Reads every well-formed entry; returns what was wrong, or null for a sound file.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? damage = null;
        string? pendingKey = null;
        object? pendingValue = null;
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject || section is not ("int" or "float" or "string"))
                {
                    damage ??= $"section \"{section}\" is not a section of entries";
                    reader.Skip();
                    continue;
                }
                while (Next(ref reader, into, ref pendingKey, ref pendingValue) && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    if (ReadValue(ref reader, section) is { } value)
                    {
                        // Kept only once the token after it is read: a number cut off by the end
                        // of a truncated file must not pass for the whole number.
                        pendingKey = key;
                        pendingValue = value;
                    }
                    else
                    {
                        damage ??= $"the entry \"{key}\" is not a valid {section}";
                        reader.Skip();
                    }
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) damage ??= "it ends early";
        }
        catch (JsonException e)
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
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f)) return f;
                if (reader.TokenType == JsonTokenType.String
                    && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g)) return g;
                return null;
            default:
                return reader.TokenType == JsonTokenType.String ? reader.GetString() ?? string.Empty : null;
        }
    }
}
