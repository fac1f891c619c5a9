/*
 * Covers the recording mode of PageCanvas, in which BeginFrame starts a frame, the usual drawing
 * calls fill it, and DrawFrame puts it on screen. The first test draws one scene directly and once
 * through a recording and compares the pixels. The second builds three frames in a row on one
 * canvas and reads FrameChanged after each, varying one detail in the third.
 */
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Vesperine.Tests.Pages.Art;
using Xunit;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Tests.Pages.Layers;

/// <summary>Frames recorded before they are drawn, so a picture already on screen is not drawn again.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class RecordedFrameTests(OffscreenGame game)
{
    private const int Width = 200;
    private const int Height = 100;

    [Fact]
    public void A_recorded_frame_draws_exactly_what_painting_directly_draws()
    {
        using var fonts = new PageFonts();
        // Each path has its own canvas and its own layer, so a layer painted on one side cannot
        // stand in for a missing paint on the other.
        using var direct = new PageCanvas(game.Device, fonts);
        using var recorded = new PageCanvas(game.Device, fonts);
        using var layer = new PageLayer();
        using var recordedLayer = new PageLayer();
        // Mixes an offset page area, a fill reaching beyond it, a rotated layer, a
        // half-transparent rotated fill and text, so that position, clipping, blending and order
        // all have to survive the replay.
        static void Scene(PageCanvas c, PageLayer layer)
        {
            c.Begin(10, 5, Width - 20, Height - 10, 1f);
            c.Fill(new Rect(0, 0, 300, 300), Color.DarkSlateBlue);
            c.Paint(layer, 80, 40, 1, 0, static (c, _) => c.Text("澄音 Stage", 2, 8, 16, Color.White, bold: true));
            c.Draw(layer, new Rect(20, 10, 80, 40), Color.White, rotation: 0.2f);
            c.Fill(new Rect(120, 40, 30, 30), Color.Orange * 0.5f, rotation: 0.5f);
            c.Text("x3", 150, 10, 18, Color.Yellow);
            c.End();
        }

        // Without BeginFrame the calls draw at once, which gives the reference picture.
        var painted = game.Render(Width, Height, () => Scene(direct, layer));
        var replayed = game.Render(Width, Height, () =>
        {
            recorded.BeginFrame();
            Scene(recorded, recordedLayer);
            // Replays from the start of the recording, mark 0, up to the current mark, which is
            // the whole scene.
            recorded.DrawFrame(0, recorded.FrameMark);
        });

        // Two blank pictures would also be equal, so the scene must first show more than 20
        // different colours.
        Assert.True(painted.Distinct().Count() > 20, "the scene drew next to nothing");
        Assert.Equal(painted, replayed);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a colour", true)]
    [InlineData("a place", true)]
    [InlineData("a text", true)]
    [InlineData("a layer's key", true)]
    [InlineData("the page's area", true)]
    public void A_frame_is_changed_only_when_what_it_shows_differs_from_the_frame_before(string what, bool changed)
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using var layer = new PageLayer();
        void Frame(bool second)
        {
            // The word "nothing" matches none of the comparisons below, so that case repeats the
            // same frame a third time.
            var other = second ? what : "";
            canvas.BeginFrame();
            canvas.Begin(0, 0, other == "the page's area" ? Width - 1 : Width, Height, 1f);
            canvas.Fill(new Rect(other == "a place" ? 11 : 10, 10, 50, 20), other == "a colour" ? Color.Red : Color.Green);
            canvas.Text(other == "a text" ? "Round 2" : "Round 1", 10, 40, 16, Color.White);
            // The painter fills the same blue square under key 1 and key 2, so the pixels do not
            // differ. The frame must count as changed by the key alone.
            canvas.Paint(layer, 40, 40, other == "a layer's key" ? 2 : 1, 0, static (c, _) => c.Fill(new Rect(0, 0, 40, 40), Color.Blue));
            canvas.Draw(layer, new Rect(100, 10, 40, 40), Color.White);
            canvas.End();
        }

        // The order matters: FrameChanged compares with the frame just before, so the unchanged
        // repeat has to come between the first frame and the altered one.
        game.Render(Width, Height, () => Frame(second: false));
        Assert.True(canvas.FrameChanged, "a first frame follows nothing");
        game.Render(Width, Height, () => Frame(second: false));
        Assert.False(canvas.FrameChanged, "the same frame again");
        game.Render(Width, Height, () => Frame(second: true));
        Assert.Equal(changed, canvas.FrameChanged);
    }
}
