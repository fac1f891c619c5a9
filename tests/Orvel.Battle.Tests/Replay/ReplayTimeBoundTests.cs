using System.Diagnostics;

namespace Orvel.Battle.Tests;

public sealed class ReplayTimeBoundTests
{
    // Each second of battle time is a score tick, so a step of 1e10 s used to run for minutes.
    [Theory]
    [InlineData(1e8, 1)]
    [InlineData(1e10, 1)]
    [InlineData(1e308, 1)]
    [InlineData(1000.0, int.MaxValue)]
    public void A_time_step_longer_than_the_battle_can_last_is_a_difference_at_that_step(double seconds, int count)
    {
        var start = Battles.Start(Battles.Cards(Battles.ViewerScore, 6, "c"));
        var replay = new BattleReplay
        {
            start = start,
            steps = [BattleReplayStep.TimeRun(0.5, 4), BattleReplayStep.TimeRun(seconds, count)],
            result = new BattleResultDto { battleId = start.battleId },
        };
        var run = new BattleReplayRun(replay, BasicCardCatalog.Create());

        var clock = Stopwatch.StartNew();
        Assert.False(run.RunToEnd());

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
        Assert.StartsWith("step 1: ", run.Difference);
        Assert.Contains("a battle of 8 turns can last", run.Difference);
    }

    [Fact]
    public void A_day_long_turn_still_replays()
    {
        var start = Battles.Start(Battles.Cards(Battles.ViewerScore, 6, "c"));
        var replay = new BattleReplay
        {
            start = start,
            steps = [BattleReplayStep.TimeRun(BattleReplayRun.LongestTurnSeconds, 1), new BattleReplayStep { kind = BattleReplayStep.Cancel, accepted = true, revision = -1 }],
            result = new BattleResultDto(),
        };
        var run = new BattleReplayRun(replay, BasicCardCatalog.Create());

        Assert.False(run.RunToEnd());

        // The day ran; the made-up revision of the cancel is the first thing that differs.
        Assert.StartsWith("step 1 (cancel)", run.Difference);
    }
}
