/*
 * Opens the live, the run's screens and the deck view in a 540 by 960 window and checks that the
 * portrait design is used, that no control leaves the page and that no two overlap.
 */
using Vesperine.Pages.Main;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>In a portrait window the live, the run's screens and the deck view take their portrait design, every control inside the page and clear of the others.</summary>
public sealed class PortraitRunScreensTests
{
    [Theory]
    [InlineData("live")]
    [InlineData("result")]
    [InlineData("runmap")]
    [InlineData("runreward")]
    [InlineData("runshop")]
    [InlineData("runfinish")]
    [InlineData("deck")]
    public void Each_control_stands_inside_the_portrait_page_and_clear_of_the_others(string screen)
    {
        using var rig = ScreenRig.Open(screen, 540, 960);
        var controls = rig.Buttons();
        var page = new Rect(0, 0, 540, 960);

        // Checked first, because the landscape design could also keep its controls inside the page
        // and apart, and the rest would then prove nothing about the portrait one.
        Assert.True(((OrvelPage)rig.View.NativePage!).Input!.Frame.Portrait, $"{screen} keeps the landscape band in a portrait window");
        Assert.NotEmpty(controls);
        foreach (var (id, bounds, _) in controls)
        {
            // The right and bottom edges get a hundredth of a unit for rounding, since they are
            // sums of a position and a size.
            Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.Right <= page.Right + 0.01f && bounds.Bottom <= page.Bottom + 0.01f, $"{screen}: {id} at {bounds} leaves the page");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself: four
            // controls make six comparisons.
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Bounds, controls[j].Bounds);
                var overlap = a.Overlaps(b);
                Assert.False(overlap, $"{screen}: {controls[i].Id} at {a} overlaps {controls[j].Id} at {b}");
            }
        }
    }
}
