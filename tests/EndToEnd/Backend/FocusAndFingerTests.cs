using Kestrana.Engine.Sdl;

namespace Kestrana.EndToEnd.Tests;

/// <summary>The event pump's bookkeeping: held-back focus losses and small finger ids.</summary>
public sealed class FocusAndFingerTests
{
    private const ulong Ms = 1_000_000;

    [Fact]
    public void The_start_up_flicker_of_focus_reaches_nobody_but_a_real_loss_does()
    {
        var focus = new FocusDebouncer();
        // Gained, lost, gained within 130 ms while the window opens: nothing to pass on.
        Assert.Null(focus.Report(gained: true, 0));
        Assert.Null(focus.Report(gained: false, 60 * Ms));
        Assert.Null(focus.Tick(100 * Ms));
        Assert.Null(focus.Report(gained: true, 130 * Ms));
        Assert.Null(focus.Tick(1000 * Ms));
        Assert.True(focus.Focused);

        // A loss that lasts is passed on once its hold is over, and the return at once.
        Assert.Null(focus.Report(gained: false, 2000 * Ms));
        Assert.Equal(2250 * Ms, focus.Deadline);
        Assert.Null(focus.Tick(2249 * Ms));
        Assert.Equal(false, focus.Tick(2250 * Ms));
        Assert.Null(focus.Tick(2300 * Ms));
        Assert.Equal(true, focus.Report(gained: true, 2400 * Ms));
    }

    [Fact]
    public void Fingers_get_the_smallest_free_id_and_keep_it_until_lifted()
    {
        var ids = new FingerIdMap();
        Assert.Equal(0, ids.Assign(7, 1000));
        Assert.Equal(1, ids.Assign(7, 2000));
        Assert.Equal(2, ids.Assign(9, 1000));   // the same finger number on another device is another finger
        Assert.Equal(1, ids.Assign(7, 2000));   // a repeated down keeps its id
        Assert.Equal(0, ids.Release(7, 1000));
        Assert.Equal(-1, ids.Release(7, 1000)); // an unknown finger has no id
        Assert.Equal(0, ids.Assign(7, 3000));   // the freed id is reused
        Assert.Equal(3, ids.Assign(7, 4000));
        Assert.Equal(1, ids.Find(7, 2000));
        Assert.Equal(4, ids.Count);
    }
}
