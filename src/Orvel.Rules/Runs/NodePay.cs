using Orvel.Content;

namespace Orvel.Rules.Runs;

/// <summary>The PT a node pays, written once so the run earns what the map says.</summary>
public static class NodePay
{
    /// <summary>A part-time job: the option's pay on top of the node's own.</summary>
    public static double Job(OrvelNode node, OrvelOption option) => option.v1 + Own(node);

    /// <summary>A won live: the node's own pay, scaled up for an elite live.</summary>
    public static double WonLive(OrvelNode node, bool elite) => Own(node) * (elite ? EliteLive.PtScale : 1);

    private static double Own(OrvelNode node) => node.pt is { Length: > 0 } pt ? pt[0] : 0;
}
