namespace Orvel.Battle;

/// <summary>The battle's only random source: a seeded 32-bit xorshift generator.</summary>
public sealed class BattleRandom
{
    // Xorshift never leaves state 0, so seed 0 is mapped to a fixed non-zero state.
    private const uint ZeroSeedState = 0x6D2B79F5;
    private const double TwoToMinus32 = 2.3283064365386963e-10;

    private uint state;

    public BattleRandom(int seed)
    {
        state = seed == 0 ? ZeroSeedState : unchecked((uint)seed);
    }

    /// <summary>A value in [0, 1) from one step.</summary>
    public double NextDouble() => NextUInt() * TwoToMinus32;

    /// <summary>An unbiased value in 0 to <paramref name="maximum"/> - 1; rejected steps still advance the state.</summary>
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
