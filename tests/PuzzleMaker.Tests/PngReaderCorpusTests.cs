using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>The PNG files of the malformed corpus (tests/Corpus) read back as the content checks read them.</summary>
public class PngReaderCorpusTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Root, "tests", "Corpus");

    public static TheoryData<string, string> Files()
    {
        var rows = new TheoryData<string, string>();
        foreach (var line in File.ReadLines(Path.Combine(Folder, "index.txt")))
            if (line.StartsWith("png/", StringComparison.Ordinal) && line.Split(' ') is [var file, var expect]) rows.Add(file, expect);
        return rows;
    }

    // A damaged or lying file is refused with InvalidDataException (what the checks report), never
    // another exception, and before the reader allocates the pixels its header declares.
    [Theory]
    [MemberData(nameof(Files))]
    public void A_corpus_png_decodes_when_clean_and_is_refused_before_any_large_allocation_otherwise(string file, string expect)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        Exception? error = null;
        RgbaImage? image = null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            image = PngReader.Decode(bytes);
        }
        catch (Exception e)
        {
            error = e;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (expect == "clean")
        {
            Assert.Null(error);
            var header = PngCodec.ReadHeader(bytes);
            Assert.Equal((header.Width, header.Height), (image!.Width, image.Height));
        }
        else
        {
            Assert.IsType<InvalidDataException>(error);
            Assert.DoesNotContain(error.Message, char.IsControl);
        }
        Assert.True(allocated <= (16 * bytes.Length) + (256 * 1024), $"{file} ({bytes.Length} bytes) allocated {allocated} bytes");
    }
}
