namespace Orvel.Battle;

/// <summary>The battle's only random source: a seeded 32-bit xorshift generator.</summary>
public sealed class BattleRandom
{
    private RandomStream stream;

    public BattleRandom(int seed)
    {
        stream = new RandomStream(seed);
    }

    /// <summary>A value in [0, 1): one step divided by 2 to the power 32.</summary>
    public double NextDouble() => stream.NextDouble();

    /// <summary>An unbiased value in 0 to <paramref name="maximum"/> minus 1; rejected steps still advance the state.</summary>
    public int Next(int maximum) => stream.Next(maximum);
}

/// <summary>The generator's state and steps as a value, so an engine keeps its streams without an object each.</summary>
internal struct RandomStream
{
    // Xorshift never leaves state 0, so seed 0 is mapped to a fixed non-zero state.
    private const uint ZeroSeedState = 0x6D2B79F5;
    private const double TwoToMinus32 = 2.3283064365386963e-10;

    private const int SmallMaximums = 256;

    private static readonly SmallMaximum[] Small = [.. Enumerable.Range(0, SmallMaximums).Select(m => new SmallMaximum((uint)Math.Max(m, 1)))];

    private uint state;

    public RandomStream(int seed)
    {
        state = seed == 0 ? ZeroSeedState : unchecked((uint)seed);
    }

    public double NextDouble() => NextUInt() * TwoToMinus32;

    public int Next(int maximum)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximum);
        var m = (uint)maximum;
        uint value;
        if (m < SmallMaximums)
        {
            // A draw from a pile: the same threshold and remainder, without a division.
            var small = Small[m];
            do
            {
                value = NextUInt();
            }
            while (value < small.Threshold);

            return (int)small.Remainder(value);
        }

        var threshold = unchecked(0u - m) % m;
        do
        {
            value = NextUInt();
        }
        while (value < threshold);

        return (int)(value % m);
    }

    private uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}

/// <summary>
/// A maximum's rejection threshold and its remainder by multiplication: for 32-bit values, the high word of
/// (value times (2^64 / m rounded up), wrapped to 64 bits) times m is exactly value modulo m.
/// </summary>
internal readonly struct SmallMaximum
{
    private readonly ulong multiplier;
    private readonly uint maximum;

    public SmallMaximum(uint maximum)
    {
        this.maximum = maximum;
        multiplier = unchecked((ulong.MaxValue / maximum) + 1);
        Threshold = unchecked(0u - maximum) % maximum;
    }

    public uint Threshold { get; }

    public uint Remainder(uint value) => (uint)Math.BigMul(unchecked(multiplier * value), maximum, out _);
}
