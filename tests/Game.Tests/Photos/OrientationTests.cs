using Kestrana.Cutting;
using Kestrana.Puzzles.Photos;
using StbImageWriteSharp;

namespace Kestrana.Game.Tests.Photos;

/// <summary>Phone photos stored on their side (or mirrored) with an Exif orientation stand upright before they are cut.</summary>
public sealed class OrientationTests
{
    // An upright picture of 96 x 64: red top-left quarter, blue top-right, green bottom-left, white bottom-right.
    private static readonly (string Corner, Rgba Colour)[] s_corners =
    [
        ("TL", new Rgba(220, 20, 20, 255)), ("TR", new Rgba(20, 20, 220, 255)),
        ("BL", new Rgba(20, 200, 20, 255)), ("BR", new Rgba(240, 240, 240, 255)),
    ];

    private static RgbaImage Quarters(int w, int h)
    {
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                image.Set(x, y, s_corners[(y < h / 2 ? 0 : 2) + (x < w / 2 ? 0 : 1)].Colour);
        return image;
    }

    // A JPEG of the stored pixels with an Exif block (APP1) holding the orientation, in either byte order.
    private static byte[] Jpeg(RgbaImage stored, int orientation, bool littleEndian)
    {
        using var encoded = new MemoryStream();
        new ImageWriter().WriteJpg(stored.Pixels, stored.Width, stored.Height, ColorComponents.RedGreenBlueAlpha, encoded, 95);
        var jpeg = encoded.ToArray();
        var tiff = new List<byte>();
        void U16(int v) => tiff.AddRange(littleEndian ? [(byte)v, (byte)(v >> 8)] : [(byte)(v >> 8), (byte)v]);
        void U32(int v) => tiff.AddRange(littleEndian ? [(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)] : [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v]);
        tiff.AddRange(littleEndian ? "II"u8.ToArray() : "MM"u8.ToArray());
        U16(42); U32(8);
        // Two entries: a resolution unit first (the orientation need not come first), then the orientation.
        U16(2);
        U16(0x0128); U16(3); U32(1); U16(2); U16(0);
        U16(0x0112); U16(3); U32(1); U16(orientation); U16(0);
        U32(0);
        var body = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        var app1 = new byte[] { 0xFF, 0xE1, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2) }.Concat(body);
        return jpeg[..2].Concat(app1).Concat(jpeg[2..]).ToArray();
    }

    // Where the upright picture's corners were in the stored pixels, for each orientation (as a camera writes them).
    [Theory]
    [InlineData(1, "TL TR BL BR")]
    [InlineData(2, "TR TL BR BL")]
    [InlineData(3, "BR BL TR TL")]
    [InlineData(4, "BL BR TL TR")]
    [InlineData(5, "TL BL TR BR")]
    [InlineData(6, "TR BR TL BL")]
    [InlineData(7, "BR TR BL TL")]
    [InlineData(8, "BL TL BR TR")]
    public void A_photo_stored_in_any_of_the_eight_orientations_is_cut_upright(int orientation, string storedCorners)
    {
        // The stored picture: its corners, top-left, top-right, bottom-left, bottom-right, show the upright corners named.
        var names = storedCorners.Split(' ');
        bool swapped = orientation >= 5;
        int sw = swapped ? 64 : 96, sh = swapped ? 96 : 64;
        var stored = new RgbaImage(sw, sh);
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
                stored.Set(x, y, s_corners.Single(c => c.Corner == names[(y < sh / 2 ? 0 : 2) + (x < sw / 2 ? 0 : 1)]).Colour);

        foreach (bool little in new[] { true, false })
        {
            var bytes = Jpeg(stored, orientation, little);
            Assert.Equal(orientation, ExifOrientation.Read(bytes));
            var upright = PhotoCutJob.Decode(bytes, out _, out var reason);
            Assert.True(upright is not null, reason);
            Assert.Equal((96, 64), (upright!.Width, upright.Height));
            var expected = Quarters(96, 64);
            foreach (var (x, y) in new[] { (10, 10), (86, 10), (10, 54), (86, 54) })
            {
                var got = upright.At(x, y);
                var want = expected.At(x, y);
                Assert.True(Math.Abs(got.R - want.R) + Math.Abs(got.G - want.G) + Math.Abs(got.B - want.B) < 60, $"orientation {orientation} ({(little ? "II" : "MM")}): at ({x}, {y}) {got} instead of {want}");
            }
        }
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE1, 0x00, 0x04, 0x45, 0x78 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE1, 0xFF, 0xFF, 0x45, 0x78, 0x69, 0x66, 0, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE1, 0x00, 0x10, 0x45, 0x78, 0x69, 0x66, 0, 0, 0x49, 0x49, 42, 0, 0xFF, 0xFF, 0xFF, 0x7F })]
    public void A_damaged_or_missing_exif_block_reads_as_upright(byte[] bytes) => Assert.Equal(1, ExifOrientation.Read(bytes));
}
