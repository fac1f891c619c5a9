/*
 * Samples the banner and the screen fade at fixed times and compares them with the easing curves.
 * Both take the time as an argument, so a test can ask about any moment without a running clock,
 * even one before the start.
 */
using Vesperine.Pages.Ui;
using Xunit;
using Curves = Vesperine.Pages.Ui.Motion;

namespace Vesperine.Tests.Pages.Motion;

public sealed class AnnouncementTests
{
    // In 0.3 s, hold 0.9 s, out 0.4 s, shown at 10 s.
    [Theory]
    [InlineData(10.0, "start")]
    [InlineData(10.15, "halfway in")]
    [InlineData(10.3, "holding")]
    [InlineData(10.75, "holding")]
    [InlineData(11.4, "halfway out")]
    [InlineData(11.7, "gone")]
    [InlineData(9.9, "gone")]
    public void A_banner_sweeps_in_with_out_back_holds_and_leaves_with_in_cubic(double now, string phase)
    {
        var banner = new Banner(0.3f, 0.9f, 0.4f);
        banner.Show(10.0);
        // Slide goes from 1 to 0 and then below 0. The way out starts at 11.2, so 11.4 is its
        // middle: alpha 0.875, slide -0.125. NaN skips the slide check once the banner is gone.
        var (alpha, slide) = phase switch
        {
            "start" => (0f, 1f),
            "halfway in" => (Curves.EaseOutCubic(0.5f), 1f - Curves.EaseOutBack(0.5f)),
            "holding" => (1f, 0f),
            "halfway out" => (1f - Curves.EaseInCubic(0.5f), -Curves.EaseInCubic(0.5f)),
            _ => (0f, float.NaN),
        };
        Assert.Equal(alpha, banner.Alpha(now), 4);
        Assert.Equal(phase != "gone", banner.Visible(now));
        if (!float.IsNaN(slide))
        {
            Assert.Equal(slide, banner.Slide(now), 4);
        }
    }

    [Theory]
    [InlineData(5.0, 1f)]
    [InlineData(5.125, 0.84375f)]
    [InlineData(5.25, 0.5f)]
    [InlineData(5.5, 0f)]
    public void A_screen_change_fades_the_old_screen_out_with_smooth_step(double now, float oldAlpha)
    {
        var fade = new ScreenFade(0.5f);
        fade.Start(5.0);
        // At 5.125 a quarter has passed: smooth step gives 3/16 - 2/64 = 0.15625, leaving 0.84375.
        Assert.Equal(oldAlpha, fade.OldAlpha(now), 4);
        Assert.Equal(now < 5.5, fade.Running(now));
    }
}
