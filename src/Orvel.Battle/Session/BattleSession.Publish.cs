namespace Orvel.Battle;

public sealed partial class BattleSession
{
    private void PublishReply(Action<BattleReplyDto>? listeners, string? battleId, string? reason, int revision) =>
        Publish(listeners, (battleId, reason, revision), static reply => new BattleReplyDto
        {
            battleId = reply.battleId,
            reason = reply.reason,
            revision = reply.revision,
        });

    private void PublishResult(BattleResultDto kept) => Publish(Completed, kept, static result => result.Clone());

    // Each listener gets a snapshot taken at its own call, never one shared with another listener.
    private void PublishSnapshot() => Publish(StateChanged, engine!, static current => current.Snapshot());

    /// <summary>
    /// Calls the listeners captured now, in order, each with its own copy; a failing listener is reported to
    /// <see cref="ObserverError"/> and the others are still called.
    /// </summary>
    private void Publish<TSource, TValue>(Action<TValue>? listeners, TSource source, Func<TSource, TValue> copyFor)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(copyFor(source));
            }
            catch (Exception failure)
            {
                PublishError(failure);
            }
        }
    }

    private void PublishError(Exception failure)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(ObserverError))
        {
            try
            {
                listener(failure);
            }
            catch (Exception)
            {
                // A failing error listener has nowhere left to report to.
            }
        }
    }
}
