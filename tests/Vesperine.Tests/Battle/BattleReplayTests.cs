/*
 * Plays battles through the page and the bridge, then checks the replay file the host writes, its
 * replaying, its naming, the limit on kept files and a failing disk. RecordLive is the path most
 * replay tests take: PlayLive drives the battle to its end, the host's pending writes are awaited,
 * and b1.json is read back. Reading before ReplayWrites has finished could find no file.
 * BattleReplayRun then repeats the steps on a fresh catalogue and stops where an answer differs
 * from the recorded one.
 */
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;
using Xunit;
using static Vesperine.Tests.Battle.BattleRequests;

namespace Vesperine.Tests.Battle;

public sealed class BattleReplayTests : IDisposable
{
    /// <summary>
    /// Bounds the loop, so a battle that never completes fails the assertion after it instead of
    /// hanging the test run.
    /// </summary>
    private const int BattleFrameLimit = 3000;

    private readonly BattlePage page = new();

    public void Dispose() => page.Dispose();

    [Fact]
    public void A_live_played_through_the_bridge_is_written_after_its_result_and_replays_to_it()
    {
        var replay = RecordLive();

        // Comparing JSON text checks all serialized fields of the two records at once.
        Assert.Equal(page.Last<BattleResultDto>("battle.completed")!.ToJsonText(), replay.result!.ToJsonText());
        Assert.Equal(LiveStart().ToJsonText(), replay.start!.ToJsonText());
        // The frame time changed mid-battle, so time is kept as more than one run of equal steps.
        var runs = replay.steps!.Where(s => s!.kind == BattleReplayStep.Time).ToArray();
        // The recorded step is 1/30 after rounding to float, so comparing with the plain double
        // 1.0 / 30 would not match.
        Assert.Contains(runs, run => run!.seconds == (double)(float)(1.0 / 30));
        Assert.Contains(runs, run => run!.count > 1);
        Assert.Contains(replay.steps!, s => s!.kind == BattleReplayStep.Action && s.action!.kind == "play" && s.accepted);

        var run = new BattleReplayRun(replay, BasicCardCatalog.Create());
        Assert.True(run.RunToEnd(), run.Difference);
        Assert.Equal(replay.result.ToJsonText(), run.Result!.ToJsonText());
    }

    [Theory]
    [InlineData("play", "card not in the deck")]
    [InlineData("play", "stale revision")]
    [InlineData("time", "longer step")]
    public void A_damaged_replay_stops_at_the_first_step_that_answers_otherwise(string damagedKind, string damage)
    {
        var replay = RecordLive();
        // Damage goes to the first accepted play, or to the first time run of more than one step.
        var index = Array.FindIndex(replay.steps!, s => damagedKind == "play"
            ? s!.kind == BattleReplayStep.Action && s.action!.kind == "play" && s.accepted
            : s!.kind == BattleReplayStep.Time && s.count > 1);
        var step = replay.steps![index]!;
        switch (damage)
        {
            case "card not in the deck":
                step.action!.instanceId = "nope";
                break;
            case "stale revision":
                // The play was accepted at the recorded revision; one lower is stale, so the rerun
                // refuses where the recording accepted.
                step.action!.expectedRevision--;
                break;
            // The addition is shared out over the run: with 60 steps each grows by 2.0 / 60, which
            // makes 2 s in total.
            default:
                // Two more seconds before the action: the scores tick where the recording has none.
                step.seconds += 2.0 / step.count;
                break;
        }

        var run = new BattleReplayRun(replay, BasicCardCatalog.Create());

        Assert.False(run.RunToEnd());
        var first = FirstDiffering(run.Difference!);
        // A damaged play differs at its own step, but longer time steps carry no answer of their
        // own, so the difference shows only later.
        Assert.True(damagedKind == "play" ? first == index : first > index, run.Difference);
    }

