using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>A throw-away resources folder with one small, correct two-piece picture; tests break one thing at a time.</summary>
internal sealed class Fixture : IDisposable
{
    public Fixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "puzzlemaker-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "PuzzlesScalingRules.json"), "{ \"scaleCoeff\": \"1\" }");
        // The picture is 300 x 200, cut in three upright strips of 100 x 200.
        Save("Images/Puzzles/animals/box.png", Solid(300, 200));
        Save("Images/Puzzles/animals/box_layout.png", Solid(300, 200));
        Save("Images/Puzzles/animals/box_outline.png", Solid(300, 200));
        for (int i = 1; i <= 3; i++) Save($"Images/Puzzles/animals/box_part_{i}.png", Solid(100, 200));
        Sound("Sounds/Puzzles/animals/box.wav", 0.5);
        Sound("Sounds/Effects/snap.wav", 0.1);
        for (int i = 1; i <= 10; i++) Sound($"Sounds/Complement/correct{i}.wav", 1);
        Catalogue(new PuzzleEntry("box", "animals", 700, 300, "", "Box", [(700, 300), (800, 300), (900, 300)]));
    }

    public string Root { get; }

    public void Catalogue(params PuzzleEntry[] entries) => CatalogueFile.Write(Path.Combine(Root, "JSON", "puzzles.json"), entries);

    public void Save(string relative, RgbaImage image) => PngCodec.Save(image, Path.Combine(Root, relative));

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    public static RgbaImage Solid(int w, int h)
    {
        var image = new RgbaImage(w, h);
        image.Fill(new Rgba(200, 80, 60, 255));
        return image;
    }

    private void Sound(string relative, double seconds) => WavFile.Write(Path.Combine(Root, relative), new float[(int)(22050 * seconds)], 22050);

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
