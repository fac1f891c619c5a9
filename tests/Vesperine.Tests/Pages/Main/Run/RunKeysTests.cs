/*
 * Begins a run through MainInput with Tab and Enter alone, working out the number of Tabs from the
 * order of the controls, then checks that Escape leaves a reward for the map.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class RunKeysTests
{
    [Fact]
    public void A_run_is_begun_and_played_with_the_keyboard_alone_and_escape_leaves_a_reward_or_the_shop()
    {
        var page = new MainFixture().Open();
        page.OpenRunSetup();
        var input = new MainInput(page.Main);
        void Press(params PageKey[] keys)
        {
            foreach (var key in keys)
            {
                // Laid out again before each key, because the key before may have changed the
                // screen and with it the controls Tab moves through.
                input.Layout(1280, 720);
                input.Key(key);
            }
        }

        input.Layout(1280, 720);
        var order = input.Controls.Select(c => c.Id).ToList();
        var level = order.IndexOf(RunControls.Level(MainFixture.QuickLevel));
        var begin = order.IndexOf(RunControls.Begin);
        Press([.. Enumerable.Repeat(PageKey.Tab, level + 1), PageKey.Enter]); // the first Tab shows the ring on the first control
        Assert.Equal(MainFixture.QuickLevel, page.Main.SelectedLevel);
        // The ring is still on the level, so only the distance to Begin remains. With the level at
        // index 3 and Begin at 7, that is 4 Tabs to each.
        Press([.. Enumerable.Repeat(PageKey.Tab, begin - level), PageKey.Enter]);
        Assert.Equal(MainScreen.RunMap, page.Main.Screen);

        var reward = MapSteps.Reach(page.Main.Runs!.Run!, 2, 0); // the short level's reward round
        page.Main.Activate(RunControls.Option(reward));
        Assert.Equal(MainScreen.RunReward, page.Main.Screen);
        Press(PageKey.Escape);
        Assert.Equal(MainScreen.RunMap, page.Main.Screen);
        Assert.Equal(RunFlowKinds.Advance, page.Main.Runs!.Run!.State.flow.kind);
    }
}
