/*
 * Delivers the session's notifications: the reply, result and snapshot helpers each hand Publish a
 * source and a static function that builds the listener's value, and Publish names ObserverError
 * as the outlet for listener failures. PublishSnapshot needs a current engine.
 */
namespace Orvel.Battle;

public sealed partial class BattleSession
{
    /// <summary>
    /// The values travel as a tuple because the static lambda cannot capture them.
    /// </summary>
    private void PublishReply(Action<BattleReplyDto>? listeners, string? battleId, string? reason, int revision) =>
        Publish(listeners, (battleId, reason, revision), static reply => new BattleReplyDto
        {
            battleId = reply.battleId,
            reason = reply.reason,
            revision = reply.revision,
        });

    /// <summary>
    /// The session keeps this record to answer repeated requests, so listeners get clones and
    /// cannot alter it.
    /// </summary>
    private void PublishResult(BattleResultDto kept) => Publish(Completed, kept, static result => result.Clone());

    // Each listener gets a snapshot taken at its own call, never one shared with another listener.
    private void PublishSnapshot() => Publish(StateChanged, engine!, static current => current.Snapshot());

    private void Publish<TSource, TValue>(Action<TValue>? listeners, TSource source, Func<TSource, TValue> copyFor) =>
        Observers.Publish(listeners, source, copyFor, ObserverError);

    private void PublishError(Exception failure) => Observers.ReportError(ObserverError, failure);
}
