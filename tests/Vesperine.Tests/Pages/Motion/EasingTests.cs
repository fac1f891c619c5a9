/*
 * Pins the easing curves to known values at their ends, in the middle and beyond the span, and
 * checks the bump's peak and edges. The curve class is written with its full name because this
 * namespace also ends in Motion, and the short name would resolve to the namespace.
 */
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Motion;

public sealed class EasingTests
{
    /// <summary>
    /// OutBack is the one curve here that is above 1 in the middle, as it overshoots before
    /// settling.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f)]
    [InlineData(Easing.SmoothStep, 0.5f)]
    [InlineData(Easing.InCubic, 0.125f)]
    [InlineData(Easing.OutCubic, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.5f)]
    [InlineData(Easing.OutBack, 1.0876975f)]
    public void Every_curve_starts_at_0_ends_at_1_and_has_its_shape_in_the_middle(Easing easing, float middle)
    {
        Assert.Equal(0f, Vesperine.Pages.Ui.Motion.Apply(easing, 0f), 5);
        Assert.Equal(middle, Vesperine.Pages.Ui.Motion.Apply(easing, 0.5f), 5);
        Assert.Equal(1f, Vesperine.Pages.Ui.Motion.Apply(easing, 1f), 5);
        // Outside the span a curve holds its end values.
        Assert.Equal(0f, Vesperine.Pages.Ui.Motion.Apply(easing, -3f), 5);
        Assert.Equal(1f, Vesperine.Pages.Ui.Motion.Apply(easing, 7f), 5);
    }

    [Fact]
    public void In_out_cubic_is_symmetric_and_a_quarter_in_is_slow()
    {
        // The first half is 4t³, so 4 × 0.25³ = 0.0625, and the second half mirrors it.
        Assert.Equal(0.0625f, Vesperine.Pages.Ui.Motion.EaseInOutCubic(0.25f), 5);
        Assert.Equal(1f - 0.0625f, Vesperine.Pages.Ui.Motion.EaseInOutCubic(0.75f), 5);
    }

    /// <summary>
    /// The bump starts at 1.0 and lasts 0.5, which puts its peak at 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.9, 0f)]
    [InlineData(1.0, 0f)]
    [InlineData(1.25, 1f)]
    [InlineData(1.5, 0f)]
    public void A_bump_is_zero_outside_its_span_and_one_in_the_middle(double now, float expected) =>
        Assert.Equal(expected, Vesperine.Pages.Ui.Motion.Bump(now, 1.0, 0.5), 4);
}
