/*
 * Renders frames offscreen to check that PageCanvas lets go of what has not been drawn for
 * PageCanvas.IdleFrames frames and brings it back on demand. One test leaves out a layer while
 * drawing another in each frame, then compares pixels. The other leaves out two pictures and
 * changes their files meanwhile, so the colour drawn afterwards tells whether the file was read
 * again. Each frame is recorded between BeginFrame and End and then drawn by DrawFrame.
 */
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Vesperine.Tests.Pages.Art;
using Xunit;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Tests.Pages.Layers;

/// <summary>Layers and pictures no frame has drawn for a while are let go and come back the same when drawn again.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class IdleReleaseTests(OffscreenGame game) : IDisposable
{
    private const int Width = 200;
    private const int Height = 100;

    /// <summary>
    /// Each test case has its own instance and so its own folder, which Dispose removes with the
    /// pictures in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-idle-release-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_layer_left_undrawn_is_let_go_and_painted_again_the_same_while_one_drawn_every_frame_is_kept()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using var shown = new PageLayer();
        using var left = new PageLayer();
        var paints = 0;
        Color[] Frame(bool withLeft) => game.Render(Width, Height, () =>
        {
            canvas.BeginFrame();
            canvas.Begin(0, 0, Width, Height, 1f);
            // The counter rises only when the canvas runs this painter. The key stays the same
            // from frame to frame, so a total of 1 means the layer was held throughout.
            canvas.Paint(shown, 60, 40, 1, 0, (c, _) => { paints++; c.Fill(new Rect(0, 0, 60, 40), Color.Blue); });
            canvas.Draw(shown, new Rect(0, 0, 60, 40), Color.White);
            if (withLeft)
            {
                canvas.Paint(left, 80, 40, 1, 0, static (c, _) => c.Text("澄音 Stage", 2, 8, 16, Color.White, bold: true));
                canvas.Draw(left, new Rect(100, 20, 80, 40), Color.White);
            }

            canvas.End();
            canvas.DrawFrame(0, canvas.FrameMark);
        });

        var before = Frame(withLeft: true);
        // Runs IdleFrames + 61 frames, a margin past the limit, so the test does not depend on the
        // exact frame in which the release happens.
        for (var frame = 0; frame <= PageCanvas.IdleFrames + 60; frame++)
        {
            Frame(withLeft: false);
        }

        Assert.False(left.Painted, "a layer no frame drew is still held");
        // The canvas also has to report that it let something go, besides clearing the layer's
        // Painted flag.
        Assert.True(canvas.TakeReleased());
        Assert.True(shown.Painted);
        Assert.Equal(1, paints);
        // Drawing the layer again has to run its painter afresh, and the pixels must match the
        // first frame exactly, text included.
        Assert.Equal(before, Frame(withLeft: true));
    }

    [Fact]
    public void A_large_picture_left_undrawn_is_read_again_when_next_drawn_and_a_small_one_is_kept()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var large = Picture("large.png", 256, 256, Color.Red);
        var small = Picture("small.png", 64, 64, Color.Red);
        // With pictures false the frame is still begun, ended and drawn, so idle time passes for
        // the canvas while neither picture is used.
        Color[] Frame(bool pictures) => game.Render(Width, Height, () =>
        {
            canvas.BeginFrame();
            canvas.Begin(0, 0, Width, Height, 1f);
            if (pictures)
            {
                canvas.Art(large, new Rect(0, 0, 50, 50), Color.White);
                canvas.Art(small, new Rect(100, 0, 50, 50), Color.White);
            }

            canvas.End();
            canvas.DrawFrame(0, canvas.FrameMark);
        });

        // Both red files are read here, before they are overwritten in lime.
        Frame(pictures: true);
        // Art files are read once; only a picture that was let go shows what the file holds now.
        Picture("large.png", 256, 256, Color.Lime);
        Picture("small.png", 64, 64, Color.Lime);
        for (var frame = 0; frame <= PageCanvas.IdleFrames + 60; frame++)
        {
            Frame(pictures: false);
        }

        var after = Frame(pictures: true);
        // Pixels run row by row, so row 25, column 25 is index 25 × 200 + 25 = 5025, inside the
        // large picture. Column 125 in the same row falls in the small one.
        Assert.Equal(Color.Lime, after[(25 * Width) + 25]);
        Assert.Equal(Color.Red, after[(25 * Width) + 125]);
    }

    /// <summary>
    /// Writes a PNG of a single colour and returns its path. An existing file of that name is
    /// replaced, and the stream is closed on return, so the canvas can open the file straight away.
    /// </summary>
    private string Picture(string name, int width, int height, Color colour)
    {
        var path = Path.Combine(folder, name);
        var pixels = new Color[width * height];
        Array.Fill(pixels, colour);
        using var texture = new Microsoft.Xna.Framework.Graphics.Texture2D(game.Device, width, height);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
        return path;
    }
}
