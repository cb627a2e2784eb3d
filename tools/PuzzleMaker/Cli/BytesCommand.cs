/*
 * Writes one picture or one atlas sheet as a .bytes file beside a text that describes it. Run
 * settles the shared ppu and wrap options, then hands over to WriteAtlas or WriteImage; the atlas
 * wins when both are given. Each checks its input before writing and ends in Write, which stores
 * the pair and prints both paths. PNG bytes pass through unchanged unless --jpeg sends them
 * through EncodeJpeg. Bad input is reported by exception, so a returned 0 means that the pair was
 * written.
 */
using System.Globalization;
using Kestrana.PuzzleMaker.Bytes;
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>
/// "bytes": ships an image as a raw byte resource with its metadata text, for the game's byte loader.
/// <c>--atlas NAME</c> takes Atlases/NAME.png and writes the sprite sheet of Atlases/NAME.json;
/// <c>--image PATH</c> takes one picture (a path under the resources, e.g. Images/Backgrounds/menu),
/// as PNG or re-encoded with <c>--jpeg QUALITY</c>. Output goes to Bytes/ (Bytes/Atlases/NAME or
/// Bytes/ + the picture's path after "Images/"), or to <c>--out DIR</c>: IMAGE.png.bytes (or
/// .jpg.bytes) and IMAGE.png.meta.txt (or .jpg.meta.txt).
/// </summary>
public static class BytesCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        // Without --ppu the value is 100. Zero, negatives, NaN and infinity are refused, and the
        // invariant culture makes 0.5 read the same on every machine.
        float ppu = o.Get("ppu") is { } p
            ? float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && float.IsFinite(v) ? v : throw new ArgumentException("--ppu takes a positive number")
            : 100f;
        int wrap = o.Get("wrap") switch
        {
            null or "clamp" => SpriteMetaText.Clamp,
            "repeat" => SpriteMetaText.Repeat,
            var w => throw new ArgumentException($"--wrap takes clamp or repeat, not \"{w}\""),
        };
        if (o.Get("atlas") is { } atlas) return WriteAtlas(o, atlas, wrap, ppu);
        if (o.Get("image") is { } image) return WriteImage(o, image, wrap, ppu);
        throw new ArgumentException("bytes needs --atlas NAME or --image PATH");
    }

    private static int WriteAtlas(Options o, string atlas, int wrap, float ppu)
    {
        // The name becomes part of the input and output paths, so a separator or ".." could lead
        // out of the Atlases folder.
        if (atlas.IndexOfAny(['/', '\\']) >= 0 || atlas.Contains("..", StringComparison.Ordinal)) throw new ArgumentException("--atlas takes an atlas name");
        string png = Path.Combine(o.Resources, "Atlases", atlas + ".png");
        string json = Path.Combine(o.Resources, "Atlases", atlas + ".json");
        var rects = AtlasRects.Read(json);
        var header = PngCodec.ReadHeader(png);
        // A rect may touch the edge but not cross it: in a 64-pixel-wide image, x 48 with width 16
        // fits and x 49 does not. The first bad rect stops the command before any output.
        foreach (var r in rects)
            if (r.X < 0 || r.Y < 0 || r.Width <= 0 || r.Height <= 0 || r.X + r.Width > header.Width || r.Y + r.Height > header.Height)
                throw new InvalidDataException($"{json}: \"{r.Name}\" lies outside the {header.Width} x {header.Height} image");
        // A given --out is used as it stands, with no Atlases folder added below it.
        string outDir = o.Get("out") ?? Path.Combine(o.Resources, "Bytes", "Atlases");
        Write(outDir, atlas + ".png", File.ReadAllBytes(png), SpriteMetaText.Write(atlas + ".png", $"Atlases/{atlas}.png and Atlases/{atlas}.json", rects, wrap, ppu));
        return 0;
    }

    private static int WriteImage(Options o, string image, int wrap, float ppu)
    {
        string relative = image.Replace('\\', '/').Trim('/');
        // Empty segments are refused too, which catches both an empty path and a doubled slash as
        // in a//b.
        if (relative.Split('/').Any(s => s is "" or "." or "..")) throw new ArgumentException("--image takes a path under the resources folder");
        // The extension is optional: menu becomes menu.png, while menu.PNG stays as it is.
        if (!relative.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) relative += ".png";
        string source = Path.Combine(o.Resources, relative);
        if (!File.Exists(source)) throw new FileNotFoundException($"no picture at {source}");
        string stem = Path.GetFileNameWithoutExtension(relative);
        string folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? "";
        // Drops the leading Images folder from the output path: Images/Backgrounds/menu goes to
        // Bytes/Backgrounds and Images/menu straight to Bytes. A picture from another folder keeps
        // its whole folder path.
        if (folder == "Images") folder = "";
        else if (folder.StartsWith("Images/", StringComparison.Ordinal)) folder = folder["Images/".Length..];
        string outDir = o.Get("out") ?? Path.Combine(o.Resources, "Bytes", folder);

        byte[] bytes = File.ReadAllBytes(source);
        string file = stem + ".png";
        if (o.Get("jpeg") is { } q)
        {
            if (!int.TryParse(q, out int quality) || quality < 1 || quality > 100) throw new ArgumentException("--jpeg takes a quality from 1 to 100");
            bytes = EncodeJpeg(bytes, quality);
            file = stem + ".jpg";
        }
        // The empty list marks the image as one picture. The text names the output file, so a JPEG
        // is listed as .jpg, but gives the PNG as its source.
        Write(outDir, file, bytes, SpriteMetaText.Write(file, relative, [], wrap, ppu));
        return 0;
    }

    private static byte[] EncodeJpeg(byte[] png, int quality)
    {
        // JPEG has no alpha: the picture is laid over white first, as it would look on a white page.
        var picture = PngReader.Decode(png);
        var flat = SkiaRaster.Render(picture.Width, picture.Height, canvas =>
        {
            canvas.Clear(SKColors.White);
            using var sk = SkiaRaster.ToSkImage(picture);
            canvas.DrawImage(sk, 0, 0);
        });
        // This must match the layout of flat.Pixels: four bytes a pixel, so a picture 100 pixels
        // wide has rows of 400 bytes.
        var info = new SKImageInfo(flat.Width, flat.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(flat.Pixels);
        using var image = SKImage.FromPixels(info, data, flat.Width * 4);
        using var encoded = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        return encoded.ToArray();
    }

    /// <summary>
    /// Both names keep the image extension: menu.png gives menu.png.bytes and menu.png.meta.txt, so
    /// a PNG and a JPEG of one picture can lie side by side. Existing files of those names are
    /// overwritten.
    /// </summary>
    private static void Write(string outDir, string imageFile, byte[] bytes, string meta)
    {
        Directory.CreateDirectory(outDir);
        string raw = Path.Combine(outDir, imageFile + ".bytes");
        string text = Path.Combine(outDir, imageFile + ".meta.txt");
        File.WriteAllBytes(raw, bytes);
        File.WriteAllText(text, meta);
        Console.WriteLine(raw);
        Console.WriteLine(text);
    }
}
