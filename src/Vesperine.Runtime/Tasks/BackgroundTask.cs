namespace Vesperine.Runtime.Tasks;

/// <summary>A job on a worker thread that the main thread polls: completed and failed flags.</summary>
public sealed class BackgroundTask
{
    private readonly Task task;

    private BackgroundTask(Task task) => this.task = task;

    /// <summary>The job has ended, successfully or not.</summary>
    public bool IsCompleted => task.IsCompleted;

    public bool IsFailed => task.IsFaulted || task.IsCanceled;

    /// <summary>The job's own failure (not the wrapper), or null.</summary>
    public Exception? Failure => task.Exception?.InnerException ?? task.Exception;

    public static BackgroundTask Run(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        return new BackgroundTask(Task.Run(job));
    }

    /// <summary>Blocks until the job ends; for shutdown paths and tests, never for frames.</summary>
    public void Wait()
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // The failure stays readable through Failure.
        }
    }
}
