namespace Vesperine.Storage;

/// <summary>
/// The checks of a progress document, run on a worker while the save or load does the rest of its
/// work on the same bytes: for a long document the parse costs as much as everything else together.
/// A short one is checked when the caller asks for the verdict, where a worker would cost more than it saves.
/// </summary>
internal sealed class DocumentCheck
{
    private const int WorkerFrom = 64 * 1024;

    private readonly PooledBytes document;
    private readonly Action<ReadOnlySpan<byte>> check;
    private readonly Task? running;

    /// <param name="document">Must stay alive until <see cref="Finish"/> or <see cref="Abandon"/> returns.</param>
    public DocumentCheck(PooledBytes document, Action<ReadOnlySpan<byte>> check)
    {
        this.document = document;
        this.check = check;
        running = document.Length < WorkerFrom ? null : Task.Run(() => check(document.Span));
    }

    /// <summary>Waits for the check; raises its failure, if any, as it was raised.</summary>
    public void Finish()
    {
        if (running is null)
        {
            check(document.Span);
            return;
        }

        running.GetAwaiter().GetResult();
    }

    /// <summary>Waits for the check without raising: the caller is failing for a reason of its own.</summary>
    public void Abandon()
    {
        try
        {
            running?.Wait();
        }
        catch (AggregateException)
        {
            // The caller's own failure is the one reported.
        }
    }
}
