using Orvel.Content;

namespace Orvel.Rules;

/// <summary>The chances of a normal, alt and rainbow reward at the run's tech.</summary>
public static class RarityOdds
{
    public static (double Normal, double Alt, double Rainbow) At(OrvelOdds odds, double tech)
    {
        if (odds.formula)
        {
            // From the first to the second chance as tech approaches techFull, along the curve; scaled to add up to 1.
            var t = Math.Pow(Math.Clamp(tech / odds.techFull, 0, 1), odds.curve);
            var (normal, alt, rainbow) = (Lerp(odds.normal![0], odds.normal[1], t), Lerp(odds.alt![0], odds.alt[1], t), odds.rainbow * t);
            var sum = normal + alt + rainbow;
            return (normal / sum, alt / sum, rainbow / sum);
        }

        var row = odds.rows!.Last(r => r.tech <= tech || r == odds.rows![0]);
        return (row.normal, row.alt, row.rainbow);
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
