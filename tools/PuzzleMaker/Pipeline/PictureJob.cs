using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Puzzles;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>Makes one manifest entry: its images and its catalogue entry (its spoken names are made per language by <see cref="LanguageBuilder"/>).</summary>
public sealed class PictureJob
{
    /// <summary>Folder of the picture set's flat SVGs.</summary>
    public required string EmojiFolder { get; init; }

    /// <summary>The bundled font file.</summary>
    public required string FontPath { get; init; }

    /// <summary>The game's resources folder.</summary>
    public required string Resources { get; init; }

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
    public PuzzleEntry Run(ManifestEntry e, PuzzleBuilder builder)
    {
        using var source = PictureSource.Open(ResolveSource(e.Source), FontPath, e.Colors);
        return builder.Build(source, Resources, e.Category, e.Name, e.Title, e.Pieces, e.StoryName ?? "", e.Keep);
    }
}
