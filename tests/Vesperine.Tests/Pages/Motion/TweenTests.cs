/*
 * Samples the animation helpers at hand-picked times, given in seconds, and compares them with the
 * curve functions or with plain arithmetic. No clock runs: a test passes the time to every call,
 * so a move is fixed by when it was set and the value depends on the moment asked for. Expected
 * values of eased moves come from the same curve functions the page code offers, so these tests
 * pin start, length, range and choice of curve, not the formula of the curve itself.
 */
using Vesperine.Pages.Ui;
using Xunit;
using Curves = Vesperine.Pages.Ui.Motion;

namespace Vesperine.Tests.Pages.Motion;

/// <summary>The moving parts sampled at the start, middle and end of a move, against the easing each uses.</summary>
public sealed class TweenTests
{
    [Theory]
    [InlineData(2.0, 0.0f)]
    [InlineData(2.5, 0.5f)]
    [InlineData(3.0, 1.0f)]
    public void A_tween_follows_its_easing_from_start_to_target(double now, float t)
    {
        var tween = new Tween(10f);
        tween.Go(20f, 2.0, 1f, Easing.OutCubic);
        // Out-cubic is 1 - (1 - t)^3, so halfway in time, at 2.5, the value is 10 + 10 * 0.875 =
        // 18.75. At exactly 3.0 the move already counts as finished.
        Assert.Equal(10f + (10f * Curves.EaseOutCubic(t)), tween.Value(now), 4);
        Assert.Equal(now < 3.0, tween.Moving(now));
    }

    [Fact]
    public void A_new_target_starts_from_where_the_value_is_so_nothing_jumps()
    {
        var tween = new Tween(0f);
        tween.Go(100f, 0, 1f, Easing.Linear);
        var at = tween.Value(0.4);
        tween.Go(0f, 0.4, 1f, Easing.Linear);
        Assert.Equal(at, tween.Value(0.4), 4);
        // The second move leaves from 40, the linear value at 0.4, and is half done at 0.9, which
        // gives 20.
        Assert.Equal(at / 2, tween.Value(0.9), 4);

        // The same target again keeps the running move as it is.
        tween.Toward(0f, 0.6, 1f, Easing.Linear);
        // A restart at 0.6 would leave from 32 and stand at 22.4 here instead of 20.
        Assert.Equal(at / 2, tween.Value(0.9), 4);
    }

    [Theory]
    [InlineData(1.0, 0.0f)]
    [InlineData(1.3, 0.5f)]
    [InlineData(1.6, 1.0f)]
    public void A_changing_figure_counts_up_with_out_cubic(double now, float t)
    {
        var figure = new CountUp(seconds: 0.6f, pop: 0.3f);
        figure.Set(5, 0);
        // The first figure is shown at once; only a later change counts up.
        Assert.Equal(5f, figure.Value(0), 4);
        figure.Set(15, 1.0);
        Assert.Equal(5f + (10f * Curves.EaseOutCubic(t)), figure.Value(now), 3);
    }

    [Theory]
    [InlineData(1.0, 1f)]
    [InlineData(1.175, 1.3f)]
    [InlineData(1.35, 1f)]
    public void A_changing_figure_pops_once_from_rest_to_its_full_size_and_back(double now, float scale)
    {
        var figure = new CountUp(seconds: 0.6f, pop: 0.3f);
        figure.Set(5, 0);
        // The first figure does not pop either, so the scale is still at rest shortly after it.
        Assert.Equal(1f, figure.Scale(0.1));
        figure.Set(15, 1.0);
        // The pop has its own length of 0.35 seconds, apart from the 0.6 of the count, and peaks
        // halfway, at 1.175.
        Assert.Equal(scale, figure.Scale(now), 3);
    }

    [Fact]
    public void A_counting_figure_shows_whole_numbers_then_its_value()
    {
        var figure = new CountUp(seconds: 1f);
        figure.Set(0, 0);
        figure.Set(12.5, 1);
        Assert.Equal("0", figure.Text(1).ToString());
        // Halfway, 12.5 * 0.875 = 10.9375 is shown as 11. The fraction appears only once the count
        // has ended.
        Assert.Equal(Math.Round(12.5 * Curves.EaseOutCubic(0.5f)).ToString(System.Globalization.CultureInfo.InvariantCulture), figure.Text(1.5).ToString());
        Assert.Equal("12.5", figure.Text(2.5).ToString());
        Assert.False(figure.Busy(2.5));
    }

    [Theory]
    [InlineData(1.0, 0.0f)]
    [InlineData(1.35, 0.5f)]
    [InlineData(1.7, 1.0f)]
    public void The_score_bar_fills_with_out_cubic_and_the_rival_ticks_with_out_back(double now, float t)
    {
        var bar = new ScoreBar();
        bar.Set(0, 0, 100, 0);
        bar.Set(50, 20, 100, 1.0);
        Assert.Equal(0.5f * Curves.EaseOutCubic(t), bar.Fill(now), 4);
        // The rival mark runs for its own time, so its progress is worked out apart from t, which
        // belongs to the 0.7 second fill.
        var rivalT = Curves.Progress(now, 1.0, ScoreBar.RivalSeconds);
        Assert.Equal(0.2f * Curves.EaseOutBack(rivalT), bar.Rival(now), 4);
    }

    [Fact]
    public void The_score_bar_shows_its_first_state_at_once_and_keeps_inside_the_bar()
    {
        var bar = new ScoreBar();
        // A score of 300 out of 150 would fill the bar twice over; the fill is held at 1.
        bar.Set(300, 20, 150, 0);
        Assert.Equal(1f, bar.Fill(0));
        // A negative score, a rival that is not a number and a full mark of zero must still leave
        // a usable fill, read here well after the change.
        bar.Set(-5, double.NaN, 0, 1);
        Assert.Equal(0f, bar.Fill(5));
    }
}
