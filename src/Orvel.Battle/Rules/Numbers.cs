namespace Orvel.Battle;

/// <summary>Guarded double arithmetic: battle values never become negative, infinite or not-a-number.</summary>
public static class Numbers
{
    /// <summary>Finite and at least 0; negative zero counts.</summary>
    public static bool NonNegative(double x) => double.IsFinite(x) && x >= 0;

    public static double Add(double value, double delta)
    {
        var sum = value + delta;
        if (!NonNegative(sum))
        {
            throw new InvalidOperationException("Invalid numeric result/overflow.");
        }

        return sum;
    }
}
