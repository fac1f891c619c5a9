/*
 * Runs the game as a separate process on a freshly recorded replay and looks at its exit code and
 * output. One test lets the watch finish; the other stops it midway, by key or by closing the
 * window. The class joins the shared input collection because the key press needs the window focus
 * to itself.
 */
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Battle;
using Vesperine.Desktop.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.Tools;

/// <summary>How a watch in a window ends when nobody runs it as a check: by itself after a hold, or when the viewer closes it.</summary>
[Collection(SharedInputCollection.Name)]
public sealed class ReplayWatchClosingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_verdict_stays_on_screen_a_moment_then_the_game_closes_by_itself()
    {
        var path = RecordedReplays.Save(RecordedReplays.Record(), folder);

        var run = GameProcess.Run(["--replay", path, "--windowed", "960x540", "--speed", "8", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("replay ok: live-1 ", run.Output);
        // The hold alone is the lower bound; start-up and playback only add to it, so a slow
        // machine cannot fail this.
        Assert.True(run.Elapsed >= TimeSpan.FromSeconds(ReplayPlayback.HoldSeconds), run.ToString());
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("window close")]
    public void A_watch_the_viewer_stops_early_exits_1_naming_the_step_reached(string how)
    {
        // 250 frames between actions make a live long enough to be still playing when it is
        // stopped.
        var path = RecordedReplays.Save(RecordedReplays.Record(framesPerAction: 250), folder);
        using var game = LiveGame.Start(GameProcess.Executable, "--replay", path, "--windowed", "960x540", "--data-dir", Path.Combine(folder, "data"), "--screenshot", Path.Combine(folder, "shots"));
        // The screenshot's appearance shows that the live has been reached; stopping sooner could
        // end the game before any step.
        game.WaitFor("replay-live.png");

        int exit;
        if (how == "escape")
        {
            // Focus must have arrived before the key is sent, or Escape goes to another window.
            game.OnWindow("windowfocus", "--sync", "%w");
            game.Keys("Escape");
            exit = game.WaitForExit();
        }
        else
        {
            exit = game.Close();
        }

        Assert.Equal(BattleReplayCheck.Differs, exit);
        Assert.Matches(@"replay stopped at step \d+ of \d+", game.Output);
        Assert.DoesNotContain("replay ok", game.Output);
    }
}
