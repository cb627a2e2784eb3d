/*
 * Packs twelve sprites of different sizes into one atlas, reads the written PNG and JSON back, and
 * compares them with the input. The JSON rectangles locate each sprite in the picture, so a wrong
 * position shows up as a wrong corner colour, and the same rectangles are then checked for
 * spacing. All output goes to a temporary folder that is removed even when an assertion fails.
 */
using System.Text.Json;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Tests;

public class AtlasPackerTests
{
    [Fact]
    public void SpritesKeepTheirPixelsAndTwoPixelsOfClearSpaceApart()
    {
        var root = Path.Combine(Path.GetTempPath(), "atlas-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sprites = new List<AtlasSprite>();
            for (int i = 0; i < 12; i++)
            {
                // Widths run from 30 to 107 and add up to 822, so a maximum width of 200 forces
                // several rows. Heights wrap at 50: i = 3 gives 59, i = 4 gives 22.
                var image = new RgbaImage(30 + (i * 7), 20 + ((i * 13) % 50));
                // Red rises in steps of 20 up to 220, so no two sprites share a colour and a
                // mix-up is noticed.
                image.Fill(new Rgba((byte)(i * 20), 100, 200, 255));
                sprites.Add(new AtlasSprite($"s{i}", image, i == 3 ? [4, 5, 6, 7] : null));
            }

            AtlasPacker.Write(root, "Test", sprites, maxWidth: 200);

            var atlas = PngReader.Load(Path.Combine(root, "Atlases", "Test.png"));
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Atlases", "Test.json")));
            var rects = doc.RootElement.GetProperty("sprites").EnumerateArray()
                .Select(s => (Name: s.GetProperty("name").GetString()!, X: s.GetProperty("x").GetInt32(), Y: s.GetProperty("y").GetInt32(), W: s.GetProperty("width").GetInt32(), H: s.GetProperty("height").GetInt32(), Border: s.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : null))
                .ToList();
            // The JSON must keep the input order; the index checks and the Zip below depend on it.
            Assert.Equal(sprites.Select(s => s.Name), rects.Select(r => r.Name));
            Assert.Equal([4, 5, 6, 7], rects[3].Border!);
            Assert.Null(rects[0].Border);
            foreach (var (sprite, r) in sprites.Zip(rects))
            {
                Assert.Equal((sprite.Image.Width, sprite.Image.Height), (r.W, r.H));
                Assert.Equal(sprite.Image.At(0, 0), atlas.At(r.X, r.Y));
                Assert.Equal(sprite.Image.At(r.W - 1, r.H - 1), atlas.At(r.X + r.W - 1, r.Y + r.H - 1));
                Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= atlas.Width && r.Y + r.H + 2 <= atlas.Height, $"{r.Name} lacks its outer padding");
            }
            // Two rectangles clash only if they are less than 4 px apart both across and down. A
            // sprite at x = 2 with width 30 ends at 32, so a neighbour in its row may start at 36
            // but not at 35.
            foreach (var a in rects)
                foreach (var b in rects.Where(b => b.Name != a.Name))
                    Assert.False(a.X < b.X + b.W + 4 && b.X < a.X + a.W + 4 && a.Y < b.Y + b.H + 4 && b.Y < a.Y + a.H + 4, $"{a.Name} and {b.Name} are closer than 2 + 2 px");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
