/*
 * Checks the lock that lets one run hold a data folder, and the wake request a second start leaves
 * for the holder. The first test follows the lock from taking through refusal and release to a new
 * holder; the second covers a path where no lock can be made.
 */
using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests;

public sealed class SingleInstanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name and no lock is
    /// shared.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-instance-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_second_start_finds_the_folder_held_wakes_the_first_once_and_the_lock_goes_with_its_holder()
    {
        // The block ends the first holder's life before the checks below, which need the lock
        // released.
        using (var first = SingleInstance.TryAcquire(_data, out bool held, out string? problem))
        {
            Assert.NotNull(first);
            Assert.False(held);
            Assert.Null(problem);
            Assert.False(first.TakeWakeRequest());

            Assert.Null(SingleInstance.TryAcquire(_data, out bool heldNow, out _));
            Assert.True(heldNow);
            Assert.True(SingleInstance.WakeRunning(_data, out _));
            Assert.True(first.TakeWakeRequest());
            // Taking a request uses it up, so one wake is answered once.
            Assert.False(first.TakeWakeRequest());
        }

        // The file stays behind, as after a crash: it is the open handle that holds the lock. It names its last holder.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(_data, SingleInstance.LockFileName)).Trim());
        // Succeeds with no holder alive and leaves a stale request for the next run to discard.
        Assert.True(SingleInstance.WakeRunning(_data, out _));
        using var next = SingleInstance.TryAcquire(_data, out bool heldAgain, out _);
        Assert.NotNull(next);
        Assert.False(heldAgain);
        // A request left for a run that had ended is not for the new one.
        Assert.False(next.TakeWakeRequest());
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_runs_without_one_and_says_why()
    {
        Directory.CreateDirectory(_data);
        string file = Path.Combine(_data, "not-a-folder");
        File.WriteAllText(file, "x");
        // Null alone does not tell the cases apart: held is true for a folder in use, while here
        // it is false and problem carries the reason.
        Assert.Null(SingleInstance.TryAcquire(file, out bool held, out string? problem));
        Assert.False(held);
        Assert.NotNull(problem);
    }
}
