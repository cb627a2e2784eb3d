/*
 * Makes a single picture from command-line options instead of the manifest. The options become a
 * ManifestEntry, which is checked first; then the picture is built, its English name is spoken
 * unless sound is off, and the catalogue is updated last. A failure in an earlier step throws, so
 * the catalogue keeps its old content.
 */
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Pipeline;
using Kestrana.PuzzleMaker.Puzzles;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"make": builds one picture and puts (or replaces) its entry in the catalogue.</summary>
public static class MakeCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        // Without --pieces the picture gets 6. A bare --pieces is stored as "true", which fails to
        // parse and throws.
        var entry = new ManifestEntry
        {
            Source = o.Require("source"),
            Category = o.Require("category"),
            Name = o.Require("name"),
            Title = o.Require("title"),
            Pieces = int.TryParse(o.Get("pieces") ?? "6", out int n) ? n : throw new ArgumentException("--pieces must be a number"),
            StoryName = o.Get("story"),
            Say = o.Get("say"),
            Colors = o.Get("colors")?.Split(',').ToList(),
        };
        if (entry.Pieces is < 3 or > 12) throw new ArgumentException("--pieces must be 3 to 12");
        // Checked before the job runs, so a rejected name stops the command before anything is
        // made.
        if (!ContentManifest.SafeName(entry.Category) || !ContentManifest.SafeName(entry.Name)) throw new ArgumentException("category and name must be lower-case file names");
        var job = new PictureJob { EmojiFolder = o.EmojiFolder, FontPath = o.Font, Resources = o.Resources };
        var made = job.Run(entry, new PuzzleBuilder());
        // The English name only: the other languages speak it once the picture is in the manifest and their tables.
        if (o.Get("no-sound") != "true") VoiceBuilder.SpeechFor(LanguageTable.Load(Path.Combine(o.Languages, "en.json"))).Say(entry.Say ?? entry.Title, VoiceBuilder.SpokenNamePath(o.Resources, "en", entry.Category, entry.Name));
        var path = Path.Combine(o.Resources, "JSON", "puzzles.json");
        var entries = File.Exists(path) ? CatalogueFile.Read(path) : [];
        // Category and name together identify a picture. A remade one keeps its place in the list;
        // a new one goes to the end.
        int at = entries.FindIndex(p => p.Category == made.Category && p.Name == made.Name);
        if (at >= 0) entries[at] = made;
        else entries.Add(made);
        CatalogueFile.Write(path, entries);
        return 0;
    }
}
