namespace Kestrana.Engine;

/// <summary>
/// Reads the result of a task that has already finished. The frame never waits for a worker: a
/// caller checks <see cref="Task.IsCompleted"/> from its frame first, and a task that has not
/// finished is a fault of the caller, reported at once instead of blocking the frame.
/// </summary>
public static class TaskResults
{
    /// <summary>The finished task's result (its exception when it failed); throws when it has not finished yet.</summary>
    public static T Finished<T>(this Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted) throw new InvalidOperationException("The task has not finished: a frame never waits for a worker.");
        return task.GetAwaiter().GetResult();
    }
}
