/*
 * Pins the number stream of BattleRandom and the arithmetic that turns a step into a draw.
 * NextDouble divides a 32-bit step by 2^32; Next drops steps below 2^32 mod maximum, which would
 * favour small results, and reduces the rest modulo the maximum. SmallMaximum must give the same
 * threshold and remainder as plain division.
 */
namespace Orvel.Battle.Tests;

public sealed class BattleRandomTests
{
    private const double TwoToThe32 = 4294967296.0;

    // Golden values: the battle replay depends on them, so change them only with the generator on purpose.
    [Theory]
    [InlineData(1, new uint[] { 270369, 67634689, 2647435461 })]
    [InlineData(0, new uint[] { 1085196063 })]
    [InlineData(1831565813, new uint[] { 1085196063 })]
    public void Steps_follow_the_pinned_sequence(int seed, uint[] expected)
    {
        // Seed 0 shares its first step with seed 1831565813; xor shifts alone would keep a zero
        // state at zero.
        var random = new BattleRandom(seed);
        // A double holds a 32-bit integer exactly, so multiplying recovers the step without
        // rounding.
        var steps = expected.Select(_ => (uint)(random.NextDouble() * TwoToThe32)).ToArray();
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void NextDouble_is_the_step_divided_by_two_to_the_32()
    {
        Assert.Equal(270369 / TwoToThe32, new BattleRandom(1).NextDouble());
    }

    [Fact]
    public void Next_rejects_below_the_threshold_and_reduces_modulo_the_maximum()
    {
        // The thresholds are 1 for 3 and 6 for 10, so neither step is rejected and NextDouble
        // returns the third.
        var random = new BattleRandom(1);
        Assert.Equal(0, random.Next(3));
        Assert.Equal(9, random.Next(10));
        Assert.Equal(2647435461 / TwoToThe32, random.NextDouble());
    }

    /// <summary>
    /// The result can only be 0, but skipping the step would shift every later draw.
    /// </summary>
    [Fact]
    public void Next_with_maximum_one_still_takes_a_step()
    {
        var random = new BattleRandom(1);
        Assert.Equal(0, random.Next(1));
        Assert.Equal(67634689 / TwoToThe32, random.NextDouble());
    }

    [Fact]
    public void Next_with_the_largest_maximum_rejects_only_values_below_two()
    {
        // The threshold for 2^31 - 1 is 2; seed 1's steps all lie above it, so the first is taken.
        Assert.Equal((int)(270369u % int.MaxValue), new BattleRandom(1).Next(int.MaxValue));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Next_refuses_a_maximum_below_one_and_keeps_the_state(int maximum)
    {
        var random = new BattleRandom(1);
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(maximum));
        Assert.Equal("maximum", failure.ParamName);
        // Still the first step, so the argument is checked before the state moves.
        Assert.Equal(270369 / TwoToThe32, random.NextDouble());
    }

    [Fact]
    public void A_small_maximum_takes_the_threshold_and_remainder_a_division_gives()
    {
        var values = new List<uint> { 0, 1, 2, uint.MaxValue, uint.MaxValue - 1, 1u << 31, (1u << 31) - 1 };
        var step = 2463534242u;
        for (var i = 0; i < 4000; i++)
        {
            step ^= step << 13;
            step ^= step >> 17;
            step ^= step << 5;
            values.Add(step);
        }

        for (var m = 1u; m < 256; m++)
        {
            var small = new SmallMaximum(m);
            // 0u - m wraps to 2^32 - m, which has the same remainder as 2^32: for m = 3 it is 1.
            Assert.Equal(unchecked(0u - m) % m, small.Threshold);
            // The added values sit where a remainder wraps, up to the largest multiple of m that
            // fits. A threshold of 0 makes Threshold - 1 wrap to uint.MaxValue.
            foreach (var value in values.Concat([m - 1, m, m + 1, small.Threshold, small.Threshold - 1, uint.MaxValue - (uint.MaxValue % m)]))
            {
                if (small.Remainder(value) != value % m)
                {
                    Assert.Fail($"{value} modulo {m}: {small.Remainder(value)}, a division gives {value % m}");
                }
            }
        }
    }
}
