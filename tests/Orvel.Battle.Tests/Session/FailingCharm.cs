namespace Orvel.Battle.Tests;

/// <summary>A charm calculator that fails, so an action card's score effect faults the battle.</summary>
internal sealed class FailingCharm : ICharmScoreCalculator
{
    public const string Message = "charm broke";

    public double Calculate(double baseScore, double charm) => throw new InvalidOperationException(Message);
}
