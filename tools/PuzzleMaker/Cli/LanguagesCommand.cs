using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Pipeline;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"languages": remakes every language's words and voices alone (the full build makes them too), after a change to a language table.</summary>
public static class LanguagesCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        var manifest = ContentManifest.Load(o.Manifest);
        var tables = LanguageTable.LoadAll(o.Languages);
        new LanguageBuilder { Resources = o.Resources, FontPath = o.Font, EmojiFolder = o.EmojiFolder, NoSound = o.Get("no-sound") == "true" }.Build(manifest, tables);
        return 0;
    }
}
