/*
 * Checks how the page stores its progress through the host: what it writes, on which revision, and
 * what it does when a save or a load fails. The fixture plays the host, with Open and Loaded
 * handing over a stored document, Saved answering a save by its request id, and LastSave reading
 * the newest save sent. One save is under way at a time; a later step waits for the answer and
 * then goes out on the revision that answer gives. StartLive takes two such steps, beginning the
 * run and choosing its first live, and several tests rely on that.
 */
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainProgressTests
{
    /// <summary>
    /// The host's own sentence for a revision conflict. The page must not show it as it stands, but
    /// its own words under host.saveChanged.
    /// </summary>
    private const string Conflict = "存档版本已变化，请重新读取，未覆盖磁盘进度";

    /// <summary>
    /// The three cases are nothing stored, a full document with a member the page does not know,
    /// and a sparse one that lacks most members.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"meta":{"star":2,"upgrades":{"hp":1},"cards":[101001],"skills":[],"relics":[],"first":{},"got":{},"fresh":[]},"career":{"runs":3},"producerCareer":{"clears":1,"runs":3},"state":{"charId":101,"diff":0,"best":40},"activeRun":null,"wardrobe":{"hat":"red"}}""")]
    [InlineData("""{"meta":{"star":0},"career":{"runs":0}}""")]
    public void The_document_saved_when_a_run_begins_passes_every_storage_check_and_keeps_unknown_members(string? stored)
    {
        var page = new MainFixture().Open(stored is null ? 0 : 4, stored);
        page.StartLive();

        var save = page.LastSave();
        // The envelope is built as storage would hold it after accepting the save, one revision
        // above the base: 0 becomes 1 and 4 becomes 5. Validate returns nothing that is used here,
        // so the test relies on it throwing for a bad document.
        OrvelProgressStorage.Validate(new OrvelProgressEnvelope
        {
            schemaVersion = save.schemaVersion,
            contentVersion = save.contentVersion,
            revision = save.baseRevision + 1,
            requestId = save.requestId,
            json = save.json,
        });
        Assert.Equal(stored is null ? 0 : 4, save.baseRevision);
        var document = JsonNode.Parse(save.json!)!;
        // The flow is still at the map's nodes, although a live has been chosen, because that
        // second step waits for the answer to this save.
        Assert.Equal(RunFlowKinds.Nodes, document["activeRun"]!["flow"]!["kind"]!.GetValue<string>());
        if (stored is not null && stored.Contains("wardrobe"))
        {
            Assert.Equal("red", document["wardrobe"]!["hat"]!.GetValue<string>()); // members the page does not know survive
        }
    }

    [Fact]
    public void A_step_taken_while_a_save_is_on_its_way_goes_out_next_on_the_revision_that_save_made()
    {
        var page = new MainFixture().Open(2, ProgressDocument.Fresh([101001]).ToJson());
        page.StartLive(); // the run begins (saved) and its first live is chosen (waiting)
        var first = page.LastSave();
        Assert.Single(page.Channel.Events("progress.save"));

        // The host answers that the save on base 2 made revision 3. This releases the waiting
        // step, which goes out with base 3 and a new request id, now with the flow at the battle.
        page.Saved(first.requestId!, 3);
        var second = page.LastSave();

        Assert.Equal(2, first.baseRevision);
        Assert.Equal(3, second.baseRevision);
        Assert.NotEqual(first.requestId, second.requestId);
        Assert.Equal(RunFlowKinds.Battle, JsonNode.Parse(second.json!)!["activeRun"]!["flow"]!["kind"]!.GetValue<string>());
    }

    [Fact]
    public void A_conflict_reloads_and_saves_the_run_again_on_top_of_what_is_stored_once()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        var first = page.LastSave();
        page.Saved(first.requestId!, 0, ok: false, error: Conflict, code: "revision_conflict");

        // The first load came from opening the page; the conflict alone causes the second.
        Assert.Equal(2, page.Channel.Events("progress.load").Count);
        var newer = JsonNode.Parse(ProgressDocument.Fresh([101001]).ToJson())!;
        // Six runs stand for progress written by someone else in the meantime. The retry must keep
        // that number and add the active run on top of it, on base 5.
        newer["career"]!["runs"] = 6;
        page.Loaded(5, newer.ToJsonString());
        var retry = page.LastSave();
        Assert.Equal(5, retry.baseRevision);
        Assert.NotEqual(first.requestId, retry.requestId);
        var retried = JsonNode.Parse(retry.json!)!;
        Assert.Equal(6, retried["career"]!["runs"]!.GetValue<double>());
        Assert.Equal(RunFlowKinds.Battle, retried["activeRun"]!["flow"]!["kind"]!.GetValue<string>()); // both steps, in order

        // A second conflict is not retried: the count stays at two saves, the status becomes
        // Failed and the player is told.
        page.Saved(retry.requestId!, 0, ok: false, error: Conflict, code: "revision_conflict");
        Assert.Equal(2, page.Channel.Events("progress.save").Count);
        Assert.Equal(SaveStatus.Failed, page.Main.Progress!.Status);
        Assert.Equal(page.Main.Texts["host.saveChanged"], page.Main.Notice);
    }

    [Fact]
    public void Another_failure_shows_the_host_sentence_in_words_and_the_next_save_still_carries_the_run()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        page.Saved(page.LastSave().requestId!, 0, ok: false, error: "存档数值无效");

        Assert.Equal(page.Main.Texts["host.saveNumber"], page.Main.Notice);
        // Unlike a conflict, this failure brings no reload, so the load made on opening stays the
        // only one.
        Assert.Single(page.Channel.Events("progress.load"));
        page.Main.Activate("live.giveup"); // the next step saves again, from the same revision
        page.Main.Activate(Vesperine.Pages.Main.MainControls.ConfirmGiveUp);
        // The failed save stored nothing, so the base is still 0. The document carries the whole
        // run up to its finish, so the step lost with the failed save is not missing from it.
        Assert.Equal(0, page.LastSave().baseRevision);
        Assert.Equal(RunFlowKinds.Finish, JsonNode.Parse(page.LastSave().json!)!["activeRun"]!["flow"]!["kind"]!.GetValue<string>());
    }

    [Fact]
    public void Answers_to_an_abandoned_attempt_change_nothing()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        // The answer belongs to no request of this page, so its revision 9 is not taken over and
        // the real save is still awaited.
        page.Saved("someone-else", 9);
        Assert.Equal(SaveStatus.Saving, page.Main.Progress!.Status);
        Assert.Equal(0, page.Main.Progress.Revision);
    }

    /// <summary>
    /// Unreadable progress comes in two forms: the host reports a failure with no document, or it
    /// reports success with an envelope whose inner JSON is cut short. Both must end in the same
    /// state.
    /// </summary>
    [Theory]
    [InlineData("""{"envelope":null,"requestId":null,"error":"存档损坏且没有可用备份：'x' is an invalid start of a value.","errorCode":null,"revision":0,"ok":false,"recovered":false}""")]
    [InlineData("""{"envelope":{"schemaVersion":1,"contentVersion":"c","revision":3,"requestId":"r","json":"[1,2"},"requestId":null,"error":null,"errorCode":null,"revision":3,"ok":true,"recovered":false}""")]
    public void Progress_that_cannot_be_read_is_said_plainly_kept_as_it_was_and_never_overwritten(string reply)
    {
        var page = new MainFixture();
        // The raw reply is sent by hand after Ready in place of Open, so that the broken text
        // reaches the page exactly as written.
        page.Main.Ready();
        page.Main.Command("progress.loaded", reply);

        Assert.Equal(Vesperine.Pages.Main.MainScreen.Hub, page.Main.Screen);
        var progress = page.Main.Progress!;
        Assert.True(progress.Unreadable);
        Assert.Equal(page.Main.Texts["host.unknown"], progress.Error); // neither the reader's text nor a sentence of no row
        Assert.Null(page.Main.Notice); // the hub explains it in place of the career instead

        // A live still plays, but nothing is sent that would fail or replace the kept file.
        page.Complete(page.StartLive().battleId!);
        Assert.Empty(page.Channel.Events("progress.save"));
        Assert.Equal(SaveStatus.Failed, progress.Status);
        page.Main.Activate(MainControls.Continue);
        page.Main.Activate(MainControls.StartLive);
        Assert.NotEqual(Vesperine.Pages.Main.MainScreen.Hub, page.Main.Screen); // not stuck behind a save that never comes
    }
}
