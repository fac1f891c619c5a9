/*
 * Checks what replaying a recorded live reports: a match, the first difference, or an unreadable
 * file. Tests that need a replay take one from RecordedReplays, may alter it in memory, and save
 * it to a temporary folder. Some then run the built lab to see its real exit code and output;
 * others call ReplayCheck.Run with their own writers.
 */
using System.Globalization;
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Desktop.Tests.Tools;
using Vesperine.Lab.Replay;
using Vesperine.Lab.Tests.Support;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class ReplayCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_lab_re_runs_a_recorded_live_and_names_its_result()
    {
        var replay = RecordedReplays.Record();
        var path = RecordedReplays.Save(replay, folder);

        var run = LabProcess.Run(["--replay", path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Round-trip format and invariant culture keep the expected line the same whatever the
        // machine's regional settings.
        var score = replay.result!.score.ToString("R", CultureInfo.InvariantCulture);
        Assert.Equal($"replay ok: live-1 {replay.result.outcome} score {score}", run.Output.Trim());
    }

    [Fact]
    public void A_damaged_action_makes_the_lab_exit_1_at_that_step()
    {
        var replay = RecordedReplays.Record();
        // The step must be one recorded as accepted, because the expected message sets that
        // against a refusal on replay. The steps before it stay untouched, so the first difference
        // falls at exactly this index.
        var index = Array.FindLastIndex(replay.steps!, s => s!.kind == BattleReplayStep.Action && s.accepted);
        replay.steps![index]!.action!.instanceId = "k9";
        var path = RecordedReplays.Save(replay, folder);

        var run = LabProcess.Run(["--replay", path]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith($"replay differs at step {index} (play k9 at revision ", run.Output.Trim());
        Assert.Contains("recorded accepted", run.Output);
        Assert.Contains("replayed refused (\"Card not in hand/no remaining opportunity.\")", run.Output);
    }

    [Fact]
    public void A_changed_result_is_named_by_its_first_differing_field()
    {
        var replay = RecordedReplays.Record();
        // The steps still replay as recorded, so only the comparison of results can find this
        // change.
        replay.result!.viewers += 1;
        var output = new StringWriter();

        var exit = ReplayCheck.Run(RecordedReplays.Save(replay, folder), output, TextWriter.Null);

        Assert.Equal(BattleReplayCheck.Differs, exit);
        Assert.Contains("viewers recorded ", output.ToString());
    }

    [Fact]
    public void A_device_named_as_the_replay_is_refused_after_a_replay_s_worth_of_bytes()
    {
        // /dev/zero never ends, so the reader has to stop by itself once it passes the limit of
        // 65536 KiB; reading to the end first would never return.
        var run = LabProcess.Run(["--replay", "/dev/zero"]);

        Assert.True(run.ExitCode == BattleReplayCheck.Unreadable, run.ToString());
        Assert.Equal("replay /dev/zero unreadable: /dev/zero is larger than 65536 KiB, more than any file of its kind.", run.Errors.Trim());
    }

    /// <summary>
    /// The rows are broken JSON, an object with nothing but a version, and one with each section
    /// present but empty and version 9.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":9,\"start\":{},\"steps\":[],\"result\":{}}")]
    public void A_file_that_is_no_replay_is_reported_unreadable(string text)
    {
        var path = Path.Combine(folder, "bad.json");
        File.WriteAllText(path, text);
        var errors = new StringWriter();

        var exit = ReplayCheck.Run(path, TextWriter.Null, errors);

        Assert.Equal(BattleReplayCheck.Unreadable, exit);
        Assert.StartsWith($"replay {path} unreadable: ", errors.ToString());
    }
}
