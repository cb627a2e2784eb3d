/*
 * Checks the repository's puzzle manifest against the content rules, and checks how a picture job
 * turns a source string into a file path. The first test reads the real manifest.json, so an edit
 * to that file can fail it. The second uses folders that don't exist, which works because
 * ResolveSource must refuse or combine paths without looking for the file.
 */
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Pipeline;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Tests;

public class ManifestTests
{
    [Fact]
    public void TheManifestUsesOnlyOpenPicturesAndCoversEveryCategory()
    {
        var manifest = ContentManifest.Load(Path.Combine(RepoPaths.Root, "tools", "PuzzleMaker", "manifest.json"));

        // An ordinal substring match, so an excluded word also bars longer source names that
        // contain it.
        Assert.DoesNotContain(manifest.Puzzles, e => PictureJob.Excluded.Any(x => e.Source.Contains(x, StringComparison.Ordinal)));
        Assert.All(ContentRules.Categories, c => Assert.True(manifest.Puzzles.Count(e => e.Category == c) >= 10, $"{c} has fewer than 10 pictures"));
        Assert.All(manifest.Puzzles, e => Assert.InRange(e.Pieces, 4, 9));
        // Names must be unique within a category; two categories may share one.
        Assert.Equal(manifest.Puzzles.Count, manifest.Puzzles.Select(e => (e.Category, e.Name)).Distinct().Count());
    }

    [Fact]
    public void AnExcludedPictureIsRefusedByNameOrPath()
    {
        var job = new PictureJob { EmojiFolder = "/nowhere", FontPath = "/nowhere", Resources = "/nowhere" };

        Assert.Throws<InvalidDataException>(() => job.ResolveSource("emoji:technologist-default"));
        Assert.Throws<InvalidDataException>(() => job.ResolveSource("/art/video-game.svg"));
        // An emoji name with path parts must not lead out of EmojiFolder.
        Assert.Throws<InvalidDataException>(() => job.ResolveSource("emoji:../../etc/passwd"));
        Assert.Equal(Path.Combine("/nowhere", "cat.svg"), job.ResolveSource("emoji:cat"));
    }
}
