using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Puzzles;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>Makes one manifest entry: its images, its catalogue entry and its spoken name.</summary>
public sealed class PictureJob
{
    /// <summary>Folder of the picture set's flat SVGs.</summary>
    public required string EmojiFolder { get; init; }

    /// <summary>The bundled font file.</summary>
    public required string FontPath { get; init; }

    /// <summary>The game's resources folder.</summary>
    public required string Resources { get; init; }

    /// <summary>Skips the speech (for quick picture checks).</summary>
    public bool NoSound { get; init; }

    /// <summary>Pictures that their maker did not open-source, which must never ship.</summary>
    public static readonly string[] Excluded = ["technologist", "paperclip", "video-game", "joystick"];

    /// <summary>Resolves the manifest's source text to what <see cref="PictureSource.Open"/> takes.</summary>
    public string ResolveSource(string source)
    {
        if (source.StartsWith("emoji:", StringComparison.Ordinal))
        {
            var name = source["emoji:".Length..];
            if (Excluded.Any(x => name.Contains(x, StringComparison.Ordinal))) throw new InvalidDataException($"{name}: this picture may not be used");
            if (!ContentManifest.SafeName(name)) throw new InvalidDataException($"{name}: not a picture name");
            return Path.Combine(EmojiFolder, name + ".svg");
        }
        if (!source.Contains(':', StringComparison.Ordinal) && Excluded.Any(x => Path.GetFileNameWithoutExtension(source).Contains(x, StringComparison.Ordinal)))
            throw new InvalidDataException($"{source}: this picture may not be used");
        return source;
    }

    /// <summary>Builds the entry and returns its catalogue record.</summary>
    public PuzzleEntry Run(ManifestEntry e, PuzzleBuilder builder, Speech speech)
    {
        using var source = PictureSource.Open(ResolveSource(e.Source), FontPath, e.Colors);
        var entry = builder.Build(source, Resources, e.Category, e.Name, e.Title, e.Pieces, e.StoryName ?? "", e.Keep);
        if (!NoSound) speech.Say(e.Say ?? e.Title, Path.Combine(Resources, "Sounds", "Puzzles", e.Category, e.Name + ".wav"));
        return entry;
    }
}
