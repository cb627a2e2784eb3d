using System.Collections.Concurrent;

namespace Kestrana.Engine;

/// <summary>
/// Runs the pictures decoded ahead of need on one long-lived background thread of its own, one
/// after the other. The image decoder takes its working buffers (a few megabytes for a picture)
/// from the C library's heap of the thread it runs on, and that heap keeps their room once they
/// are freed: on the pool's threads, which come and go, the decodes left such room in several
/// heaps; on one thread it is one heap's. A task waited for before its turn runs at once on the
/// thread that waits, so a load never queues behind decodes it does not need.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The thread and its queue live as long as the process.")]
internal sealed class DecodeThread : TaskScheduler
{
    private readonly BlockingCollection<Task> _queue = new();

    /// <summary>Starts the thread, which waits for work for the rest of the process.</summary>
    public DecodeThread(string name)
    {
        var thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <inheritdoc />
    public override int MaximumConcurrencyLevel => 1;

    /// <inheritdoc />
    protected override void QueueTask(Task task) => _queue.Add(task);

    // A task run here is left in the queue; the thread finds it done and skips it.
    /// <inheritdoc />
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

    /// <inheritdoc />
    protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();

    private void Run()
    {
        foreach (var task in _queue.GetConsumingEnumerable()) TryExecuteTask(task);
    }
}
