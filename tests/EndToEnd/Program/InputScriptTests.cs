/*
 * Feeds script text to InputScript.Parse and compares the resulting events and log entries,
 * without starting the game. A memory sink attached to the log before parsing catches what the
 * parser reports. The first test covers well-formed lines and their order; the second puts one bad
 * line between two good ones.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Startup;

namespace Kestrana.EndToEnd.Tests;

/// <summary>The input-script format: every event kind, comments, ordering, and bad lines skipped with an error.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void Every_event_kind_parses_and_events_come_out_in_frame_order()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var events = InputScript.Parse("""
            # a comment line
            7 quit
            3 touch 2 down 10.5 20   # trailing comment
            3 mouse up 1 2
            4 sdl-touch 0 move 5 6
            1 key BACK
            2 screenshot shots/a b.png
            8 key escape
            8 key Enter
            """, log);
        // Comments, mixed case and frames out of order must not be logged at any level.
        Assert.Empty(sink.Entries);
        Assert.Equal(new[]
        {
            new ScriptEvent(6, 1, ScriptAction.Key, Key: Key.Back),
            new ScriptEvent(7, 2, ScriptAction.Screenshot, File: "shots/a b.png"),
            new ScriptEvent(3, 3, ScriptAction.Touch, InputKind.TouchDown, 2, 10.5f, 20),
            new ScriptEvent(4, 3, ScriptAction.Mouse, InputKind.MouseUp, 0, 1, 2),
            new ScriptEvent(5, 4, ScriptAction.SdlTouch, InputKind.TouchMove, 0, 5, 6),
            new ScriptEvent(2, 7, ScriptAction.Quit),
            new ScriptEvent(8, 8, ScriptAction.Key, Key: Key.Back),
            new ScriptEvent(9, 8, ScriptAction.Key, Key: Key.Enter),
        }, events);
    }

    /// <summary>
    /// NaN and -1 would both pass as numbers in ordinary parsing, yet are refused as a coordinate
    /// and as a frame.
    /// </summary>
    [Theory]
    [InlineData("x touch 1 down 1 2", "is not a frame number")]
    [InlineData("5", "an event is missing")]
    [InlineData("5 touch 1 drag 1 2", "is not down, move or up")]
    [InlineData("5 touch one down 1 2", "is not a finger id")]
    [InlineData("5 touch 1 down 1", "expected <frame> touch")]
    [InlineData("5 mouse down 1 NaN", "is not a coordinate")]
    [InlineData("5 key f13", "unknown key")]
    [InlineData("5 screenshot", "expected <frame> screenshot")]
    [InlineData("5 quit now", "expected <frame> quit")]
    [InlineData("-1 quit", "is not a frame number")]
    public void A_bad_line_is_skipped_with_an_error_naming_the_line(string bad, string why)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var events = InputScript.Parse($"1 quit\n{bad}\n9 key back", log, "s.txt");
        // Both neighbours must survive, so an error drops its own line and parsing goes on after
        // it.
        Assert.Equal(new[] { ScriptAction.Quit, ScriptAction.Key }, events.Select(e => e.Action));
        var error = Assert.Single(sink.Of(LogLevel.Error));
        // The name given to Parse leads the message, and the bad line is the second of three.
        Assert.StartsWith("s.txt line 2: ", error);
        Assert.Contains(why, error);
    }
}
