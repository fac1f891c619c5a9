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
        var threshold = unchecked(0u - m) % m;
        uint value;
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
