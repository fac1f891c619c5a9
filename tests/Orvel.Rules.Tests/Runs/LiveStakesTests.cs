/*
 * Checks the hp a lost live takes: the node's loseHp text names a field of the option or holds a
 * number, and the ladder step scales the result.
 */
using Orvel.Content;
using Orvel.Rules.Runs;
using Xunit;

namespace Orvel.Rules.Tests.Runs;

public sealed class LiveStakesTests
{
    /// <summary>
    /// "v2" reads the option's 8, and step 5 makes it 8 × 1.5 = 12; "3" is taken as it stands,
    /// while empty and negative texts cost 0.
    /// </summary>
    [Theory]
    [InlineData("v2", 0, 8)]
    [InlineData("v2", 5, 12)] // the ladder's "harsh" step costs half as much again
    [InlineData("v1", 0, 750)]
    [InlineData("3", 0, 3)]
    [InlineData("0", 11, 0)]
    [InlineData("", 0, 0)]
    [InlineData("-4", 5, 0)]
    public void A_lost_live_costs_its_nodes_loss_through_the_option_under_the_ladder(string loseHp, int step, double hp)
    {
        var node = new OrvelNode { id = 9, key = NodeKinds.Live, battle = new OrvelBattleNode { loseHp = loseHp } };

        Assert.Equal(hp, LiveStakes.LostHp(node, new OrvelOption { node = 9, v1 = 750, v2 = 8 }, DifficultyLadder.At(step)), 6);
    }

    [Fact]
    public void A_node_that_is_no_live_costs_nothing() =>
        Assert.Equal(0, LiveStakes.LostHp(new OrvelNode { id = 5, key = NodeKinds.Grow }, new OrvelOption { node = 5, v1 = 10, v2 = 4 }, DifficultyLadder.At(11)));
}
