using Orvel.Battle;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Desktop.Tests.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.ReplayBounds;

/// <summary>A replay whose time step no battle could hold: the game's watch names the step at once (the lab's check runs the same replay run).</summary>
public sealed class ReplayTimeStepTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-replay-step-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // 1e10 s ran past 30 s and 1e308 s past 120 s, one score tick a second.
    [Theory]
    [InlineData(1e10)]
    [InlineData(1e308)]
    public void A_step_past_what_the_battle_can_last_exits_1_naming_it(double seconds)
    {
        var replay = RecordedReplays.Record();
        var index = Array.FindIndex(replay.steps!, s => s!.kind == BattleReplayStep.Time);
        replay.steps![index]!.seconds = seconds;

        var run = GameProcess.Run(
            ["--replay", RecordedReplays.Save(replay, folder), "--windowed", "960x540", "--speed", "8", "--autoplay", "--data-dir", Path.Combine(folder, "data")],
            timeout: TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"replay differs at step {index}: ", run.Output);
        Assert.Contains("a battle of 4 turns can last", run.Output);
    }
}
