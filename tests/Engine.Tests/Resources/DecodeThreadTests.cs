/*
 * Checks DecodeThread, a task scheduler that runs queued tasks one after another, in the order
 * they were started, on a thread outside the pool. The first test queues twenty tasks that record
 * their order, their thread and any overlap. The second covers the exception: a task that a caller
 * blocks on can run on the caller's thread ahead of its turn.
 */
namespace Kestrana.Engine.Tests;

public sealed class DecodeThreadTests
{
    [Fact]
    public async Task DecodesRunInTurnOnOneThreadOfTheirOwn()
    {
        var scheduler = new DecodeThread("test decodes");
        var order = new List<int>();
        var threads = new HashSet<int>();
        bool pooled = false;
        int running = 0, overlapped = 0;
        var tasks = Enumerable.Range(0, 20).Select(i => Task.Factory.StartNew(() =>
        {
            // The count passes 1 only if another task is still inside its body. The spin below
            // lengthens the body so that an overlap would show.
            if (Interlocked.Increment(ref running) > 1) Interlocked.Increment(ref overlapped);
            lock (order)
            {
                order.Add(i);
                threads.Add(Environment.CurrentManagedThreadId);
                pooled |= Thread.CurrentThread.IsThreadPoolThread;
            }
            Thread.SpinWait(1000);
            Interlocked.Decrement(ref running);
        }, CancellationToken.None, TaskCreationOptions.None, scheduler)).ToArray();

        await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(Enumerable.Range(0, 20), order);
        Assert.Single(threads);
        Assert.False(pooled);
        Assert.Equal(0, overlapped);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads.Single());
    }

    [Fact]
    public async Task ATaskWaitedForBeforeItsTurnRunsOnTheThreadThatWaits()
    {
        var scheduler = new DecodeThread("test decodes");
        using var release = new ManualResetEventSlim();
        var busy = Task.Factory.StartNew(() => release.Wait(), CancellationToken.None, TaskCreationOptions.None, scheduler);
        int ranOn = 0;
        var queued = Task.Factory.StartNew(() => ranOn = Environment.CurrentManagedThreadId, CancellationToken.None, TaskCreationOptions.None, scheduler);

        // The thread is held by the first task: the second can only run here. A load waits for
        // its decode in just this way, blocking the main thread.
#pragma warning disable xUnit1031, CA1849
        queued.Wait();
#pragma warning restore xUnit1031, CA1849
        // Blocking on a queued task lets the scheduler run it inline. Without that the test would
        // hang, as the first task is released only after the wait has returned.
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        release.Set();
        await busy.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
