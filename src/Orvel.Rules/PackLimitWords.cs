using System.Globalization;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>The content check's sentence for a pack past one of its bounds, naming the field.</summary>
public static class PackLimitWords
{
    public static string Of(OrvelPackBreach breach)
    {
        var size = breach.Size.ToString("#,0", CultureInfo.InvariantCulture);
        return breach.Limit switch
        {
            OrvelPackLimit.PackLength => $"the pack is longer than {size} characters",
            OrvelPackLimit.TextLength => $"{breach.Field} is longer than {size} characters",
            OrvelPackLimit.Items => $"{breach.Field} has more than {size} entries",
            OrvelPackLimit.NotFinite => $"{breach.Field} is not a finite number",
            _ => $"{breach.Field} is outside -{size} to {size}",
        };
    }
}
