using Kestrana.Engine;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Voices;

/// <summary>
/// The pictures' names as a grown-up of the family recorded them, one WAV file a picture in the
/// data folder's Voices folder (Voices/category/picture.wav), the same for every child and every
/// language. They are heard through the sounds folder under <see cref="SoundsPrefix"/>. A name
/// that could leave its folder is refused, never written.
/// </summary>
public sealed class ParentVoices
{
    /// <summary>The folder in the data folder.</summary>
    public const string FolderName = "Voices";

    /// <summary>Where the recordings answer below the sounds folder.</summary>
    public const string SoundsPrefix = "Voices";

    private const int LongestName = 120;
    private readonly GameEngine _engine;

    /// <summary>The recordings of an engine's data folder.</summary>
    public ParentVoices(GameEngine engine)
    {
        _engine = engine;
        Folder = Path.Combine(engine.Platform.DataFolder, FolderName);
    }

    /// <summary>The folder holding the recordings.</summary>
    public string Folder { get; }

    /// <summary>The file of a picture's recording (it may not exist); null for a name that is not one path segment.</summary>
    public string? FileFor(string? category, string? picture) =>
        IsSegment(category) && IsSegment(picture) ? Path.Combine(Folder, category!, picture + ".wav") : null;

    /// <summary>True when a grown-up's recording of the picture's name is kept.</summary>
    public bool Has(string? category, string? picture) => FileFor(category, picture) is { } file && File.Exists(file);

    /// <summary>The sound name (below the sounds folder) of a kept recording, or null when there is none.</summary>
    public string? SoundNameFor(string? category, string? picture)
    {
        if (!Has(category, picture)) return null;
        _engine.Resources.MountFolder("Sounds/" + SoundsPrefix, Folder);
        return SoundsPrefix + "/" + category + "/" + picture;
    }

    /// <summary>Keeps a (trimmed) take as the picture's name, replacing an earlier one; false, logged, when it cannot be written.</summary>
    public bool Keep(string category, string picture, ReadOnlySpan<float> samples)
    {
        if (FileFor(category, picture) is not { } file)
        {
            _engine.Log.Warning($"Voices: refused to keep a recording for \"{category}/{picture}\".");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            SafeFile.WriteAtomically(file, WavEncoder.EncodeMono16(samples, AudioMixer.SampleRate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Voices: the recording of {category}/{picture} could not be kept: {e.Message}");
            return false;
        }
        // The name spoken before (the synthetic one or an older take) is not played again from memory.
        _engine.Resources.Evict("Sounds/" + SoundsPrefix + "/" + category + "/" + picture);
        _engine.Log.Info($"Voices: kept a recording of {category}/{picture} ({samples.Length / (double)AudioMixer.SampleRate:F2} s).");
        return true;
    }

    /// <summary>Forgets a picture's recording: the synthetic voice speaks its name again.</summary>
    public bool Remove(string category, string picture)
    {
        if (FileFor(category, picture) is not { } file || !File.Exists(file)) return false;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Voices: the recording of {category}/{picture} could not be removed: {e.Message}");
            return false;
        }
        _engine.Resources.Evict("Sounds/" + SoundsPrefix + "/" + category + "/" + picture);
        return true;
    }

    private static bool IsSegment(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= LongestName && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
