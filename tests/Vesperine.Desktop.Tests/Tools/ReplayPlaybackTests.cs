using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Desktop.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.Tools;

public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData(1, 1.0 / 144, 50)] // frames shorter than every recorded step
    [InlineData(0.5, 1.0 / 60, 50)]
    [InlineData(8, 1.0 / 60, 50)] // several recorded steps a frame
    [InlineData(4, 0.25, 50)] // a hitch: many steps and actions at once
    [InlineData(1, 1.0 / 60, 400)] // long idle stretches between the plays
    [InlineData(2, 1.0 / 30, 400)]
    public void Real_time_times_the_speed_and_the_idle_time_passed_over_feed_exactly_the_recorded_steps(double speed, double frame, int framesPerAction)
    {
        var replay = RecordedReplays.Record(framesPerAction);
        var steps = replay.steps!.Select(s => s!).ToArray();
        var longest = steps.Where(s => s.kind == BattleReplayStep.Time).Max(s => s.seconds);
        var recordedTime = steps.Where(s => s.kind == BattleReplayStep.Time).Sum(s => s.seconds * s.count);
        var (definitions, rules) = BattleReplayCheck.GameCards(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var run = new BattleReplayRun(replay, definitions, rules);
        var playback = new ReplayPlayback(run, speed, closeWhenDone: true, TextWriter.Null);

        var real = 0.0;
        var waitedLongest = 0.0;
        var lastPlays = run.Session.Snapshot?.revision ?? 0;
        var sinceCall = 0.0;
        while (playback.Feed(frame))
        {
            real += frame;
            Assert.True(real < (recordedTime / speed) + 1, "the replay does not end");
            // The battle keeps to the clock plus the time passed over, within one recorded step either way (a skip
            // runs whole steps, and what it leaves over is played in the frames after it).
            var battle = run.Session.Snapshot!.elapsedSeconds;
            var due = (real * speed) + playback.SkippedSeconds;
            Assert.InRange(battle, due - longest - 1e-9, due + (playback.SkippedSeconds > 0 ? longest : 0) + 1e-9);
            sinceCall = run.StepIndex != lastPlays ? 0 : sinceCall + (frame * speed);
            lastPlays = run.StepIndex;
            waitedLongest = Math.Max(waitedLongest, sinceCall);
        }

        // The viewer never waits through an idle stretch: at most the lead before a call, and a frame's worth.
        Assert.InRange(waitedLongest, 0, ReplayPlayback.IdleSeconds + ReplayPlayback.LeadSeconds + longest + (frame * speed));
        Assert.Equal(framesPerAction > 100, playback.SkippedSeconds > 0);

        Assert.Null(run.Difference);
        Assert.Equal(steps.Length, run.StepIndex);
        // The engine sums its steps one by one: equal bits mean the same steps in the same order.
        Assert.Equal(BitConverter.DoubleToInt64Bits(replay.result!.elapsedSeconds), BitConverter.DoubleToInt64Bits(run.Session.Snapshot!.elapsedSeconds));
        Assert.Equal(recordedTime, run.Result!.elapsedSeconds, 9);
        var played = recordedTime - playback.SkippedSeconds;
        Assert.InRange(real + frame, (played / speed) - 1e-9, (played / speed) + frame + (longest / speed) + 1e-9);
    }
}
