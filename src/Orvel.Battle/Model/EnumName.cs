using System.Runtime.CompilerServices;

namespace Orvel.Battle;

/// <summary>Declared member names of a contiguous enumeration, looked up without allocating.</summary>
internal static class EnumName<T>
    where T : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<T>();

    public static string Of(T value)
    {
        var index = Unsafe.As<T, int>(ref value);
        return (uint)index < (uint)Names.Length ? Names[index] : value.ToString();
    }
}
