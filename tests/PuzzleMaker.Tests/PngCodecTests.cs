/*
 * Round-trips seeded random pixels through the encoder and the reader, and checks that the reader
 * refuses bytes without a PNG signature.
 */
using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Tests;

public class PngCodecTests
{
    [Fact]
    public void RoundTripsPixelsAndAlwaysWritesTheSameBytes()
    {
        var image = new RgbaImage(37, 23);
        var rng = new Random(5);
        rng.NextBytes(image.Pixels);

        var bytes = PngCodec.Encode(image);
        var back = PngReader.Decode(bytes);

        Assert.Equal(image.Pixels, back.Pixels);
        Assert.Equal(bytes, PngCodec.Encode(image));
        // Offset 25 is IHDR's colour type (8 signature + 8 length and type + 8 size + 1 bit
        // depth); 6 means RGBA.
        Assert.Equal(6, bytes[25]);
    }

    [Fact]
    public void RejectsAFileThatIsNotAPng()
    {
        Assert.Throws<InvalidDataException>(() => PngReader.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }
}
