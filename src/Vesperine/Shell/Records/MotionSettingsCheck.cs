using System.Reflection;
using Vesperine.Contract;

namespace Vesperine.Shell;

/// <summary>Finds a number of the boot configuration that JSON cannot carry.</summary>
public static class MotionSettingsCheck
{
    /// <summary>The path of the first number that is NaN or infinite ("city.size"); null when all are finite.</summary>
    public static string? NonFiniteField(this MotionSettings settings) => NonFinite(settings, "");

    private static string? NonFinite(object record, string prefix)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(record))
            {
                case float number when !float.IsFinite(number):
                    return prefix + field.Name;
                case CitySettings city when NonFinite(city, prefix + field.Name + ".") is { } inner:
                    return inner;
            }
        }

        return null;
    }
}
