namespace Orvel.Battle;

/// <summary>
/// Runs a replay through a new session, step by step, and stops at the first step whose answer differs from the
/// recording. Time can be fed in slices, so a screen can show the battle at its own pace.
/// </summary>
public sealed class BattleReplayRun
{
    private readonly BattleReplayStep[] steps;
    private readonly BattleStartDto start;
    private readonly BattleResultDto recorded;
    private string? lastRejection;
    private bool started;
    private int step;
    // Equal time steps of the current run already fed.
    private int timeStepsDone;
    // Time given but short of the next step; a caller feeding frame by frame would otherwise never reach a longer step.
    private double unspent;
    // Recorded battle time of the steps run so far, checked against what the battle can hold.
    private double recordedSeconds;

    /// <param name="rules">The skills and stages the recorded battle was played with; null for the basic catalogue.</param>
    /// <exception cref="ArgumentException">The replay lacks its start record, its steps or its result.</exception>
    public BattleReplayRun(BattleReplay replay, IReadOnlyDictionary<int, CardDefinition> definitions, BattleRuleCatalog? rules = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.start is null || replay.steps is null || replay.result is null || Array.IndexOf(replay.steps, null) >= 0)
        {
            throw new ArgumentException("A replay needs its start record, its steps and its result.");
        }

        if (replay.version != BattleReplay.CurrentVersion)
        {
            throw new ArgumentException("Unknown replay version " + InvariantText.Decimal(replay.version) + ".");
        }

        start = replay.start;
        steps = replay.steps!;
        recorded = replay.result;
        Session = new BattleSession(definitions, rules: rules);
        Session.Rejected += reply => lastRejection = reply.reason;
    }

    /// <summary>
    /// The longest a turn can last in a replay: a player may leave a live open for a day, no longer. A time step
    /// past the battle's turns times this could never have been played, and running it would take hours.
    /// </summary>
    public const double LongestTurnSeconds = 24 * 60 * 60;

    /// <summary>A copy of the recorded start record: who plays, and how the live was set.</summary>
    public BattleStartDto Start => start.Clone();

    /// <summary>The session the replay runs in; a screen may listen to it.</summary>
    public BattleSession Session { get; }

    /// <summary>The index of the step about to run (the step count once all have run).</summary>
    public int StepIndex => step;

    public int StepCount => steps.Length;

    /// <summary>Set once the run has ended, matching or not.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The first difference from the recording, naming its step; null while everything matched.</summary>
    public string? Difference { get; private set; }

    /// <summary>The replayed result, once the run has finished.</summary>
    public BattleResultDto? Result { get; private set; }

    public BattleResultDto Recorded => recorded.Clone();

    /// <summary>Recorded battle time still to be fed before the next action or cancel (or the end): only time passes in it.</summary>
    public double SecondsToNextCall
    {
        get
        {
            var seconds = -unspent;
            for (var i = step; !IsFinished && i < steps.Length && steps[i].kind == BattleReplayStep.Time; i++)
            {
                seconds += steps[i].seconds * Math.Max(steps[i].count - (i == step ? timeStepsDone : 0), 0);
            }

            return Math.Max(seconds, 0);
        }
    }

    /// <summary>Runs every remaining step; true when the whole replay matched.</summary>
    public bool RunToEnd()
    {
        Advance(double.PositiveInfinity);
        return Difference is null;
    }

    /// <summary>
    /// Runs steps until <paramref name="battleSeconds"/> more of recorded time have been fed or the replay ends; an action
    /// runs as soon as the time before it has been fed, and time short of the next step counts towards the next call.
    /// Returns false once the run has finished.
    /// </summary>
    public bool Advance(double battleSeconds)
    {
        if (!started)
        {
            started = true;
            if (!Session.Request(start))
            {
                return Stop("the start record was refused: " + lastRejection);
            }
        }

        var budget = unspent + battleSeconds;
        while (!IsFinished && step < steps.Length)
        {
            var current = steps[step];
            if (current.kind == BattleReplayStep.Time)
            {
                if (timeStepsDone == 0 && !TimeFits(current))
                {
                    return false;
                }

                for (; timeStepsDone < current.count; timeStepsDone++)
                {
                    if (budget < current.seconds)
                    {
                        unspent = budget;
                        return true;
                    }

                    budget -= current.seconds;
                    Session.AdvanceTime(current.seconds);
                }
            }
            else if (!RunCall(current))
            {
                return false;
            }

            timeStepsDone = 0;
            step++;
        }

        if (!IsFinished)
        {
            Finish();
        }

        return false;
    }

    private bool TimeFits(BattleReplayStep current)
    {
        var most = Math.Max(start.maxTurns, 1) * LongestTurnSeconds;
        recordedSeconds += current.seconds * Math.Max(current.count, 0);
        return !(recordedSeconds > most)
            || Stop($"step {InvariantText.Decimal(step)}: {InvariantText.Decimal(current.count)} time steps of {InvariantText.Number(current.seconds)} s " +
                $"pass the {InvariantText.Number(most)} s a battle of {InvariantText.Decimal(start.maxTurns)} turns can last");
    }

    private bool RunCall(BattleReplayStep current)
    {
        bool accepted;
        string label;
        if (current.kind == BattleReplayStep.Action)
        {
            lastRejection = null;
            accepted = Session.Act(current.action?.Clone());
            label = Describe(current.action);
        }
        else if (current.kind == BattleReplayStep.Cancel)
        {
            Session.Cancel();
            accepted = current.accepted;
            label = "cancel";
        }
        else
        {
            return Stop($"step {InvariantText.Decimal(step)}: unknown step kind \"{current.kind}\"");
        }

        var revision = Session.Snapshot?.revision ?? 0;
        if (accepted == current.accepted && revision == current.revision)
        {
            return true;
        }

        return Stop($"step {InvariantText.Decimal(step)} ({label}): recorded {Answer(current.accepted, current.revision, null)}, " +
            $"replayed {Answer(accepted, revision, lastRejection)}");
    }

    private void Finish()
    {
        Result = Session.FindResult(start.battleId);
        if (Result is null)
        {
            Stop($"after the last step ({InvariantText.Decimal(steps.Length)}): the battle had not ended");
            return;
        }

        var field = BattleResultFields.FirstDifference(recorded, Result);
        if (field is not null)
        {
            Stop($"result after the last step ({InvariantText.Decimal(steps.Length)}): {field}");
            return;
        }

        IsFinished = true;
    }

    private bool Stop(string difference)
    {
        Difference = difference;
        Result ??= Session.FindResult(start.battleId);
        IsFinished = true;
        return false;
    }

    private static string Describe(BattleActionDto? action) => action is null
        ? "no action"
        : action.kind == "play"
            ? $"play {action.instanceId} at revision {InvariantText.Decimal(action.expectedRevision)}"
            : $"{action.kind} at revision {InvariantText.Decimal(action.expectedRevision)}";

    private static string Answer(bool accepted, int revision, string? reason) =>
        (accepted ? "accepted" : reason is null ? "refused" : $"refused (\"{reason}\")") + " at revision " + InvariantText.Decimal(revision);
}
