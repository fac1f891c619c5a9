using Vesperine.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Every screen opened over the hub keeps its way back in one place, so the hand finds it without looking.</summary>
public sealed class WayBackTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_way_back_stands_in_the_same_place_on_every_screen_opened_over_the_hub(int width, int height)
    {
        var places = new[] { "settings", "editor", "collection", "history", "howto" }.Select(screen =>
        {
            using var rig = ScreenRig.Open(screen, width, height);
            return (screen, rig.Buttons().Single(c => c.Id == MainControls.Back).Bounds);
        }).ToList();

        Assert.All(places, p => Assert.Equal(places[0].Bounds, p.Bounds));
    }
}
