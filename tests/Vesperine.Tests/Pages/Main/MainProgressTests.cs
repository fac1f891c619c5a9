using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Progress;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainProgressTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData("""{"meta":{"star":2,"upgrades":{"hp":1},"cards":[101001],"skills":[],"relics":[],"first":{},"got":{},"fresh":[]},"career":{"runs":3},"producerCareer":{"clears":1,"runs":3},"state":{"charId":101,"diff":0,"best":40},"activeRun":null,"wardrobe":{"hat":"red"}}""", 4)]
    [InlineData("""{"meta":{"star":0},"career":{"runs":0}}""", 1)]
    public void The_document_saved_after_a_live_passes_every_storage_check(string? stored, int runs)
    {
        var page = new MainFixture().Open(stored is null ? 0 : 4, stored);
        var start = page.StartLive();
        page.Complete(start.battleId!);

        var save = page.LastSave();
        var envelope = new OrvelProgressEnvelope
        {
            schemaVersion = save.schemaVersion,
            contentVersion = save.contentVersion,
            revision = save.baseRevision + 1,
            requestId = save.requestId,
            json = save.json,
        };
        OrvelProgressStorage.Validate(envelope);
        Assert.Equal(stored is null ? 0 : 4, save.baseRevision);
        var document = JsonNode.Parse(save.json!)!;
        Assert.Null(document["activeRun"]);
        Assert.Equal(runs, document["career"]!["runs"]!.GetValue<double>());
        if (stored is not null && stored.Contains("wardrobe"))
        {
            Assert.Equal("red", document["wardrobe"]!["hat"]!.GetValue<string>()); // members the page does not know survive
        }
    }

    [Fact]
    public void Each_save_names_the_revision_last_saved_and_a_fresh_request_id()
    {
        var page = new MainFixture().Open(2, ProgressDocument.Fresh([101001]).ToJson());
        page.Complete(page.StartLive().battleId!);
        var first = page.LastSave();
        page.Saved(first.requestId!, 3);
        Assert.Equal(SaveStatus.Saved, page.Main.Progress!.Status);

        page.Main.Activate("result.continue");
        page.Complete(page.StartLive().battleId!);
        var second = page.LastSave();

        Assert.Equal(2, first.baseRevision);
        Assert.Equal(3, second.baseRevision);
        Assert.NotEqual(first.requestId, second.requestId);
        Assert.Equal(2, JsonNode.Parse(second.json!)!["career"]!["runs"]!.GetValue<double>());
    }

    [Fact]
    public void A_conflict_reloads_and_saves_the_live_again_on_top_of_what_is_stored_once()
    {
        var page = new MainFixture().Open();
        page.Complete(page.StartLive().battleId!);
        var first = page.LastSave();
        page.Saved(first.requestId!, 0, ok: false, error: "存档版本已变化，请重新读取，未覆盖磁盘进度", code: "revision_conflict");

        Assert.Equal(2, page.Channel.Events("progress.load").Count);
        var newer = ProgressDocument.Fresh([101001]);
        newer.Record(new LiveRecord(102, true, 80));
        page.Loaded(5, newer.ToJson());
        var retry = page.LastSave();
        Assert.Equal(5, retry.baseRevision);
        Assert.NotEqual(first.requestId, retry.requestId);
        Assert.Equal(2, JsonNode.Parse(retry.json!)!["career"]!["runs"]!.GetValue<double>());

        page.Saved(retry.requestId!, 0, ok: false, error: "存档版本已变化，请重新读取，未覆盖磁盘进度", code: "revision_conflict");
        Assert.Equal(2, page.Channel.Events("progress.save").Count);
        Assert.Equal(SaveStatus.Failed, page.Main.Progress!.Status);
        Assert.Equal("存档版本已变化，请重新读取，未覆盖磁盘进度", page.Main.Notice);
    }

    [Fact]
    public void Another_failure_shows_the_host_text_and_the_next_save_still_carries_the_live()
    {
        var page = new MainFixture().Open();
        page.Complete(page.StartLive().battleId!);
        page.Saved(page.LastSave().requestId!, 0, ok: false, error: "存档数值无效");

        Assert.Equal("存档数值无效", page.Main.Notice);
        Assert.Single(page.Channel.Events("progress.load"));
        page.Main.Activate("result.continue");
        Assert.Equal("存档数值无效", page.Main.Notice); // the hub keeps telling the player
        page.Complete(page.StartLive().battleId!);
        Assert.Equal(0, page.LastSave().baseRevision);
        Assert.Equal(2, JsonNode.Parse(page.LastSave().json!)!["career"]!["runs"]!.GetValue<double>());
    }

    [Fact]
    public void Answers_to_an_abandoned_attempt_change_nothing()
    {
        var page = new MainFixture().Open();
        page.Complete(page.StartLive().battleId!);
        page.Saved("someone-else", 9);
        Assert.Equal(SaveStatus.Saving, page.Main.Progress!.Status);
        Assert.Equal(0, page.Main.Progress.Revision);
    }

    [Theory]
    [InlineData("""{"envelope":null,"requestId":null,"error":"存档损坏且没有可用备份：'x' is an invalid start of a value.","errorCode":null,"revision":0,"ok":false,"recovered":false}""", "存档损坏且没有可用备份")]
    [InlineData("""{"envelope":{"schemaVersion":1,"contentVersion":"c","revision":3,"requestId":"r","json":"[1,2"},"requestId":null,"error":null,"errorCode":null,"revision":3,"ok":true,"recovered":false}""", "not valid JSON")]
    public void Progress_that_cannot_be_read_is_said_plainly_kept_as_it_was_and_never_overwritten(string reply, string detail)
    {
        var page = new MainFixture();
        page.Main.Ready();
        page.Main.Command("progress.loaded", reply);

        Assert.Equal(Vesperine.Pages.Main.MainScreen.Hub, page.Main.Screen);
        var progress = page.Main.Progress!;
        Assert.True(progress.Unreadable);
        Assert.Contains(detail, progress.Error, StringComparison.Ordinal);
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
