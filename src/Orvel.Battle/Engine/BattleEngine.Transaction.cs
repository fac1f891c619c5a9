using System.Runtime.ExceptionServices;

namespace Orvel.Battle;

public sealed partial class BattleEngine
{
    private void Execute(Action<BattleEngine> body) => Execute(static (engine, run) => run(engine), body);

    /// <summary>
    /// Runs one operation that changes the battle: a failure inside it ends the battle as faulted instead of escaping,
    /// then the revision moves on and the operation's notifications and the result are published.
    /// </summary>
    /// <param name="onlyIfTicked">The revision moves only when a score tick happened or the battle ended.</param>
    private void Execute<TArgs>(Action<BattleEngine, TArgs> body, TArgs args, bool onlyIfTicked = false)
    {
        Exception? endFailure = null;
        executing = true;
        try
        {
            queue.Reset();
            tickedInCall = false;
            try
            {
                body(this, args);
            }
            catch (Exception failure)
            {
                try
                {
                    Finish(BattleOutcome.Faulted, EndReason.Faulted, failure.Message);
                }
                catch (Exception finishFailure)
                {
                    endFailure = finishFailure;
                }
            }

            if (!onlyIfTicked || tickedInCall || result is not null)
            {
                Revision++;
                if (result is not null)
                {
                    result.revision = Revision;
                }
            }

            PublishPending();
        }
        finally
        {
            // Listeners run while this is still set, so they cannot start a nested operation.
            executing = false;
        }

        if (endFailure is not null)
        {
            ExceptionDispatchInfo.Throw(endFailure);
        }
    }

    private void PublishPending()
    {
        if (notifications is { Count: > 0 })
        {
            for (var i = 0; i < notifications.Count; i++)
            {
                Publish(Event, (notifications[i], start.battleId), static pending => pending.Item1.ToDto(pending.battleId));
            }

            notifications.Clear();
        }

        if (result is not null && !completionPublished)
        {
            completionPublished = true;
            Publish(Completed, result, static kept => kept.Clone());
        }
    }

    /// <summary>Each listener, captured when publication of the record begins, gets its own copy.</summary>
    private void Publish<TRecord, TCopy>(Action<TCopy>? listeners, TRecord record, Func<TRecord, TCopy> copyFor) =>
        Observers.Publish(listeners, record, copyFor, ObserverError);

    private void Notify(string kind, BattleCard? card = null, string? detail = null)
    {
        // A notification raised with no listener would be published to nobody.
        if (Event is not null)
        {
            (notifications ??= []).Add(new PendingNotification(kind, card?.InstanceId, detail, Turn));
        }
    }
}
