using Vesperine.Pages.Main.Live;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The rules' figures as a player reads them: whole, the nearest, halves away from zero, never beyond reason.</summary>
public sealed class PlayerNumbersTests
{
    [Theory]
    [InlineData(286.4, 286)]
    [InlineData(13.2, 13)]
    [InlineData(71.5, 72)]
    [InlineData(0.49, 0)]
    [InlineData(-0.5, -1)]
    [InlineData(-2.4, -2)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 999_999_999_999)]
    [InlineData(-1e300, -999_999_999_999)]
    public void A_figure_is_shown_whole(double value, long shown) => Assert.Equal(shown, PlayerNumbers.Whole(value));
}
