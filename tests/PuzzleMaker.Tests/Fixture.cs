/*
 * Builds a complete resources folder in the temporary directory: one picture cut into three
 * pieces, its sounds, a language table for each code, the scaling rules and the catalogue. The
 * constructor writes a state the validator accepts, and tests then call Catalogue, Save, Delete or
 * Table to overwrite or remove a single item under Root. Dispose deletes the folder, so a fixture
 * should be held in a using.
 */
using System.Buffers.Binary;
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Languages;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>A throw-away resources folder with one small, correct two-piece picture; tests break one thing at a time.</summary>
internal sealed class Fixture : IDisposable
{
    public Fixture()
    {
        // The random name gives each fixture its own folder, so tests running side by side do not
        // disturb one another.
        Root = Path.Combine(Path.GetTempPath(), "puzzlemaker-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "PuzzlesScalingRules.json"), "{ \"scaleCoeff\": \"1\" }");
        // The picture is 300 x 200, cut in three upright strips of 100 x 200.
        Save("Images/Puzzles/animals/box.png", Solid(300, 200));
        Save("Images/Puzzles/animals/box_layout.png", Solid(300, 200));
        Save("Images/Puzzles/animals/box_outline.png", Solid(300, 200));
        for (int i = 1; i <= 3; i++) Save($"Images/Puzzles/animals/box_part_{i}.png", Solid(100, 200));
        Ogg("Sounds/Effects/snap.ogg", 0.1);
        foreach (var code in LanguageTable.Codes)
        {
            Ogg($"Sounds/{code}/Puzzles/animals/box.ogg", 0.5);
            for (int i = 1; i <= 10; i++) Ogg($"Sounds/{code}/Complement/correct{i}.ogg", 1);
            Table(code, "{ \"titles\": { \"animals/box\": \"Box\" }, \"categories\": { \"animals\": \"Animals\" }, \"labels\": { \"ok\": \"OK\" } }");
        }
        // Positions are top left corners: the picture covers x 700 to 1000, and the pieces, each
        // 100 wide, start at 700, 800 and 900 to fill it exactly.
        Catalogue(new PuzzleEntry("box", "animals", 700, 300, "", "Box", [(700, 300), (800, 300), (900, 300)]));
    }

    public string Root { get; }

    /// <summary>
    /// Writes the whole catalogue anew, so entries not passed in are gone.
    /// </summary>
    public void Catalogue(params PuzzleEntry[] entries) => CatalogueFile.Write(Path.Combine(Root, "JSON", "puzzles.json"), entries);

    public void Save(string relative, RgbaImage image) => PngCodec.Save(image, Path.Combine(Root, relative));

    /// <summary>
    /// File.Delete does not complain about a missing file, so a mistyped name here only shows
    /// later, when the expected problem is not reported.
    /// </summary>
    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    public static RgbaImage Solid(int w, int h)
    {
        var image = new RgbaImage(w, h);
        image.Fill(new Rgba(200, 80, 60, 255));
        return image;
    }

    /// <summary>
    /// Replaces the language's whole table; titles or labels left out of the JSON are missing
    /// afterwards.
    /// </summary>
    public void Table(string code, string json)
    {
        Directory.CreateDirectory(Path.Combine(Root, "JSON", "Languages"));
        File.WriteAllText(Path.Combine(Root, "JSON", "Languages", code + ".json"), json);
    }

    /// <summary>The pages an Ogg Vorbis file's length is read from: the identification header (mono, 22050 Hz) and a last page at the sample count.</summary>
    private void Ogg(string relative, double seconds)
    {
        // Builds an Ogg page with a single segment: 27 header bytes, one length byte, then the
        // body. The granule position sits at offset 6. The body must stay under 255 bytes, since a
        // length of 255 means the packet continues; here it is 30 or 8.
        static byte[] Page(long granule, byte[] body)
        {
            var page = new byte[28 + body.Length];
            "OggS"u8.CopyTo(page);
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            page[26] = 1;
            page[27] = (byte)body.Length;
            body.CopyTo(page, 28);
            return page;
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), 22050);
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The length is the last granule position divided by the sample rate: 0.5 s becomes 11025
        // samples. The second body is only zeros, so the file has a length but no playable sound.
        File.WriteAllBytes(path, [.. Page(0, id), .. Page((long)(22050 * seconds), new byte[8])]);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
