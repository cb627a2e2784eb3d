/*
 * Compares the catalogue, language tables, pictures, sounds and atlases in a resources folder with
 * the limits in ContentRules and with each other. Validate creates one report and hands it to each
 * check in turn; the checks add their findings to its Problems list and carry on, so one run can
 * show many problems. The scale is read first, because the catalogue check needs it to turn layout
 * units into image pixels. CheckCatalogue then goes through the entries and calls CheckPiece for
 * their pieces and CheckLanguageTables at its end. Header and CheckOgg are the shared file probes,
 * and they report missing or unreadable files themselves.
 */
using System.Globalization;
using System.Text.Json;
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Languages;

namespace Kestrana.PuzzleMaker.Validation;

/// <summary>Checks the shipped catalogue against the files beside it. Needs no native library.</summary>
public sealed class ContentValidator
{
    private readonly string _root;
    private readonly ContentRules _rules;

    /// <summary>Checks the resources folder under the given rules.</summary>
    public ContentValidator(string resourcesRoot, ContentRules? rules = null)
    {
        _root = resourcesRoot;
        _rules = rules ?? new ContentRules();
    }

    /// <summary>Runs every check.</summary>
    public ValidationReport Validate()
    {
        var report = new ValidationReport();
        // Without the folder nothing else can be checked, and listing its files for the total size
        // would throw, so the report ends here with one problem.
        if (!Directory.Exists(_root))
        {
            report.Problems.Add($"{_root}: no resources folder");
            return report;
        }
        float r = ReadScale(report);
        CheckCatalogue(report, r);
        CheckSounds(report);
        CheckCategoryImages(report);
        CheckAtlases(report);
        // Counts every file below the root, whether or not the catalogue refers to it.
        report.TotalBytes = Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        if (report.TotalBytes > _rules.MaxTotalBytes) report.Problems.Add($"resources take {report.TotalBytes / 1048576.0:0.0} MB, more than {_rules.MaxTotalBytes / 1048576} MB");
        return report;
    }

