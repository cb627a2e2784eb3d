using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class TruecolorTests
{
    /// <summary>A 4 x 4 answer picture whose texel (x, y from the top) is (x * 60, y * 60, 7).</summary>
    private static Texture Answer()
    {
        var px = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                px[o] = (byte)(x * 60); px[o + 1] = (byte)(y * 60); px[o + 2] = 7; px[o + 3] = 255;
            }
        return new Texture(4, 4, px, "answer", keepPixels: true);
    }

    /// <summary>A 2 x 2 piece: alpha 255 except the top-right texel, which is 0; colour is black.</summary>
    private static Texture Piece()
    {
        var px = new byte[2 * 2 * 4];
        for (int i = 0; i < 4; i++) px[i * 4 + 3] = 255;
        px[1 * 4 + 3] = 0;
        return new Texture(2, 2, px, "piece", keepPixels: true);
    }

    [Theory]
    // piece top-left at answer pixel (px, py), y downward: the offset formula the puzzle uses.
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void Piece_takes_the_answer_colours_under_it_and_keeps_its_own_alpha(int px, int py)
    {
        var answer = Answer();
        var piece = Piece();
        var scale = new Vector2(2 / 4f, 2 / 4f);
        var offset = new Vector2(px / 4f, (4 - 2 - py) / 4f);
        var t = TruecolorComposer.Compose(piece, answer, scale, offset)!;
        var o = t.GetPixels()!;
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 2 + x) * 4;
                Assert.Equal(((px + x) * 60, (py + y) * 60, 7), (o[i], o[i + 1], o[i + 2]));
                Assert.Equal(x == 1 && y == 0 ? 0 : 255, o[i + 3]);
            }
    }

    [Fact]
    public void Without_cpu_pixels_nothing_is_composed()
    {
        var answer = Answer();
        answer.KeepPixels = false;
        answer.MarkUploaded();
        Assert.Null(TruecolorComposer.Compose(Piece(), answer, Vector2.One, Vector2.Zero));
    }

    [Theory]
    // piece top-left at answer pixel (px, py) of a 16 x 12 picture, with parts outside the picture too.
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    [InlineData(12, 9)]
    [InlineData(-2, -1)]
    public void A_piece_on_whole_texels_copies_what_bilinear_sampling_gives(int px, int py)
    {
        var pixels = new byte[16 * 12 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        var answer = new Texture(16, 12, pixels, "answer", keepPixels: true);
        var piece = new Texture(6, 4, Enumerable.Repeat((byte)255, 6 * 4 * 4).ToArray(), "piece", keepPixels: true);
        var scale = new Vector2(6 / 16f, 4 / 12f);
        var exact = new Vector2(px / 16f, (12 - 4 - py) / 12f);
        // A shift of a few thousandths of a texel leaves the whole-texel copy for bilinear sampling.
        var nudged = exact + new Vector2(0.004f / 16, 0.004f / 12);
        var a = TruecolorComposer.Compose(piece, answer, scale, exact)!.GetPixels()!;
        var b = TruecolorComposer.Compose(piece, answer, scale, nudged)!.GetPixels()!;
        for (int i = 0; i < a.Length; i++) Assert.True(Math.Abs(a[i] - b[i]) <= 1, $"byte {i}: {a[i]} vs {b[i]}");
    }
}
