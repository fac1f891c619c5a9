namespace Vesperine.Pages.Main.Live;

/// <summary>
/// How the rules' figures are shown: a player reads whole numbers, so the rules' decimals (a score
/// of 286.4 from a charm bonus) are rounded to the nearest whole, halves away from zero. The one
/// place that rounds what the screens show.
/// </summary>
public static class PlayerNumbers
{
    /// <summary>Beyond this a figure is shown as this; no shown number needs more digits.</summary>
    public const double Largest = 999_999_999_999;

    /// <summary>The whole number shown for <paramref name="value"/>; a value that is not a number shows as 0.</summary>
    public static long Whole(double value) =>
        double.IsNaN(value) ? 0 : (long)Math.Round(Math.Clamp(value, -Largest, Largest), MidpointRounding.AwayFromZero);
}
