/*
 * Checks the pay of a job node and of a won live. Both read the node's pt list, where null or
 * empty counts as 0.
 */
using Orvel.Content;
using Orvel.Rules.Runs;
using Xunit;

namespace Orvel.Rules.Tests.Runs;

public sealed class NodePayTests
{
    /// <summary>
    /// The first row is 5 + 30 = 35, with the 99 ignored.
    /// </summary>
    [Theory]
    [InlineData(new int[] { 5, 99 }, 30, 35)] // only the node's first pay counts
    [InlineData(new int[0], 30, 30)]
    [InlineData(null, 12, 12)]
    public void A_job_pays_the_options_pay_on_top_of_the_nodes_own(int[]? pt, float v1, double paid) =>
        Assert.Equal(paid, NodePay.Job(new OrvelNode { key = NodeKinds.Pt, pt = pt }, new OrvelOption { v1 = v1 }));

    /// <summary>
    /// An elite doubles the node's pay, 20 to 40, and no option takes part.
    /// </summary>
    [Theory]
    [InlineData(new int[] { 20 }, false, 20)]
    [InlineData(new int[] { 20 }, true, 40)]
    [InlineData(null, true, 0)]
    public void A_won_live_pays_the_nodes_own_scaled_for_an_elite(int[]? pt, bool elite, double paid) =>
        Assert.Equal(paid, NodePay.WonLive(new OrvelNode { key = NodeKinds.Live, pt = pt }, elite));
}
