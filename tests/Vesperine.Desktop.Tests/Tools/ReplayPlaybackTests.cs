using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Desktop.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.Tools;

public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData(1, 1.0 / 144)] // frames shorter than every recorded step
    [InlineData(0.5, 1.0 / 60)]
    [InlineData(8, 1.0 / 60)] // several recorded steps a frame
    [InlineData(4, 0.25)] // a hitch: many steps and actions at once
    public void Real_time_times_the_speed_feeds_exactly_the_recorded_steps(double speed, double frame)
    {
        var replay = RecordedReplays.Record();
        var steps = replay.steps!.Select(s => s!).ToArray();
        var longest = steps.Where(s => s.kind == BattleReplayStep.Time).Max(s => s.seconds);
        var recordedTime = steps.Where(s => s.kind == BattleReplayStep.Time).Sum(s => s.seconds * s.count);
        var (definitions, rules) = BattleReplayCheck.GameCards(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var run = new BattleReplayRun(replay, definitions, rules);
        var playback = new ReplayPlayback(run, speed, closeWhenDone: true, TextWriter.Null);

        var real = 0.0;
        while (playback.Feed(frame))
        {
            real += frame;
            Assert.True(real < (recordedTime / speed) + 1, "the replay does not end");
            // The battle never runs ahead of the clock, and lags it by less than one recorded step.
            var battle = run.Session.Snapshot!.elapsedSeconds;
            Assert.InRange(battle, (real * speed) - longest - 1e-9, (real * speed) + 1e-9);
        }

        Assert.Null(run.Difference);
        Assert.Equal(steps.Length, run.StepIndex);
        // The engine sums its steps one by one: equal bits mean the same steps in the same order.
        Assert.Equal(BitConverter.DoubleToInt64Bits(replay.result!.elapsedSeconds), BitConverter.DoubleToInt64Bits(run.Session.Snapshot!.elapsedSeconds));
        Assert.Equal(recordedTime, run.Result!.elapsedSeconds, 9);
        Assert.InRange(real + frame, recordedTime / speed, (recordedTime / speed) + frame + (longest / speed) + 1e-9);
    }
}
