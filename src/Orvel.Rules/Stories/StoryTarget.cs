using System.Globalization;

namespace Orvel.Rules.Stories;

/// <summary>
/// What a scene does to the run as it ends: one figure and a whole change ("charm+2", "hp-3"). Kept
/// small, so a story colours a run without deciding it.
/// </summary>
public readonly record struct StoryTarget(string Stat, int Amount)
{
    public static readonly string[] Stats = ["fans", "charm", "tech", "hp", "pt"];

    /// <summary>The largest change of a figure; fans count in tens of the others.</summary>
    public static int Bound(string stat) => stat == "fans" ? 100 : 10;

    /// <returns>Null for an empty target.</returns>
    /// <exception cref="InvalidDataException">Not a known figure with a signed whole change within its bound.</exception>
    public static StoryTarget? Parse(string? text, string story, string field)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var sign = text.IndexOfAny(['+', '-']);
        if (sign > 0 && Stats.Contains(text[..sign])
            && int.TryParse(text.AsSpan(sign), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount)
            && amount != 0 && Math.Abs(amount) <= Bound(text[..sign]))
        {
            return new StoryTarget(text[..sign], amount);
        }

        throw StoryFault.Unreadable(story, field, text);
    }
}
