/*
 * Turns the program's arguments into one command call and an exit code. Run takes the first
 * argument as the command's name, has Options parse the rest and passes them to that command's own
 * Run, whose return value becomes the exit code. An unknown name and the expected kinds of
 * exception both end in Fail, which prints one error line and gives 1.
 */
namespace Kestrana.PuzzleMaker.Cli;

/// <summary>Dispatches the tool's commands: make, build, art, app-icons, promotions, languages, voices, validate, sounds, sheet, bytes, mine-art and desktop-icons.</summary>
public static class CommandLine
{
    /// <summary>
    /// Shown for help and after an unknown command. Nothing ties this text to the switch in Run or
    /// to the keys the commands read, so a new command or option has to be added here by hand as
    /// well.
    /// </summary>
    private const string Usage = """
        PuzzleMaker: makes the game's puzzle content.
          make     --source FILE|emoji:NAME|glyph:X --category C --name N --title T --pieces 3..12 [--story S] [--say TEXT]
          build    [--manifest FILE] [--only CATEGORY] [--no-sound]   regenerate everything from the manifest
          art                                                          redraw the scene art that is the same in every language (atlases, backgrounds, ...)
          app-icons                                                    redraw the icons of the app catalogue (AppsData.json)
          promotions                                                   redraw the pictures of the exit promotion in every language (Promotion/<code>/)
          languages [--no-sound]                                       every language's titles, category titles, child-lock words, promotion pictures, spoken names and praises
          voices   [--only CATEGORY] [--language L]                    every language's spoken names and praises alone (SVOX Pico, or espeak-ng without it)
          validate [--resources DIR]                                   check the shipped catalogue against the files
          sounds   [--resources DIR]                                   loudness, peak, trimmed ends and voice of every spoken name and praise
          sheet    [--resources DIR] [--out DIR] [--rows N]            one contact sheet PNG per category (or pages of N rows)
          bytes    --atlas NAME | --image PATH [--jpeg Q] [--wrap clamp|repeat] [--ppu N] [--out DIR]
                                                                       an image as a raw byte resource with its metadata text
          mine-art                                                     the My pictures title and its icon in the Game atlas (no picture set needed)
          desktop-icons [--packaging DIR]                              the Windows .ico and macOS .icns program icons from the app icon (src/Game/Packaging)
        Common: --resources DIR (default src/Game/Resources), --emoji DIR, --font FILE, --languages DIR (default tools/PuzzleMaker/Languages)
        """;

    /// <summary>Runs a command; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            // Asking for help succeeds; giving no command prints the same text but counts as a
            // failure, so a calling script notices.
            return args.Length == 0 ? 1 : 0;
        }
        try
        {
            // Parsed inside the try because Options throws on a stray word: "build cats" prints an
            // error about the unexpected argument "cats" and gives 1. This happens before the name
            // is looked up, so a stray word is reported even when the command is unknown too.
            var options = new Options(args.Skip(1));
            // Names match exactly, case included: "Build" is an unknown command.
            return args[0] switch
            {
                "make" => MakeCommand.Run(options),
                "build" => BuildCommand.Run(options),
                "art" => ArtCommand.Run(options),
                "app-icons" => AppIconsCommand.Run(options),
                "promotions" => PromotionsCommand.Run(options),
                "languages" => LanguagesCommand.Run(options),
                "voices" => VoicesCommand.Run(options),
                "validate" => ValidateCommand.Run(options),
                "sounds" => SoundsCommand.Run(options),
                "sheet" => SheetCommand.Run(options),
                "bytes" => BytesCommand.Run(options),
                "mine-art" => MineArtCommand.Run(options),
                "desktop-icons" => DesktopIconsCommand.Run(options),
                _ => Fail($"unknown command \"{args[0]}\"\n{Usage}"),
            };
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or FileNotFoundException or InvalidOperationException or IOException)
        {
            // Only the message is shown, so exceptions thrown by commands need texts that make
            // sense to the user, such as "missing --source". Exceptions outside the filter's list
            // leave Run uncaught.
            return Fail(ex.Message);
        }
    }

    private static int Fail(string message)
    {
        // Goes to the error stream, so redirected normal output stays free of it.
        Console.Error.WriteLine($"error: {message}");
        return 1;
    }
}
