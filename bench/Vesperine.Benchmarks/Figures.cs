namespace Vesperine.Benchmarks;

/// <summary>What the hand-rolled runs (alternating pairs, whole processes) report their figures with.</summary>
internal static class Figures
{
    /// <summary>The middle value; sorts <paramref name="values"/>.</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The machine's load over 1, 5 and 15 minutes, as a figure measured beside it must be read.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
