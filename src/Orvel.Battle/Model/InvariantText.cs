using System.Globalization;

namespace Orvel.Battle;

internal static class InvariantText
{
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
