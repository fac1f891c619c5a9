using Orvel.Battle;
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

    /// <summary>
    /// The rival's score as the live starts: the strongest rival among the live's stages, as a share of the finish
    /// score the option asks for, so an elite live or a higher step faces a rival raised with it. 0 without one.
    /// </summary>
    public static double RivalStart(PackRules rules, OrvelNode node, OrvelOption option)
    {
        var share = (node.values ?? []).Select(stage => stage is not null && rules.Rivals.TryGetValue(stage, out var s) ? s : 0).DefaultIfEmpty(0).Max();
        // Rounded first, so a product a hair above a whole score does not climb to the next.
        return Math.Ceiling(Math.Round(Positive(option.v1) * share, 6));
    }

    /// <summary>The live was won with more score than the rival ended on.</summary>
    public static bool BeatsRival(BattleResultDto result) =>
        result.outcome == nameof(BattleOutcome.Won) && result.score > result.opponentScore;

    /// <summary>Whether a live's reward is given: one marked for a win only after a win, one marked for the rival only when the rival was beaten.</summary>
    public static bool Gives(OrvelReward reward, bool won, bool beatRival) => reward.when switch
    {
        NodeKinds.WhenWon => won,
        NodeKinds.WhenRivalBeaten => beatRival,
        _ => true,
    };

    /// <summary>What beating the live's rival adds to its rewards.</summary>
    public static IEnumerable<OrvelReward> ForBeatingTheRival(OrvelNode node) => (node.rewards ?? []).Where(r => r?.when == NodeKinds.WhenRivalBeaten);

    private static double Positive(double value) => double.IsFinite(value) && value > 0 ? value : 0;
}
