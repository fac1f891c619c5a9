/*
 * Checks that a run begun while an upgrade purchase is still being saved already has the upgrade's
 * effect, although the document the page exposes does not show it yet.
 */
using System.Text.Json.Nodes;
using Vesperine.Pages.Main.Progress;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Progress;

public sealed class UnsavedProgressTests
{
    [Fact]
    public void An_upgrade_bought_counts_in_the_run_begun_before_the_host_acknowledged_its_save()
    {
        var document = JsonNode.Parse(ProgressDocument.Fresh([101001]).ToJson())!;
        // Three stars are more than the first stamina level costs, which is one.
        document["meta"]!["star"] = 3;
        var page = new MainFixture().Open(1, document.ToJsonString());
        var idol = page.Main.SelectedIdolContent;

        page.Main.Progress!.Change(d => Assert.True(d.BuyUpgrade("stamina")));
        Assert.True(page.Main.Progress.Busy); // the save is on its way, unanswered
        page.BeginRun();

        Assert.Equal(idol.hp + 5, page.Main.Runs!.Run!.State.hpMax);
        Assert.Equal(0, page.Main.Progress.Document.UpgradeLevel("stamina")); // what the host holds so far
    }
}
