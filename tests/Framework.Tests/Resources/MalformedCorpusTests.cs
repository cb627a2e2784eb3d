/*
 * Feeds sample files of a corpus to the byte loader, the sprite cutter and the app catalogue
 * reader, and holds log, result and allocation against the expectation paired with the file. Each
 * theory takes (file, expect) rows, puts the bytes into a rig and loads through Measure, which
 * hands back the result, rig and byte count of its second run. The loader and the app tables are
 * static, so the class belongs to the non-parallel collection and resets the loader before,
 * between and after loads. Rigs live until Dispose, because their logs are read after Measure has
 * returned.
 */
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.Resources;
using Kestrana.Framework.Tests.MoreGames;
using CorpusFiles = Kestrana.Engine.Tests.Corpus;

namespace Kestrana.Framework.Tests.Resources;

/// <summary>
/// The images, sprite metadata texts and app catalogues of the malformed corpus through the
/// framework's loaders: no exception, the logged error the file deserves, a sane fallback, and no
/// more memory than a small multiple of the file's size.
/// </summary>
[Collection("Statics")]
public sealed class MalformedCorpusTests : IDisposable
{
    // The sheet the metadata texts cut: 16 x 16 pixels.
    private static readonly byte[] SheetPng = ResourceFixture.Png(16, 16);

    private readonly List<IDisposable> _rigs = new();

    public MalformedCorpusTests() => ResourcesLoaderBytes.Reset();

    public void Dispose()
    {
        foreach (var rig in _rigs) rig.Dispose();
        ResourcesLoaderBytes.Reset();
    }

    public static TheoryData<string, string> Images
    {
        get
        {
            var rows = CorpusFiles.Of("png");
            // Enumerating theory data gives untyped rows, so the cells are cast back to strings
            // before they join the png table.
            foreach (var row in CorpusFiles.Of("jpeg")) rows.Add((string)row[0], (string)row[1]);
            return rows;
        }
    }

    public static TheoryData<string, string> MetadataTexts => CorpusFiles.Of("meta");

    public static TheoryData<string, string> AppCatalogues => CorpusFiles.Of("apps");

    // Runs a load twice on fresh rigs: the first run pays for the loader's one-time costs, the
    // second is the one measured.
    private (T Result, TRig Rig, long Allocated) Measure<TRig, T>(Func<TRig> rig, Func<TRig, T> load) where TRig : IDisposable
    {
        (T, TRig, long) Once()
        {
            var r = rig();
            // Registered before the load runs, so a load that throws still gets its rig disposed.
            _rigs.Add(r);
            T result = default!;
            long allocated = CorpusFiles.Allocated(() => result = load(r));
            return (result, r, allocated);
        }
        // The result of this warm-up is dropped. The reset after it lets the measured run start
        // without the static loader state the warm-up left.
        Once();
        ResourcesLoaderBytes.Reset();
        return Once();
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void The_byte_loader_builds_a_whole_texture_or_logs_why_it_builds_none(string file, string expect)
    {
        byte[] bytes = CorpusFiles.Bytes(file);
        var (texture, f, allocated) = Measure(() =>
        {
            var rig = new ResourceFixture();
            // The sample keeps its own extension in front of ".bytes": a .png sample becomes
            // Images/image.png.bytes and is asked for as Images/image, without either ending.
            rig.AddResource("Images/image" + Path.GetExtension(file) + ".bytes", bytes);
            return rig;
        }, rig => new ResourcesLoaderBytes(rig.Engine).Load<Texture>("Images/image"));

        CorpusFiles.AssertOutcome(f.Log, expect, file);
        // Works both ways: a clean file must give a texture, and any other expectation must give
        // null, so a half-decoded picture fails. The next check wants four bytes per pixel,
        // counted in long so that large sizes cannot overflow: 16 x 16 needs 1024.
        Assert.Equal(expect == "clean", texture is not null);
        if (texture is not null) Assert.Equal((long)texture.Width * texture.Height * 4, texture.GetPixels()!.LongLength);
        CorpusFiles.AssertWithinBudget(allocated, bytes.Length, file);
    }

    [Theory]
    [MemberData(nameof(MetadataTexts))]
    public void A_metadata_text_cuts_only_sprites_inside_its_image_and_logs_the_records_it_drops(string file, string expect)
    {
        byte[] bytes = CorpusFiles.Bytes(file);
        var (sprites, f, allocated) = Measure(() =>
        {
            var rig = new ResourceFixture();
            rig.AddResource("Sheets/sheet.png.bytes", SheetPng);
            // The text is stored under the image's name plus ".meta.txt". The image beside it is
            // well formed, so the outcome depends on the text alone.
            rig.AddResource("Sheets/sheet.png.meta.txt", bytes);
            return rig;
        }, rig =>
        {
            var loader = new ResourcesLoaderBytes(rig.Engine);
            var texture = loader.Load<Texture>("Sheets/sheet");
            return loader.ExtractSprites("Sheets/sheet", texture);
        });

        CorpusFiles.AssertOutcome(f.Log, expect, file);
        // An empty list passes here; whether dropped records were reported is settled by the log
        // check above.
        Assert.All(sprites, s =>
        {
            // The far edges may equal 16: a sprite at X 12 with width 4 ends exactly on the border
            // and is accepted.
            Assert.True(s.Rect.Width > 0 && s.Rect.Height > 0 && s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.XMax <= 16 && s.Rect.YMax <= 16, $"sprite {s.Name} at {s.Rect}");
            Assert.True(float.IsFinite(s.PixelsPerUnit) && s.PixelsPerUnit >= 0, $"sprite {s.Name} has {s.PixelsPerUnit} pixels per unit");
        });
        // The load reads image and text, so both lengths count towards the budget.
        CorpusFiles.AssertWithinBudget(allocated, bytes.Length + SheetPng.Length, file);
    }

    [Theory]
    [MemberData(nameof(AppCatalogues))]
    public void An_app_catalogue_fills_both_tables_or_leaves_both_empty_with_an_error(string file, string expect)
    {
        byte[] bytes = CorpusFiles.Bytes(file);
        var (_, rig, allocated) = Measure(() =>
        {
            var r = new CatalogueRig(null);
            r.SetCatalogue(bytes);
            return r;
        }, _ =>
        {
            // The reader fills static tables and returns nothing, so the 0 below only satisfies
            // Measure, and the checks look at the tables.
            AppData.ReadAddsData();
            return 0;
        });

        CorpusFiles.AssertOutcome(rig.Log, expect, file);
        // Both counts are compared as one pair, so a catalogue that fails after filling just one
        // table is caught.
        if (expect == "clean") Assert.NotEmpty(AppData.AllAppsData);
        else Assert.Equal((0, 0), (AppData.AllAppsData.Count, BuildsRelation.AllBuilds.Count));
        CorpusFiles.AssertWithinBudget(allocated, bytes.Length, file);
    }
}
