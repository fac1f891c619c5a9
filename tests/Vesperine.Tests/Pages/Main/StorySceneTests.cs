/*
 * Finds the pixels of the focus ring by rendering the story screen twice, once with focus and once
 * after clearing it, and comparing the images. It then requires that a ring was painted and that
 * none of it falls on the speaker's name plate. No frame may be pumped between the two renders, or
 * anything that moved would be counted as ring.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

[Collection(GraphicsDeviceCollection.Name)]
public sealed class StorySceneTests(OffscreenGame game)
{
    [Theory]
    [MemberData(nameof(ScreenFrameTests.Shapes), MemberType = typeof(ScreenFrameTests))]
    public void The_focus_ring_around_the_text_box_stays_clear_of_the_speakers_name_plate(int width, int height)
    {
        using var rig = ScreenRig.Open("story", width, height);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        rig.View.Key(PageKey.Tab);
        rig.Frames(30); // the speaker's entrance is over
        var focus = ((OrvelPage)rig.View.NativePage!).Input!.Focus;
        var panel = rig.Controls().Single(c => c.Id == MainControls.StoryNext).Bounds;
        Assert.Equal(MainControls.StoryNext, focus.Focused);

        // The same instant painted with and without the ring: what differs is the ring.
        var ringed = game.Render(width, height, () => rig.View.Draw(canvas));
        focus.Clear();
        var plain = game.Render(width, height, () => rig.View.Draw(canvas));

        var plate = StoryScene.Plate(LayoutFrame.Of(width, height), panel);
        var ring = 0;
        var onPlate = 0;
        for (var i = 0; i < ringed.Length; i++)
        {
            if (ringed[i] != plain[i])
            {
                ring++;
                // Pixels run row by row: at width 1280, index 2570 is x 10, y 2. The plate is
                // widened by one pixel on each side, so a ring that merely touches it counts.
                var (x, y) = (i % width, i / width);
                onPlate += x >= plate.X - 1 && x < plate.Right + 1 && y >= plate.Y - 1 && y < plate.Bottom + 1 ? 1 : 0;
            }
        }

        // Twice width plus height is the panel's perimeter, so the ring must average more than one
        // pixel in thickness. Without this check, two equal images would pass the next one.
        Assert.True(ring > 2 * (panel.Width + panel.Height), $"the ring was not painted ({ring} pixels)");
        Assert.Equal(0, onPlate);
    }
}
