namespace Orvel.Battle;

/// <summary>Turns the base score of an action card's score effect into the score added, given the current charm.</summary>
public interface ICharmScoreCalculator
{
    double Calculate(double baseScore, double charm);
}
