/*
 * Checks the range rule for battle numbers: a value is valid when it is finite and not below zero,
 * and negative zero passes because it compares equal to zero. Add applies that rule to the sum, so
 * a negative delta is fine as long as the result stays valid.
 */
namespace Orvel.Battle.Tests;

public sealed class NumbersTests
{
    [Theory]
    [InlineData(1e-300, true)]
    [InlineData(-0.0, true)]
    [InlineData(double.MaxValue, true)]
    [InlineData(-double.Epsilon, false)]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    public void NonNegative_accepts_only_finite_values_from_zero(double x, bool expected)
    {
        Assert.Equal(expected, Numbers.NonNegative(x));
    }

    [Theory]
    [InlineData(5.0, -5.0, 0.0)]
    [InlineData(1.5, 2.25, 3.75)]
    public void Add_returns_a_valid_sum(double value, double delta, double expected)
    {
        Assert.Equal(expected, Numbers.Add(value, delta));
    }

    /// <summary>
    /// The sum of two double.MaxValue values becomes infinity without an arithmetic exception, so
    /// only a check on the result can refuse it.
    /// </summary>
    [Theory]
    [InlineData(5.0, -5.0000001)]
    [InlineData(double.MaxValue, double.MaxValue)]
    [InlineData(1.0, double.NaN)]
    public void Add_refuses_a_negative_or_non_finite_sum(double value, double delta)
    {
        var failure = Assert.Throws<InvalidOperationException>(() => Numbers.Add(value, delta));
        Assert.Equal("Invalid numeric result/overflow.", failure.Message);
    }
}
