/*
 * Turns script text into ScriptEvent records that ScriptPlayer later replays against a GameHost.
 * Parse strips comments and blank lines, then hands each remaining line's words to ParseLine,
 * which picks the event form and checks its fields through Expect, Phase, Coordinate and the Keys
 * table. These helpers signal a bad field by throwing FormatException, and Parse turns that into a
 * log entry naming the line. Nothing is kept between calls; the key table is only read.
 */
using System.Globalization;

namespace Kestrana.Puzzles.Startup;

/// <summary>
/// An input script: one event a line, <c>&lt;frame&gt; touch &lt;id&gt; down|move|up &lt;x&gt; &lt;y&gt;</c>,
/// <c>&lt;frame&gt; sdl-touch ...</c> (the same, through SDL's queue), <c>&lt;frame&gt; mouse down|move|up &lt;x&gt; &lt;y&gt;</c>,
/// <c>&lt;frame&gt; key back|escape|enter|space|backspace|delete|left|right|home|end</c>, <c>&lt;frame&gt; screenshot &lt;file&gt;</c>, <c>&lt;frame&gt; quit</c>; <c>#</c> starts
/// a comment. Frames count from 0; positions are window pixels from the top-left. A bad line is
/// logged as an error and skipped.
/// </summary>
public static class InputScript
{
    /// <summary>Parses a script's text; events come back ordered by frame (then by line).</summary>
    public static List<ScriptEvent> Parse(string text, Log log, string name = "input script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            // The cut is made at the first # wherever it stands, so a screenshot file name cannot
            // contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the carriage return
            // left by Windows line endings.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                events.Add(ParseLine(words, n + 1));
            }
            catch (FormatException e)
            {
                log.Error($"{name} line {n + 1}: {e.Message} (\"{lines[n].Trim()}\"); the line is skipped.");
            }
        }
        // ScriptPlayer stops at the first event whose frame is still to come and takes LastFrame
        // from the end of the list, so an unsorted list would play events late.
        return events.OrderBy(e => e.Frame).ThenBy(e => e.Line).ToList();
    }

    private static ScriptEvent ParseLine(string[] w, int line)
    {
        // NumberStyles.None takes digits alone, so "-1" and "+5" are refused and a frame is never
        // negative.
        if (!long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            throw new FormatException($"\"{w[0]}\" is not a frame number");
        if (w.Length < 2) throw new FormatException("an event is missing after the frame");
        switch (w[1].ToLowerInvariant())
        {
            case "touch" or "sdl-touch":
                Expect(w, 6, "<frame> touch <id> down|move|up <x> <y>");
                if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id > 1000)
                    throw new FormatException($"\"{w[2]}\" is not a finger id (0 to 1000)");
                // The switch matched a lower-cased copy while w[1] keeps the script's spelling,
                // hence the comparison without case.
                var action = w[1].Equals("touch", StringComparison.OrdinalIgnoreCase) ? ScriptAction.Touch : ScriptAction.SdlTouch;
                return new ScriptEvent(line, frame, action, Phase(w[3], touch: true), id, Coordinate(w[4]), Coordinate(w[5]));
            case "mouse":
                Expect(w, 5, "<frame> mouse down|move|up <x> <y>");
                return new ScriptEvent(line, frame, ScriptAction.Mouse, Phase(w[2], touch: false), 0, Coordinate(w[3]), Coordinate(w[4]));
            case "key":
                Expect(w, 3, "<frame> key <name>");
                if (!Keys.TryGetValue(w[2], out Key key))
                    throw new FormatException($"unknown key \"{w[2]}\" (known: {string.Join(", ", Keys.Keys)})");
                return new ScriptEvent(line, frame, ScriptAction.Key, Key: key);
            case "screenshot":
                if (w.Length < 3) throw new FormatException("expected <frame> screenshot <file>");
                // The words are joined again so a file name may hold spaces, but a run of them
                // shrinks to one: "my  shot.png" becomes "my shot.png".
                return new ScriptEvent(line, frame, ScriptAction.Screenshot, File: string.Join(' ', w[2..]));
            case "quit":
                Expect(w, 2, "<frame> quit");
                return new ScriptEvent(line, frame, ScriptAction.Quit);
            default:
                throw new FormatException($"unknown event \"{w[1]}\"");
        }
    }

    /// <summary>The keys a script can press: Escape is the back key.</summary>
    private static readonly Dictionary<string, Key> Keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["back"] = Key.Back,
        ["escape"] = Key.Back,
        ["enter"] = Key.Enter,
        ["space"] = Key.Space,
        ["backspace"] = Key.Backspace,
        ["delete"] = Key.Delete,
        ["left"] = Key.Left,
        ["right"] = Key.Right,
        ["home"] = Key.Home,
        ["end"] = Key.End,
    };

    /// <summary>
    /// The count includes the frame and the event word, so "5 quit" has 2, and surplus words are
    /// refused as well as missing ones.
    /// </summary>
    private static void Expect(string[] w, int count, string form)
    {
        if (w.Length != count) throw new FormatException($"expected {form}");
    }

    private static InputKind Phase(string word, bool touch) => word.ToLowerInvariant() switch
    {
        "down" => touch ? InputKind.TouchDown : InputKind.MouseDown,
        "move" => touch ? InputKind.TouchMove : InputKind.MouseMove,
        "up" => touch ? InputKind.TouchUp : InputKind.MouseUp,
        _ => throw new FormatException($"\"{word}\" is not down, move or up"),
    };

    private static float Coordinate(string word)
    {
        // Signs, fractions and exponents are accepted, so "-2.5e1" gives -25 and a position may
        // lie outside the window; "NaN" and "1e6" are refused.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && Math.Abs(v) < 1e6f) return v;
        throw new FormatException($"\"{word}\" is not a coordinate");
    }
}