    /// <summary>
    /// Only a leading dot is escaped, so "../.." starts with "%2E."; slashes, backslashes, spaces
    /// and non-ASCII characters become percent-escaped UTF-8 bytes, which keeps a battle id from
    /// naming a path outside the folder.
    /// </summary>
    [Theory]
    [InlineData("b1", "b1.json")]
    [InlineData("live-2026.12_a", "live-2026.12_a.json")]
    [InlineData("../../progress-main-v1", "%2E.%2F..%2Fprogress-main-v1.json")]
    [InlineData(".hidden", "%2Ehidden.json")]
    [InlineData("a/b\\c d", "a%2Fb%5Cc%20d.json")]
    [InlineData("ライブ", "%E3%83%A9%E3%82%A4%E3%83%96.json")]
    public void A_battle_id_becomes_a_file_name_inside_the_folder(string battleId, string expected)
    {
        Assert.Equal(expected, BattleReplayFiles.FileNameFor(battleId));
    }

    [Fact]
    public void Only_the_newest_fifty_replays_are_kept()
    {
        var data = page.Headless.DataFolder;
        var folder = BattleReplayFiles.FolderIn(data);
        var json = JsonMapper.ToUtf8(new BattleReplay());
        var oldest = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < BattleReplayFiles.Keep; i++)
        {
            var path = BattleReplayFiles.Write(LocalFileSystem.Instance, data, json, "old" + i);
            // Explicit times one minute apart settle which file is oldest; files written in quick
            // succession might otherwise share a time.
            File.SetLastWriteTimeUtc(path, oldest.AddMinutes(i));
        }

        // The folder already holds Keep files, so this write must push out exactly one, old0.
        BattleReplayFiles.Write(LocalFileSystem.Instance, data, json, "new");

        var kept = Directory.GetFiles(folder).Select(Path.GetFileName).ToArray();
        Assert.Equal(BattleReplayFiles.Keep, kept.Length);
        Assert.DoesNotContain("old0.json", kept);
        Assert.Contains("old1.json", kept);
        Assert.Contains("new.json", kept);
    }

    [Fact]
    public async Task A_replay_the_disk_refuses_is_logged_and_play_goes_on()
    {
        var folder = BattleReplayFiles.FolderIn(page.Headless.DataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A plain file at the folder's own path makes the write fail, and its parent directory has
        // to exist before it can be put there.
        File.WriteAllText(folder, "a file where the folder should be");

        PlayLive();
        // The warning is certain to be logged only once the pending writes have finished.
        await page.Host.ReplayWrites.WaitAsync(TimeSpan.FromSeconds(30));
        page.BattleEvent("battle.request", Start("b2"));

        Assert.Single(page.Headless.Recorded.Messages(LogLevel.Warning), m => m.StartsWith("Vesperine battle: replay of b1 not written: ", StringComparison.Ordinal));
        Assert.Equal("b2", page.Last<BattleReplyDto>("battle.accepted")!.battleId);
    }

    /// <summary>
    /// Lets a live run for 1.5 s at 60 frames a second, then lets the page play it out at 30, and reads its replay file.
    /// </summary>
    private BattleReplay RecordLive()
    {
        PlayLive();
        Assert.True(page.Host.ReplayWrites.Wait(TimeSpan.FromSeconds(30)));
        var path = Path.Combine(BattleReplayFiles.FolderIn(page.Headless.DataFolder), "b1.json");
        return BattleReplayFiles.Read(LocalFileSystem.Instance, path);
    }

    /// <summary>
    /// Changes the frame time before the page starts to play, so the recording holds both step
    /// lengths. The last state arrived while autoplay was off, so respond is called on it by hand
    /// to set the page going.
    /// </summary>
    private void PlayLive()
    {
        page.OpenMain();
        page.BattleEvent("battle.request", LiveStart());
        page.Headless.RunFor(1.5);
        page.Headless.Clock.FrameDuration = 1.0 / 30;
        page.Run("autoplay = true; respond('battle.state', lastOf('battle.state'))");
        for (var frame = 0; frame < BattleFrameLimit && !page.BattleNames().Contains("battle.completed"); frame++)
        {
            page.Headless.Frames();
        }

        Assert.Contains("battle.completed", page.BattleNames());
    }

    private static BattleStartDto LiveStart()
    {
        var start = Start();
        start.maxTurns = 8;
        return start;
    }

    /// <summary>
    /// Reads the number from a text such as "step 12 ..."; a difference that names no step counts
    /// as later than every step.
    /// </summary>
    private static int FirstDiffering(string difference)
    {
        var words = difference.Split(' ');
        return words[0] == "step" ? int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
    }
}

internal static class ReplayJson
{
    public static string ToJsonText<T>(this T record) => JsonMapper.ToJson(record);
}
