/*
 * Checks which lines StartupTrace writes to the log when switched on or off, and that Measure runs
 * its work either way. A MemoryLogSink catches the lines for comparison.
 */
namespace Kestrana.Engine.Tests;

public sealed class StartupTraceTests
{
    [Fact]
    public void Switched_on_each_phase_is_logged_once_until_the_first_frame_then_only_measured_work()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var trace = new StartupTrace(log, enabled: true);
        trace.Mark("window");
        trace.Finish("first frame");
        trace.Mark("a later frame");
        bool ran = false;
        trace.Measure("a later page", () => ran = true);

        var lines = sink.Of(LogLevel.Info).ToList();
        Assert.True(ran);
        // The lines are runtime start, window, first frame, the closing "done" and the measured
        // page. The mark made after Finish adds none, while Measure still logs.
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("Start-up trace: runtime start to the engine ", lines[0]);
        Assert.Matches(@"^Start-up trace: window [0-9.]+ ms \(at [0-9.]+\), [0-9]+ methods compiled", lines[1]);
        Assert.StartsWith("Start-up trace: first frame ", lines[2]);
        Assert.StartsWith("Start-up trace: done at ", lines[3]);
        Assert.Matches(@"^Start-up trace: a later page [0-9.]+ ms, [0-9]+ methods compiled\.$", lines[4]);
        // Finish switches the trace off, even though it was created enabled.
        Assert.False(trace.IsOn);
    }

    [Fact]
    public void Switched_off_it_logs_nothing_and_still_runs_the_work()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var trace = new StartupTrace(log, enabled: false);
        trace.Mark("window");
        // A counter and not a flag, so work that ran twice would fail too.
        int ran = 0;
        trace.Measure("page", () => ran++);
        trace.Finish("first frame");
        Assert.Equal(1, ran);
        Assert.Empty(sink.Entries);
        Assert.Equal(0, trace.Marks);
    }
}
