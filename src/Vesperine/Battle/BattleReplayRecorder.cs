using Orvel.Battle;

namespace Vesperine.Battle;

/// <summary>
/// Makes the calls of the host and the bridge to the session and records those that reach a running battle:
/// from the accepted start record to the call that ended it, time steps kept as runs of equal steps.
/// </summary>
public sealed class BattleReplayRecorder
{
    private readonly BattleSession session;
    private readonly List<BattleReplayStep> steps = [];
    private BattleStartDto? requested;
    private BattleStartDto? recording;
    private BattleResultDto? ended;

    public BattleReplayRecorder(BattleSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        this.session = session;
        session.Accepted += OnAccepted;
        session.Completed += OnCompleted;
    }

    /// <summary>A recorded battle has ended; raised after the call that ended it has returned.</summary>
    public event Action<BattleReplay>? Recorded;

    public BattleSession Session => session;

    public bool Request(BattleStartDto? request)
    {
        requested = request;
        try
        {
            return session.Request(request);
        }
        finally
        {
            requested = null;
            PublishIfEnded();
        }
    }

    public bool Act(BattleActionDto? action)
    {
        var accepted = session.Act(action);
        if (recording is not null)
        {
            steps.Add(new BattleReplayStep
            {
                kind = BattleReplayStep.Action,
                action = action?.Clone(),
                accepted = accepted,
                revision = session.Snapshot?.revision ?? 0,
            });
        }

        PublishIfEnded();
        return accepted;
    }

    public void AdvanceTime(double seconds)
    {
        session.AdvanceTime(seconds);
        if (recording is null)
        {
            return;
        }

        // Runs compare the exact bits: a replay must pass the very same doubles.
        if (steps.Count > 0 && steps[^1] is { kind: BattleReplayStep.Time } last
            && BitConverter.DoubleToInt64Bits(last.seconds) == BitConverter.DoubleToInt64Bits(seconds) && last.count < int.MaxValue)
        {
            last.count++;
        }
        else
        {
            steps.Add(BattleReplayStep.TimeRun(seconds, 1));
        }

        PublishIfEnded();
    }

    public void Cancel()
    {
        session.Cancel();
        if (recording is not null)
        {
            steps.Add(new BattleReplayStep { kind = BattleReplayStep.Cancel, accepted = true, revision = session.Snapshot?.revision ?? 0 });
        }

        PublishIfEnded();
    }

    private void OnAccepted(BattleReplyDto reply)
    {
        // Revision 0 marks a new battle; a repeated request for the running one carries its revision.
        if (reply.revision == 0 && requested is not null && reply.battleId == requested.battleId)
        {
            recording = requested.Clone();
            steps.Clear();
            ended = null;
        }
    }

    private void OnCompleted(BattleResultDto result)
    {
        if (recording is not null && result.battleId == recording.battleId)
        {
            ended = result;
        }
    }

    private void PublishIfEnded()
    {
        if (recording is null || ended is null)
        {
            return;
        }

        var replay = new BattleReplay { start = recording, steps = [.. steps], result = ended };
        recording = null;
        ended = null;
        steps.Clear();
        Recorded?.Invoke(replay);
    }
}
