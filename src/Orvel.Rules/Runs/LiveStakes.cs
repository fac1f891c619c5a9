using Orvel.Content;

namespace Orvel.Rules.Runs;

/// <summary>What a live puts at stake in a run, so the screens can say it before the player chooses.</summary>
public static class LiveStakes
{
    /// <summary>
    /// The hp a lost live costs: the node's loss through the option it plays, scaled by the ladder. Nothing for a
    /// node that is no live.
    /// </summary>
    /// <exception cref="InvalidDataException">The node's loss is neither v1, v2 nor a number (a checked pack has none).</exception>
    public static double LostHp(OrvelNode node, OrvelOption option, DifficultyRules difficulty) =>
        node.battle is { } battle ? Positive(NodeKinds.Value(battle.loseHp, option) * difficulty.LostLiveHpScale) : 0;

    private static double Positive(double value) => double.IsFinite(value) && value > 0 ? value : 0;
}
