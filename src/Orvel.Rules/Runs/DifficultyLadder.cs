namespace Orvel.Rules.Runs;

/// <summary>What one step of the ladder makes harder.</summary>
public enum DifficultyModifier
{
    LiveScore,
    StartPt,
    MaxHp,
    ShopPrices,
    LostLiveHp,
    FinalScore,
    StartCharm,
    RewardChoice,
    EliteScore,
    StartTech,
}

/// <summary>One named step; its key names it in the word tables ("difficulty.KEY").</summary>
public readonly record struct DifficultyStep(string Key, DifficultyModifier Modifier, double Amount);

/// <summary>All the steps up to one, added together.</summary>
public sealed record DifficultyRules(
    double LiveScoreScale, double FinalScoreScale, double EliteScoreScale, double StartPtLess, double MaxHpLess,
    double StartCharmLess, double StartTechLess, double ShopPriceScale, double LostLiveHpScale, int RewardChoiceLess)
{
    public static readonly DifficultyRules None = new(1, 1, 1, 0, 0, 0, 0, 1, 1, 0);
}

/// <summary>
/// The ladder an idol climbs: step 0 is the plain run; each further step keeps every modifier below it and adds
/// its own. A step opens once the step before it was cleared with that idol.
/// </summary>
public static class DifficultyLadder
{
    public static readonly DifficultyStep[] Steps =
    [
        new("nerves", DifficultyModifier.LiveScore, 0.10),
        new("budget", DifficultyModifier.StartPt, 20),
        new("fatigue", DifficultyModifier.MaxHp, 5),
        new("pricey", DifficultyModifier.ShopPrices, 0.25),
        new("harsh", DifficultyModifier.LostLiveHp, 0.50),
        new("spotlight", DifficultyModifier.FinalScore, 0.15),
        new("shy", DifficultyModifier.StartCharm, 1),
        new("narrow", DifficultyModifier.RewardChoice, 1),
        new("rivals", DifficultyModifier.EliteScore, 0.25),
        new("stiff", DifficultyModifier.StartTech, 1),
        new("sold-out", DifficultyModifier.LiveScore, 0.15),
    ];

    /// <summary>The highest step: the plain run is step 0, so there are Top + 1 choices.</summary>
    public static int Top => Steps.Length;

    /// <summary>The highest step open to an idol whose highest clear was <paramref name="cleared"/> (-1: none yet).</summary>
    public static int Open(int cleared) => Math.Clamp(cleared + 1, 0, Top);

    /// <summary>The rules of <paramref name="step"/>, clamped into the ladder.</summary>
    public static DifficultyRules At(int step)
    {
        var rules = DifficultyRules.None;
        foreach (var s in Steps.Take(Math.Clamp(step, 0, Top)))
        {
            rules = s.Modifier switch
            {
                DifficultyModifier.LiveScore => rules with { LiveScoreScale = rules.LiveScoreScale + s.Amount },
                DifficultyModifier.FinalScore => rules with { FinalScoreScale = rules.FinalScoreScale + s.Amount },
                DifficultyModifier.EliteScore => rules with { EliteScoreScale = rules.EliteScoreScale + s.Amount },
                DifficultyModifier.StartPt => rules with { StartPtLess = rules.StartPtLess + s.Amount },
                DifficultyModifier.MaxHp => rules with { MaxHpLess = rules.MaxHpLess + s.Amount },
                DifficultyModifier.StartCharm => rules with { StartCharmLess = rules.StartCharmLess + s.Amount },
                DifficultyModifier.StartTech => rules with { StartTechLess = rules.StartTechLess + s.Amount },
                DifficultyModifier.ShopPrices => rules with { ShopPriceScale = rules.ShopPriceScale + s.Amount },
                DifficultyModifier.LostLiveHp => rules with { LostLiveHpScale = rules.LostLiveHpScale + s.Amount },
                DifficultyModifier.RewardChoice => rules with { RewardChoiceLess = rules.RewardChoiceLess + (int)s.Amount },
                _ => rules,
            };
        }

        return rules;
    }

    /// <summary>Stars a clear earns: one, and one more for each step climbed.</summary>
    public static int Stars(int step) => 1 + Math.Clamp(step, 0, Top);
}
