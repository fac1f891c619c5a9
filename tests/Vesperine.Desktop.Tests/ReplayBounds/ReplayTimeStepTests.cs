using Orvel.Battle;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Desktop.Tests.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.ReplayBounds;

/// <summary>A replay whose time step no battle could hold: the check and the watch name the step at once.</summary>
public sealed class ReplayTimeStepTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-replay-step-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // 1e10 s ran past 30 s and 1e308 s past 120 s, one score tick a second.
    [Theory]
    [InlineData(1e10, false)]
    [InlineData(1e308, true)]
    public void A_step_past_what_the_battle_can_last_exits_1_naming_it(double seconds, bool watched)
    {
        var replay = RecordedReplays.Record();
        var index = Array.FindIndex(replay.steps!, s => s!.kind == BattleReplayStep.Time);
        replay.steps![index]!.seconds = seconds;
        string[] args = ["--replay", RecordedReplays.Save(replay, folder), "--data-dir", Path.Combine(folder, "data")];

        var run = GameProcess.Run(watched ? [.. args, "--windowed", "960x540", "--speed", "8", "--autoplay"] : args, timeout: TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"replay differs at step {index}: ", run.Output);
        Assert.Contains("a battle of 4 turns can last", run.Output);
        Assert.Equal(watched, run.Output.Contains("Vesperine window open", StringComparison.Ordinal));
    }
}
