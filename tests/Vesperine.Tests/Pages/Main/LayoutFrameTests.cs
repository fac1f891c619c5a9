using Vesperine.Pages.Main.Screens;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Which design a window gets, and the parts every screen shares placed inside it.</summary>
public sealed class LayoutFrameTests
{
    [Theory]
    [InlineData(540, 960, true, 720, 1280, 0.75f)]
    [InlineData(1080, 1920, true, 720, 1280, 1.5f)]
    [InlineData(540, 960, false, 1280, 720, 540 / 1280f)] // a screen without a portrait layout keeps today's fit
    [InlineData(1280, 720, true, 1280, 720, 1f)]
    [InlineData(720, 720, true, 1280, 720, 720 / 1280f)] // a square window is not portrait
    [InlineData(2560, 1080, true, 1280, 720, 1.5f)]
    public void A_window_taller_than_wide_gets_the_portrait_design_only_for_a_screen_that_has_one(int width, int height, bool portraitLayout, float designWidth, float designHeight, float scale)
    {
        var f = LayoutFrame.Of(width, height, portraitLayout);

        Assert.Equal((designWidth, designHeight), (f.Width, f.Height));
        Assert.Equal(scale, f.Scale, 4);
        Assert.Equal(designHeight > designWidth, f.Portrait);
        // The design is centred in the window.
        Assert.Equal(width, (2 * f.Left) + (f.Width * f.Scale), 2);
        Assert.Equal(height, (2 * f.Top) + (f.Height * f.Scale), 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_question_and_its_answers_stand_inside_the_page_side_by_side(int width, int height)
    {
        var f = LayoutFrame.Of(width, height, portraitLayout: true);
        var page = new Rect(0, 0, width, height);
        var panel = Question.Panel(f);
        var no = Question.NoBounds(f);
        var yes = Question.YesBounds(f);

        Assert.True(Inside(panel, page), $"{panel} leaves the page {page}");
        Assert.True(Inside(no, panel) && Inside(yes, panel), $"{no} or {yes} leaves the panel {panel}");
        Assert.True(no.Right <= yes.X, $"{no} overlaps {yes}");
        Assert.InRange(Question.TextY(f), panel.Y, no.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;
}
