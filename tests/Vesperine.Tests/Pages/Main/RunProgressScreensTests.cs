/*
 * Drives progress kept between runs through the page's controls: the difficulty steps opened by a
 * cleared run, and the upgrades bought with its stars. Each test builds a stored document with one
 * finished run, opens the page over it and acts as a player would. The results are checked both in
 * the page and in the JSON it sends to be saved, then in the run that starts afterwards.
 */
using System.Text.Json.Nodes;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class RunProgressScreensTests
{
    [Fact]
    public void The_setup_climbs_only_the_steps_open_to_the_idol_and_the_run_plays_the_one_chosen()
    {
        var stored = ProgressDocument.Fresh([101001]);
        // The stored run was cleared at the default difficulty 0, which opens step 1 for this idol
        // and no further.
        stored.FinishRun(new RunState { id = "old", charId = MainContentLoader.HubIdols[0], level = 3, cleared = true, flow = new RunFlow { kind = RunFlowKinds.Finish } });
        var page = new MainFixture().Open(1, stored.ToJson());
        page.OpenRunSetup();

        // Tests both ends of the range: easier at 0 stays at 0, and two presses of harder stop at
        // 1.
        page.Main.Activate(RunControls.Easier);
        Assert.Equal(0, page.Main.SelectedDifficulty);
        page.Main.Activate(RunControls.Harder);
        page.Main.Activate(RunControls.Harder); // step 2 is not open yet
        Assert.Equal(1, page.Main.SelectedDifficulty);

        page.Main.Activate(RunControls.Level(MainFixture.QuickLevel));
        page.Main.Activate(RunControls.Begin);
        var run = page.Main.Runs!.Run!.State;
        // The chosen step must reach the running state and also the save, or a resumed run would
        // lose it.
        Assert.Equal(1, run.difficulty);
        Assert.Equal(1, JsonNode.Parse(page.LastSave().json!)!["activeRun"]!["difficulty"]!.GetValue<int>());
    }

    [Fact]
    public void The_collection_buys_an_upgrade_with_stars_saves_it_and_the_next_run_starts_with_it()
    {
        var stored = ProgressDocument.Fresh([101001]);
        stored.FinishRun(new RunState { id = "old", charId = 100, level = 3, cleared = true, flow = new RunFlow { kind = RunFlowKinds.Finish } });
        var page = new MainFixture().Open(1, stored.ToJson());
        page.Main.Activate(MainControls.OpenCollection);
        Assert.Equal(MainScreen.Collection, page.Main.Screen);

        var input = new MainInput(page.Main);
        // Controls are found in the last layout, so it has to run before the first lookup and
        // again after the purchase changes what is faint.
        input.Layout(1280, 720);
        bool Faint(string upgrade) => input.Find(CollectionScreen.BuyPrefix + upgrade)!.Value.Faint;
        Assert.True(Faint("presence"));
        Assert.False(Faint("stamina"));

        // Two stars, one held: a click on the faint button is refused in words, logged once and not saved.
        var saves = page.Channel.Events("progress.save").Count;
        var presence = input.Find(CollectionScreen.BuyPrefix + "presence")!.Value.Centre;
        // Goes through the pointer and not through a direct activation, which shows that a faint
        // button still takes the click and answers it.
        input.Pointer(new PagePointer(PointerAction.Press, presence.X, presence.Y));
        input.Pointer(new PagePointer(PointerAction.Release, presence.X, presence.Y));
        Assert.Equal(saves, page.Channel.Events("progress.save").Count);
        Assert.Equal("Stars needed for Presence: 2. You have 1; clearing a run earns more.", page.Main.Notice);
        Assert.Single(page.Channel.Events("api.error"));
        Assert.Contains("presence", page.Channel.Events("api.error")[0], StringComparison.Ordinal);

        page.Main.Activate(CollectionScreen.BuyPrefix + "stamina");
        var saved = JsonNode.Parse(page.LastSave().json!)!;
        Assert.Equal(1, saved["meta"]!["upgrades"]!["stamina"]!.GetValue<int>());
        Assert.Equal(0, saved["meta"]!["star"]!.GetValue<double>());
        // Answers the pending save with its own request id and the next revision, as the host
        // would.
        page.Saved(page.LastSave().requestId!, 2);
        input.Layout(1280, 720);
        Assert.True(Faint("stamina")); // no stars left

        page.Main.Activate(MainControls.Back);
        page.BeginRun();
        var idol = page.Main.Runs!.Content.idols.First(i => i.id == page.Main.SelectedIdol);
        // One level was bought, so the new run's maximum is the idol's own hp plus one step of the
        // upgrade.
        Assert.Equal(idol.hp + Upgrades.Find("stamina")!.Value.PerLevel, page.Main.Runs.Run!.State.hpMax);
    }
}
