using Kestrana.Samples.Demo;
using Kestrana.Samples.Gallery;
using Kestrana.Samples.Parts;

namespace Kestrana.Samples;

/// <summary>
/// The samples program: <c>--page gallery</c> (every widget kind), <c>--page demo</c> (pictures
/// follow the fingers) and <c>--page parts</c> (the framework's settings list, language switch,
/// progress bar and hand hints at work); every other page and flag is the game's own.
/// </summary>
public static class SamplesProgram
{
    /// <summary>Adds the sample pages to the game's pages, then runs the game's program.</summary>
    public static int Main(string[] args)
    {
        AddPages();
        return Kestrana.Puzzles.Program.Main(args);
    }

    /// <summary>Adds the sample pages to the game's page picker (once).</summary>
    public static void AddPages()
    {
        var pages = Kestrana.Puzzles.Program.Pages;
        if (pages.Contains("gallery")) return;
        pages.Register("demo", (engine, _) => DemoScene.Build(engine))
            .Register("gallery", (engine, _) => GalleryScene.Build(engine))
            .Register("parts", (engine, _) => PartsPageScene.Build(engine));
    }
}
