/*
 * Tests what the page does with a run it finds in the stored document when it opens. One page
 * plays up to a live to produce a real run state, the state is put into a document, and a second
 * page is opened on that document. A playable run comes back as the same live, while one the
 * content cannot play is dropped, announced and removed from storage.
 */
using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class RunCheckpointTests
{
    [Fact]
    public void A_page_opened_on_a_stored_live_shows_it_again_with_the_same_seed_deck_and_stats()
    {
        var first = new MainFixture().Open();
        var live = first.StartLive();
        var stored = first.Main.Runs!.Run!.State;
        var document = ProgressDocument.Fresh([101001]);
        document.SetRun(stored);

        // A different fixture seed makes sure that the live's seed comes from the stored run and
        // is not drawn again.
        var again = new MainFixture(seed: 99).Open(3, document.ToJson(), expect: MainScreen.Live);

        var resumed = JsonMapper.FromJson<Orvel.Battle.BattleStartDto>(again.Channel.Events("battle.request")[^1])!;
        Assert.Equal((live.seed, live.fans, live.charm, live.tech, live.nodeRound), (resumed.seed, resumed.fans, resumed.charm, resumed.tech, resumed.nodeRound));
        Assert.Equal(live.cards!.Select(c => c!.definitionId), resumed.cards!.Select(c => c!.definitionId));
        Assert.NotEqual(live.battleId, resumed.battleId); // a new battle for the host, the same live for the player
        Assert.Empty(again.Channel.Events("progress.save")); // nothing changed by opening
    }

    [Fact]
    public void A_stored_run_the_content_cannot_play_is_set_aside_with_a_notice_and_cleared()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        var document = JsonNode.Parse(ProgressDocument.Fresh([101001]).ToJson())!;
        var run = JsonNode.Parse(JsonMapper.ToJson(page.Main.Runs!.Run!.State))!;
        // Only the level is spoilt, to one the content does not have; the rest of the run is as
        // the page produced it.
        run["level"] = 99;
        document["activeRun"] = run;

        var again = new MainFixture().Open(1, document.ToJsonString());

        Assert.Equal(again.Main.Texts["run.dropped"], again.Main.Notice);
        // The page has to save the cleared checkpoint itself, or the same run would be dropped
        // again at the next opening.
        Assert.Null(JsonNode.Parse(again.LastSave().json!)!["activeRun"]);
    }
}