    /// <summary>Reads "scaleCoeff" the way the game does: "," is the decimal separator, "." groups digits.</summary>
    public static float ParseScale(string text)
    {
        // With these separators "1,024" gives 1.024, while "1.024" gives 1024, since the point is
        // dropped as a digit separator. The explicit format also keeps the result independent of
        // the machine's culture.
        var format = new NumberFormatInfo { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };
        return float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, format);
    }

    /// <summary>
    /// Returns the number of image pixels per layout unit. If the file is missing or its value is
    /// bad, it reports that and returns 1, so that the remaining checks still run, though their
    /// size comparisons then use an unscaled layout.
    /// </summary>
    private float ReadScale(ValidationReport report)
    {
        var path = Path.Combine(_root, "PuzzlesScalingRules.json");
        if (!File.Exists(path))
        {
            report.Problems.Add("PuzzlesScalingRules.json is missing");
            return 1;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // A JSON null makes GetString return null and ends in the FormatException here; a
            // number makes GetString throw InvalidOperationException. The filter below catches
            // both, so the value must be a JSON string.
            var text = doc.RootElement.GetProperty("scaleCoeff").GetString() ?? throw new FormatException("not a string");
            float r = ParseScale(text);
            if (r <= 0) throw new FormatException("not positive");
            return r;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            report.Problems.Add($"PuzzlesScalingRules.json: bad \"scaleCoeff\" ({ex.Message})");
            return 1;
        }
    }

    private void CheckCatalogue(ValidationReport report, float r)
    {
        var path = Path.Combine(_root, "JSON", "puzzles.json");
        if (!File.Exists(path))
        {
            report.Problems.Add("JSON/puzzles.json is missing");
            return;
        }
        List<PuzzleEntry> entries;
        try
        {
            // If the catalogue can't be read, the checks of pictures, pieces and language tables
            // are all skipped, as they need its entries.
            entries = CatalogueFile.Read(path);
        }
        catch (InvalidDataException ex)
        {
            report.Problems.Add(ex.Message);
            return;
        }
        // Starting every category at zero lets the count below use ++ without a lookup failure,
        // and makes a category without any pictures show up in the minimum check after the loop.
        foreach (var c in ContentRules.Categories) report.PicturesPerCategory[c] = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Layout size in image pixels: at a scale of 1.024, 1250 x 750 becomes 1280 x 768.
        float lw = ContentRules.LayoutWidth * r, lh = ContentRules.LayoutHeight * r;
        foreach (var e in entries)
        {
            string id = $"{e.Category}/{e.Name}";
            // An unknown category has no counter in the report, so the entry must be left before
            // the count below.
            if (!ContentRules.Categories.Contains(e.Category)) { report.Problems.Add($"{id}: unknown category"); continue; }
            // A repeated entry is reported but still counted and checked like the others.
            if (!seen.Add(id)) report.Problems.Add($"{id}: listed twice");
            report.PicturesPerCategory[e.Category]++;
            if (string.IsNullOrWhiteSpace(e.Title)) report.Problems.Add($"{id}: no title");
            if (e.Pieces.Count < _rules.MinPieces || e.Pieces.Count > _rules.MaxPieces) report.Problems.Add($"{id}: {e.Pieces.Count} pieces");
            string folder = Path.Combine(_root, "Images", "Puzzles", e.Category);
            var answer = Header(report, Path.Combine(folder, e.Name + ".png"), id);
            var layout = Header(report, Path.Combine(folder, e.Name + "_layout.png"), id);
            var outline = Header(report, Path.Combine(folder, e.Name + "_outline.png"), id);
            // The spoken name must exist in every language and last from 0.15 to 6 seconds.
            foreach (var code in LanguageTable.Codes) CheckOgg(report, Path.Combine(_root, "Sounds", code, "Puzzles", e.Category, e.Name + ".ogg"), $"{id} ({code})", 0.15, 6);
            // The picture's size is the yardstick for the checks below. Without it they are
            // skipped; Header has already reported why.
            if (answer == null) continue;
            var a = answer.Value;
            if (layout is { } l && (l.Width != a.Width || l.Height != a.Height)) report.Problems.Add($"{id}: layout is {l.Width}x{l.Height}, picture {a.Width}x{a.Height}");
            if (outline is { } o && (o.Width != a.Width || o.Height != a.Height)) report.Problems.Add($"{id}: outline is {o.Width}x{o.Height}, picture {a.Width}x{a.Height}");
            // Catalogue offsets are in layout units and PNG sizes in pixels, so the offsets are
            // scaled before the two are added. The half pixel of tolerance at the right and bottom
            // absorbs rounding.
            float ox = e.OffsetX * r, oy = e.OffsetY * r;
            if (ox < 0 || oy < 0 || ox + a.Width > lw + 0.5f || oy + a.Height > lh + 0.5f) report.Problems.Add($"{id}: the picture at ({e.OffsetX}, {e.OffsetY}) leaves the layout");
            for (int i = 0; i < e.Pieces.Count; i++) CheckPiece(report, e, i, folder, a, r);
            // Looks only for the next number: with 5 pieces listed, a file ending in _part_6.png
            // is a problem.
            if (File.Exists(Path.Combine(folder, $"{e.Name}_part_{e.Pieces.Count + 1}.png"))) report.Problems.Add($"{id}: a piece image beyond the catalogue's {e.Pieces.Count} pieces");
        }
        foreach (var (c, n) in report.PicturesPerCategory)
            if (n < _rules.MinPicturesPerCategory) report.Problems.Add($"category {c} has {n} pictures, fewer than {_rules.MinPicturesPerCategory}");
        CheckLanguageTables(report, entries);
    }

    // Every language's table names every picture and category and has every label English has.
    private void CheckLanguageTables(ValidationReport report, List<PuzzleEntry> entries)
    {
        // Holds the labels of the first table in the order of LanguageTable.Codes that exists and
        // parses; the others are compared with it. Labels that only a later table has are not
        // reported.
        HashSet<string>? englishLabels = null;
        foreach (var code in LanguageTable.Codes)
        {
            var path = Path.Combine(_root, "JSON", "Languages", code + ".json");
            if (!File.Exists(path)) { report.Problems.Add($"language {code}: JSON/Languages/{code}.json is missing"); continue; }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                // Collects the names in a section whose value is a string with visible text. A
                // blank or non-string value therefore counts as missing, and an absent section
                // gives an empty set, so each expected name is reported.
                HashSet<string> Keys(string section) => doc.RootElement.TryGetProperty(section, out var s) && s.ValueKind == JsonValueKind.Object
                    ? s.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(p.Value.GetString())).Select(p => p.Name).ToHashSet(StringComparer.Ordinal)
                    : [];
                var titles = Keys("titles");
                foreach (var e in entries)
                    if (!titles.Contains($"{e.Category}/{e.Name}")) report.Problems.Add($"language {code}: no title for {e.Category}/{e.Name}");
                var categories = Keys("categories");
                foreach (var c in ContentRules.Categories)
                    if (!categories.Contains(c)) report.Problems.Add($"language {code}: no name for the category {c}");
                var labels = Keys("labels");
                englishLabels ??= labels;
                foreach (var l in englishLabels.Except(labels)) report.Problems.Add($"language {code}: no label {l}");
            }
            catch (JsonException ex)
            {
                report.Problems.Add($"language {code}: bad JSON ({ex.Message})");
            }
        }
    }

    /// <summary>
    /// Checks one piece, first its place by the PNG header alone, then its shape by the decoded
    /// pixels. The index i starts at 0, while file names and messages count from 1.
    /// </summary>
    private void CheckPiece(ValidationReport report, PuzzleEntry e, int i, string folder, PngHeader answer, float r)
    {
        string id = $"{e.Category}/{e.Name} piece {i + 1}";
        var file = Path.Combine(folder, $"{e.Name}_part_{i + 1}.png");
        var header = Header(report, file, id);
        if (header == null) return;
        var h = header.Value;
        report.Pieces++;
        var (px, py) = e.Pieces[i];
        // Piece positions are measured from the layout's corner, like the picture's offset, not
        // from the picture's own corner.
        float x = px * r, y = py * r, ox = e.OffsetX * r, oy = e.OffsetY * r;
        if (x < ox - 0.5f || y < oy - 0.5f || x + h.Width > ox + answer.Width + 0.5f || y + h.Height > oy + answer.Height + 0.5f)
            report.Problems.Add($"{id}: {h.Width}x{h.Height} at ({px}, {py}) is not within the picture");
        if (x < 0 || y < 0 || x + h.Width > (ContentRules.LayoutWidth * r) + 0.5f || y + h.Height > (ContentRules.LayoutHeight * r) + 0.5f)
            report.Problems.Add($"{id}: its destination leaves the layout");
        // The piece must fit between the left edge of the second scatter column and the picture.
        // Its width is divided by the scale, because both limits are in layout units. The default
        // column edge is 231.25, so a picture at offset 450 allows pieces up to 219.25 wide,
        // tolerance included.
        if (h.Width / r > e.OffsetX - _rules.SecondColumnX + 0.5f)
            report.Problems.Add($"{id}: {h.Width / r:0} wide, too wide for the scatter column left of the picture");
        RgbaImage image;
        try
        {
            image = PngReader.Load(file);
        }
        catch (InvalidDataException ex)
        {
            report.Problems.Add($"{id}: {ex.Message}");
            return;
        }
        var solid = new bool[image.Width * image.Height];
        // Alpha is the fourth byte of each pixel, so pixel 2 has it at index 11. Pixels at least
        // about half opaque count as solid, which keeps faint, smoothed edges out of the shape.
        for (int p = 0; p < solid.Length; p++) solid[p] = image.Pixels[(p * 4) + 3] >= 128;
        int parts = Regions.CountComponents(solid, image.Width, image.Height);
        if (parts != 1) report.Problems.Add($"{id}: the shape is in {parts} parts");
        // Solid pixels get label 0 and the rest -1, so that Measure sees a single region, whose
        // figures are element 0.
        var stats = RegionStats.Measure(solid.Select(s => s ? 0 : -1).ToArray(), image.Width, image.Height, 1)[0];
        // The minimum is scaled to pixels: 80 units at 1.024 are 81.92 pixels, and the thickness
        // must then reach half of that, 40.96.
        float minSide = _rules.MinPieceSide * r;
        if (stats.ShortSide < minSide) report.Problems.Add($"{id}: {stats.Width}x{stats.Height}, short side under {minSide}");
        if (stats.Thickness < minSide / 2) report.Problems.Add($"{id}: a sliver, {stats.Thickness} px thick");
    }

    private void CheckSounds(ValidationReport report)
    {
        CheckOgg(report, Path.Combine(_root, "Sounds", "Effects", "snap.ogg"), "snap", 0.02, 1);
        // Each language needs ten praise sounds, correct1.ogg to correct10.ogg, of 0.3 to 6
        // seconds.
        foreach (var code in LanguageTable.Codes)
            for (int i = 1; i <= 10; i++) CheckOgg(report, Path.Combine(_root, "Sounds", code, "Complement", $"correct{i}.ogg"), $"praise {i} ({code})", 0.3, 6);
    }

    private void CheckCategoryImages(ValidationReport report)
    {
        foreach (var c in ContentRules.Categories)
        {
            // The tile picture is shared by all languages, while the title below exists once per
            // language. Header is called here only for what it reports; its result isn't needed.
            Header(report, Path.Combine(_root, "Images", "Categories", c + "_pic.png"), $"category {c}");
            foreach (var code in LanguageTable.Codes) Header(report, Path.Combine(_root, "Images", "Categories", code, c + ".png"), $"category {c} ({code})");
        }
    }

    private void CheckAtlases(ValidationReport report)
    {
        var folder = Path.Combine(_root, "Atlases");
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A missing folder isn't reported as such: the name set stays empty, and the checks at the
        // end then report every required sprite.
        if (Directory.Exists(folder))
        {
            // Sorting by ordinal value keeps the order of the problems the same whatever order the
            // file system returns.
            foreach (var json in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                string atlas = Path.GetFileNameWithoutExtension(json);
                var png = Header(report, Path.ChangeExtension(json, ".png"), $"atlas {atlas}");
                var list = new List<string>();
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(json));
                    foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
                    {
                        string name = s.GetProperty("name").GetString() ?? "";
                        int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32(), w = s.GetProperty("width").GetInt32(), h = s.GetProperty("height").GetInt32();
                        // A sprite may touch the right or bottom edge of the PNG but not pass it.
                        // If the PNG's header couldn't be read, only this bounds check is skipped.
                        if (png is { } p && (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > p.Width || y + h > p.Height)) report.Problems.Add($"atlas {atlas}: sprite {name} lies outside the PNG");
                        // Borders 0 and 2 share the width, 1 and 3 the height: [10, 8, 10, 8]
                        // needs a sprite of at least 20 x 16. The length is tested first, so that
                        // a shorter array isn't indexed past its end.
                        if (s.TryGetProperty("border", out var b) && (b.GetArrayLength() != 4 || b[0].GetInt32() + b[2].GetInt32() > w || b[1].GetInt32() + b[3].GetInt32() > h))
                            report.Problems.Add($"atlas {atlas}: sprite {name} has a bad border");
                        // Names must be unique within one atlas; the same name in two atlases is
                        // accepted.
                        if (list.Contains(name)) report.Problems.Add($"atlas {atlas}: sprite {name} twice");
                        list.Add(name);
                        names.Add(name);
                    }
                }
                catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
                {
                    report.Problems.Add($"atlas {atlas}: bad JSON ({ex.Message})");
                }
                // Stands outside the try, so an atlas with bad JSON is still listed, with the
                // sprites read before the error, and counts as present in the ChildLock check
                // below.
                report.Atlases[atlas] = list;
            }
        }
        // The category names are needed as sprites too, besides the fixed list.
        foreach (var s in ContentRules.RequiredSprites.Concat(ContentRules.Categories))
            if (!names.Contains(s)) report.Problems.Add($"no atlas has the sprite \"{s}\"");
        foreach (var code in LanguageTable.Codes)
            if (!report.Atlases.ContainsKey("ChildLock_" + code)) report.Problems.Add($"language {code}: the atlas ChildLock_{code} is missing");
    }

    /// <summary>
    /// Returns null, after reporting it, when the file is missing or its header is unreadable. A
    /// wrong pixel format is reported as well, but the header is still returned, so that callers
    /// can go on to compare sizes.
    /// </summary>
    private static PngHeader? Header(ValidationReport report, string path, string id)
    {
        if (!File.Exists(path))
        {
            report.Problems.Add($"{id}: {Path.GetFileName(path)} is missing");
            return null;
        }
        try
        {
            var h = PngCodec.ReadHeader(path);
            if (!h.IsRgba8) report.Problems.Add($"{id}: {Path.GetFileName(path)} is not 8-bit RGBA");
            return h;
        }
        catch (InvalidDataException ex)
        {
            report.Problems.Add($"{id}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Both time limits are inclusive. Channel count and length are tested separately, so one file
    /// can give two problems.
    /// </summary>
    private static void CheckOgg(ValidationReport report, string path, string id, double minSeconds, double maxSeconds)
    {
        if (!File.Exists(path))
        {
            report.Problems.Add($"{id}: {Path.GetFileName(path)} is missing");
            return;
        }
        try
        {
            var info = OggInfo.Read(path);
            if (info.Channels != 1) report.Problems.Add($"{id}: {Path.GetFileName(path)} has {info.Channels} channels, not one");
            if (info.Seconds < minSeconds || info.Seconds > maxSeconds) report.Problems.Add($"{id}: {Path.GetFileName(path)} lasts {info.Seconds:0.00} s");
        }
        catch (InvalidDataException ex)
        {
            report.Problems.Add($"{id}: {ex.Message}");
        }
    }
}
