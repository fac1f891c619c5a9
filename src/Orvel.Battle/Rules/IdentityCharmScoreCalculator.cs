namespace Orvel.Battle;

/// <summary>Adds the base score unchanged; charm has no effect.</summary>
public sealed class IdentityCharmScoreCalculator : ICharmScoreCalculator
{
    /// <summary>Stateless, so every engine without a calculator of its own shares this one.</summary>
    internal static readonly IdentityCharmScoreCalculator Shared = new();

    public double Calculate(double baseScore, double charm) => baseScore;
}
