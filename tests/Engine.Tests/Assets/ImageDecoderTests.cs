/*
 * Feeds the decoder good, corrupt and truncated PNG and JPEG bytes. Good data must give RGBA
 * pixels; bad data must give null together with a printable reason and must not throw. The
 * truncation test encodes its own image and tries each shorter length of it.
 */
namespace Kestrana.Engine.Tests;

public sealed class ImageDecoderTests
{
    [Fact]
    public void Png_and_jpeg_decode_to_rgba_top_row_first()
    {
        var png = ImageDecoder.Decode(TestImages.Png(3, 2, 10, 20, 30, 128), "p")!;
        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 128 }, png.GetPixels()![..4]);
        var jpg = ImageDecoder.Decode(TestImages.Jpeg(8, 8, 200, 0, 0), "j")!;
        Assert.Equal(8, jpg.Width);
        // JPEG is lossy, so red 200 is only expected to come back within 20; JPEG has no alpha, so
        // that must be 255.
        Assert.InRange(jpg.GetPixels()![0], (byte)180, (byte)220);
        Assert.Equal(255, jpg.GetPixels()![3]);
    }

    /// <summary>
    /// The rows are no bytes at all, bytes of no known format, and a PNG and a JPEG that break off
    /// shortly after a valid start.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 })]
    public void Corrupt_bytes_decode_to_null_with_a_reason(byte[] bytes)
    {
        Assert.Null(ImageDecoder.Decode(bytes, "bad", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void A_file_cut_short_anywhere_decodes_or_gives_null_and_never_hangs(string format)
    {
        // Noise compresses badly, which keeps the file long and gives many places to cut; the
        // fixed seed makes a failure at a given cut repeatable.
        var noise = new byte[32 * 32 * 4];
        new Random(5).NextBytes(noise);
        using var m = new MemoryStream();
        var writer = new StbImageWriteSharp.ImageWriter();
        if (format == "png") writer.WritePng(noise, 32, 32, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, m);
        else writer.WriteJpg(noise, 32, 32, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, m, 90);
        var whole = m.ToArray();
        for (int cut = 1; cut < whole.Length; cut++)
        {
            var t = ImageDecoder.Decode(whole[..cut], "cut", out var error);
            // A partly decoded picture is acceptable as long as it has the full width of 32;
            // otherwise there must be a reason.
            Assert.True(t is null ? !string.IsNullOrEmpty(error) : t.Width == 32, $"cut at {cut}");
            // The reason goes into log files, which must stay text.
            Assert.True(error is null || !error.Any(char.IsControl), $"cut at {cut}: \"{error}\"");
        }
    }
}
