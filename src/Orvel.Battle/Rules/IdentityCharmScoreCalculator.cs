namespace Orvel.Battle;

/// <summary>Adds the base score unchanged; charm has no effect.</summary>
public sealed class IdentityCharmScoreCalculator : ICharmScoreCalculator
{
    public double Calculate(double baseScore, double charm) => baseScore;
}
