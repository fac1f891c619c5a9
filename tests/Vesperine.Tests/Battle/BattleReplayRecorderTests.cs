/*
 * Checks which calls a BattleReplayRecorder keeps while it wraps a BattleSession. Calls go in
 * through the recorder, and finished replays arrive in a list through its Recorded event. Describe
 * turns each step into a line of text, so a whole replay can be compared at once.
 */
using Orvel.Battle;
using Vesperine.Battle;
using Xunit;
using static Vesperine.Tests.Battle.BattleRequests;

namespace Vesperine.Tests.Battle;

public sealed class BattleReplayRecorderTests
{
    private readonly BattleReplayRecorder recorder = new(new BattleSession(BasicCardCatalog.Create()));
    private readonly List<BattleReplay> recorded = [];

    public BattleReplayRecorderTests() => recorder.Recorded += recorded.Add;

    [Fact]
    public void Only_calls_that_reach_the_running_battle_are_recorded_and_the_replay_comes_once_it_ended()
    {
        // No battle is running yet, so neither this time nor the action may show up as a step.
        recorder.AdvanceTime(0.5);
        recorder.Act(new BattleActionDto { battleId = "b1", kind = "skip" });
        recorder.Request(Start());
        recorder.AdvanceTime(1.0 / 60);
        recorder.AdvanceTime(1.0 / 60);
        // While b1 runs, neither a repeat of its request nor a request for b2 leaves a step in the
        // replay.
        recorder.Request(Start());
        recorder.Request(Start("b2"));
        recorder.AdvanceTime(1.0 / 30);
        // The battle stands at revision 1, so expecting 0 is refused, but the action did reach the
        // battle and is therefore recorded as refused.
        recorder.Act(new BattleActionDto { battleId = "b1", kind = "skip", expectedRevision = 0 });
        Assert.Empty(recorded);

        recorder.Cancel();
        recorder.AdvanceTime(1.0 / 60);

        var replay = Assert.Single(recorded);
        // Equal time steps in a row merge into one run: two of 1/60 become x2, and the 1/30 step
        // opens a new run.
        Assert.Equal(
            ["time 0.016666666666666666 x2", "time 0.03333333333333333 x1", "action skip refused at 1", "cancel accepted at 2"],
            replay.steps!.Select(Describe));
        Assert.Equal("Cancelled", replay.result!.outcome);
        Assert.Equal("b1", replay.start!.battleId);
        Assert.True(new BattleReplayRun(replay, BasicCardCatalog.Create()).RunToEnd());
    }

    [Fact]
    public void Each_battle_gets_its_own_replay()
    {
        recorder.Request(Start());
        recorder.Cancel();
        // A request for the finished b1 starts no second battle, so just two replays come out.
        recorder.Request(Start());
        recorder.Request(Start("b2"));
        recorder.Act(new BattleActionDto { battleId = "b2", kind = "cancel", expectedRevision = 1 });

        Assert.Equal(["b1", "b2"], recorded.Select(r => r.result!.battleId));
        Assert.Equal(["action cancel accepted at 2"], recorded[1].steps!.Select(Describe));
    }

    /// <summary>
    /// The round-trip format and invariant culture keep the exact double and a decimal point on
    /// every machine.
    /// </summary>
    private static string Describe(BattleReplayStep? step) => step!.kind switch
    {
        BattleReplayStep.Time => FormattableString.Invariant($"time {step.seconds:R} x{step.count}"),
        BattleReplayStep.Action => $"action {step.action!.kind} {(step.accepted ? "accepted" : "refused")} at {step.revision}",
        _ => $"{step.kind} {(step.accepted ? "accepted" : "refused")} at {step.revision}",
    };
}
