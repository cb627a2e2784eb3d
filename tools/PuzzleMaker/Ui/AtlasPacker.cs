/*
 * Lays sprites out on shelves in one picture and writes it with a JSON list of where each landed.
 * MyPicturesArt cuts sprites back out of a written atlas by those rects and packs them again, so
 * the picture and the JSON have to agree.
 */
using System.Globalization;
using System.Text;
using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>Packs sprites into one PNG with a JSON of their rects, leaving 2 px of transparent padding around each.</summary>
public static class AtlasPacker
{
    /// <summary>Transparent pixels kept around every sprite, so linear filtering never bleeds.</summary>
    public const int Padding = 2;

    /// <summary>Packs the sprites (shelves, tallest first) and writes Atlases/&lt;name&gt;.png and .json; returns the sprite names.</summary>
    public static IReadOnlyList<string> Write(string resources, string atlasName, IReadOnlyList<AtlasSprite> sprites, int maxWidth = 1024)
    {
        // Places are keyed by name, so a second sprite of the same name would take over the first
        // one's rect.
        var dupes = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException($"atlas {atlasName}: sprite names used twice: {string.Join(", ", dupes)}");
        var order = sprites.OrderByDescending(s => s.Image.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        // Here maxWidth is the least width: a 1100 px sprite widens the atlas to 1104, so each
        // sprite fits an empty shelf. An empty list throws.
        int width = Math.Max(maxWidth, order.Max(s => s.Image.Width + (2 * Padding)));
        var places = new Dictionary<string, (int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            int w = s.Image.Width + (2 * Padding), h = s.Image.Height + (2 * Padding);
            // Widths of 204 + 204 + 164 + 304 = 876 fit in 1024; another 304 would reach 1180 and
            // opens a new shelf.
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[s.Name] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        // The loop adds a shelf to y only when the next one opens, so the last is added here.
        int height = y + shelf;
        var atlas = new RgbaImage(width, height);
        foreach (var s in order)
        {
            var (px, py) = places[s.Name];
            // Rows differ in length between the two pictures, so they are copied singly, at 4
            // bytes a pixel.
            for (int row = 0; row < s.Image.Height; row++)
                Buffer.BlockCopy(s.Image.Pixels, row * s.Image.Width * 4, atlas.Pixels, (((py + row) * width) + px) * 4, s.Image.Width * 4);
        }
        var folder = Path.Combine(resources, "Atlases");
        Directory.CreateDirectory(folder);
        PngCodec.Save(atlas, Path.Combine(folder, atlasName + ".png"));
        var json = new StringBuilder("{\n  \"sprites\": [\n");
        var names = sprites.Select(s => s.Name).ToList();
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var (px, py) = places[s.Name];
            json.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": {System.Text.Json.JsonSerializer.Serialize(s.Name)}, \"x\": {px}, \"y\": {py}, \"width\": {s.Image.Width}, \"height\": {s.Image.Height}");
            // Left out when all zero, which MyPicturesArt reads back as null.
            if (s.Border is { } b && b.Any(v => v != 0)) json.Append(CultureInfo.InvariantCulture, $", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            json.Append(i + 1 < sprites.Count ? " },\n" : " }\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, atlasName + ".json"), json.ToString(), new UTF8Encoding(false));
        return names;
    }
}
