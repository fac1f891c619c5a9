using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Tools;

/// <summary>The shipped game plays a recorded live on its watch page in a real window.</summary>
public sealed class ReplayWatchEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_live_plays_on_the_live_screen_at_speed_8_past_its_idle_stretches_and_ends_with_its_verdict()
    {
        // About twenty seconds of live, so the watch lasts long enough to be seen at eight times real time.
        var replay = RecordedReplays.Record(framesPerAction: 250);
        var path = RecordedReplays.Save(replay, folder);
        var shots = Path.Combine(folder, "shots");
        var data = Path.Combine(folder, "data");

        var run = GameProcess.Run(
            ["--replay", path, "--windowed", "960x540", "--speed", "8", "--autoplay", "--screenshot", shots, "--data-dir", data],
            timeout: TimeSpan.FromMinutes(2));
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        var score = replay.result!.score.ToString("R", CultureInfo.InvariantCulture);
        Assert.Contains($"replay ok: live-1 {replay.result.outcome} score {score}", run.Output);
        // Paced by the clock: never faster than eight times real time but for the idle time passed over, and far from real time itself.
        var played = Regex.Match(run.Output, @"Vesperine replay: \d+ of \d+ steps, [0-9.]+ s of battle in ([0-9.]+) s at speed 8, ([0-9.]+) s of it idle and passed over");
        Assert.True(played.Success, run.Output);
        var seconds = double.Parse(played.Groups[1].Value, CultureInfo.InvariantCulture);
        var skipped = double.Parse(played.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(skipped > 1, $"{skipped} s passed over of a live with five-second pauses");
        Assert.InRange(seconds, ((replay.result.elapsedSeconds - skipped) / 8) - 0.1, replay.result.elapsedSeconds / 2);
        var live = Screenshot.Load(Assert.Single(Directory.GetFiles(shots, "*-replay-live.png")));
        Assert.True(live.GreyDeviation() > 0.03, $"{live.Path} is nearly flat ({live.GreyDeviation():F3})");
        Assert.True(live.Colours() > 40, $"{live.Path} has only {live.Colours()} colours");
        // Watching writes no replay of its own.
        Assert.False(Directory.Exists(Path.Combine(data, "OrvelSave", "replays")));
    }

    [Fact]
    public void A_damaged_replay_watched_in_a_window_exits_1_at_its_first_differing_step()
    {
        var replay = RecordedReplays.Record();
        var index = Array.FindLastIndex(replay.steps!, s => s!.kind == Orvel.Battle.BattleReplayStep.Action && s.accepted);
        replay.steps![index]!.action!.instanceId = "k9";

        var run = GameProcess.Run(
            ["--replay", RecordedReplays.Save(replay, folder), "--windowed", "960x540", "--speed", "8", "--autoplay", "--data-dir", Path.Combine(folder, "data")],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"replay differs at step {index} (play k9 at revision ", run.Output);
        Assert.DoesNotContain("replay ok", run.Output);
    }
}
