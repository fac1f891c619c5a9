using System.Globalization;

namespace Vesperine.Pages.Main.Run;

/// <summary>
/// The run's one random source (SplitMix64). Its whole state is one number, saved with the run as text,
/// so a resumed run draws exactly what the uninterrupted one would have.
/// </summary>
public sealed class RunRandom(ulong state)
{
    public ulong State { get; private set; } = state;

    public static RunRandom FromText(string? text) =>
        new(ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var state) ? state : 0);

    public string ToText() => State.ToString("x16", CultureInfo.InvariantCulture);

    public ulong NextRaw()
    {
        var z = State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (NextRaw() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A value in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextRaw() % (ulong)count);

    /// <summary>A battle seed: any 32-bit value.</summary>
    public int NextSeed() => unchecked((int)NextRaw());
}
