using Orvel.Battle;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class RivalRewardTests
{
    private static readonly MainContent Content = ShippedGame.Content();

    [Theory]
    [InlineData("Won", 300, 200, new[] { "演出奖励 · Live reward", "胜过对手 · Beat the rival" })]
    [InlineData("Won", 200, 200, new[] { "演出奖励 · Live reward" })] // a tie does not beat the rival
    [InlineData("Lost", 60, 20, new string[0])] // outscoring the rival counts only in a won live
    public void A_live_outscoring_its_rival_adds_the_rival_reward_after_the_win_reward(string outcome, double score, double rival, string[] labels)
    {
        var run = ProducingRun.Start(Content, 100, 1, 3, "rival");
        var index = MapSteps.Reach(run, 2, 0);
        var node = run.Options[index].Node;
        Assert.True(run.Choose(index)); // round 2: a live of 750 on the rival's stage
        Assert.Equal(Math.Ceiling(750 * 0.12), run.BattleRequest()!.initialOpponentScore);

        Assert.True(run.OnLive(new BattleResultDto { outcome = outcome, score = score, opponentScore = rival }));
        var offered = new List<string>();
        while (run.State.flow.kind == RunFlowKinds.Rewards)
        {
            offered.Add(run.State.flow.label!);
            Assert.True(run.SkipReward());
        }

        Assert.Equal(labels, offered);
        Assert.Equal(RunFlowKinds.Advance, run.State.flow.kind);
        // What the live paid outlasts its rewards, so the map can still say it.
        var paid = outcome == "Won" ? NodePay.WonLive(node, run.Chosen!.elite) : 0;
        Assert.True(outcome != "Won" || paid > 0);
        Assert.Equal(paid, run.State.flow.amount);
        Assert.Equal(outcome == "Won", run.State.flow.won);
    }
}
