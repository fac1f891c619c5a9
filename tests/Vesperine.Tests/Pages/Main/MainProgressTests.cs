using System.Text.Json.Nodes;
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

    [Fact]
    public void A_failed_load_is_shown_and_the_hub_opens_all_the_same()
    {
        var page = new MainFixture();
        page.Main.Ready();
        page.Main.Command("progress.loaded", """{"envelope":null,"requestId":null,"error":"存档版本不兼容，原文件保留","errorCode":null,"revision":0,"ok":false,"recovered":false}""");
        Assert.Equal(Vesperine.Pages.Main.MainScreen.Hub, page.Main.Screen);
        Assert.Equal("存档版本不兼容，原文件保留", page.Main.Notice);
    }
}
