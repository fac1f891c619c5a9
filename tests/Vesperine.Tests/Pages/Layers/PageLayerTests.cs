/*
 * Renders frames on a real graphics device and reads the pixels back, to compare pictures kept for
 * reuse with the same things painted directly. A frame runs from the canvas's Begin to its End; in
 * between, Paint fills a PageLayer if its key or size calls for it, and Draw puts it on the frame.
 * Render returns the pixels row by row, so (x, y) is at y * Width + x. The same approach checks
 * the kept card faces and the picture drawn round a hole.
 */
using Microsoft.Xna.Framework;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Vesperine.Tests.Pages.Art;
using Xunit;

namespace Vesperine.Tests.Pages.Layers;

/// <summary>Pictures painted once and drawn again, on the real device.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class PageLayerTests(OffscreenGame game)
{
    private const int Width = 240;
    private const int Height = 120;

    [Fact]
    public void A_layer_looks_as_painting_directly_does_and_what_the_frame_held_before_it_stays()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using var layer = new PageLayer();
        // Takes its origin so that the same panel can be painted at (30, 20) on the frame and at
        // (0, 0) in a layer. The fill is translucent, so a layer that blends wrongly over the red
        // shows a different colour.
        static void Panel(PageCanvas c, float x, float y)
        {
            c.Fill(new Rect(x, y, 120, 60), Color.RoyalBlue * 0.8f);
            c.Text("Stage 1 · 澄音", x + 6, y + 18, 18, Color.White, bold: true);
        }

        var direct = game.Render(Width, Height, () =>
        {
            canvas.Begin(0, 0, Width, Height, 1f);
            canvas.Fill(new Rect(0, 0, Width, Height), Color.DarkRed);
            Panel(canvas, 30, 20);
            canvas.Fill(new Rect(100, 70, 60, 30), Color.LimeGreen);
            canvas.End();
        });
        var layered = game.Render(Width, Height, () =>
        {
            canvas.Begin(0, 0, Width, Height, 1f);
            canvas.Fill(new Rect(0, 0, Width, Height), Color.DarkRed);
            // The layer is painted in mid-frame, after the red fill, so the frame's earlier
            // content has to survive the detour.
            canvas.Paint(layer, 120, 60, 1, 0, static (c, _) => Panel(c, 0, 0));
            canvas.Draw(layer, new Rect(30, 20, 120, 60), Color.White);
            canvas.Fill(new Rect(100, 70, 60, 30), Color.LimeGreen);
            canvas.End();
        });

        // Pixel (5, 5) lies outside the panel and the green box, so it shows whether the red from
        // before the layer is still there.
        Assert.Equal(Color.DarkRed, layered[(5 * Width) + 5]);
        // Blue at 0.8 over dark red comes to about 80 red and 180 blue, which this filter accepts.
        // Without the count, two frames that both lack the panel would pass the comparison below.
        Assert.True(layered.Count(p => p.B > 150 && p.R < 120) > 3000, "the panel is missing");
        Assert.InRange(MaxDifference(direct, layered), 0, 3);
    }

    [Fact]
    public void A_layer_is_painted_again_only_when_its_key_or_size_changes()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using var layer = new PageLayer();
        // Renders one frame and returns pixel (10, 10). The painter fills 200 by 200, more than
        // either layer size, so the pixel tells which colour the layer was last painted with.
        Color Shown(int key, int size, Color paint) => game.Render(Width, Height, () =>
        {
            canvas.Begin(0, 0, Width, Height, 1f);
            canvas.Paint(layer, size, size, key, paint, static (c, colour) => c.Fill(new Rect(0, 0, 200, 200), colour));
            canvas.Draw(layer, new Rect(0, 0, size, size), Color.White);
            canvas.End();
        })[(10 * Width) + 10];

        Assert.Equal(Color.Blue, Shown(1, 40, Color.Blue));
        // Yellow is asked for under the same key and size, so the painter must not run and blue
        // stays. A new key, and then a new size under the same key, each let the new colour in.
        Assert.Equal(Color.Blue, Shown(1, 40, Color.Yellow));
        Assert.Equal(Color.Yellow, Shown(2, 40, Color.Yellow));
        Assert.Equal(Color.Magenta, Shown(2, 50, Color.Magenta));
    }

    [Fact]
    public void A_painter_that_fails_leaves_the_canvas_drawing_on_the_frame()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using var layer = new PageLayer();
        var pixels = game.Render(Width, Height, () =>
        {
            canvas.Begin(0, 0, Width, Height, 1f);
            // The exception is caught inside the frame because drawing has to go on after it. The
            // white fill before the throw would give away a half-painted layer.
            Assert.Throws<InvalidOperationException>(() =>
                canvas.Paint(layer, 50, 50, 1, 0, static (c, _) =>
                {
                    c.Fill(new Rect(0, 0, 50, 50), Color.White);
                    throw new InvalidOperationException("page fault");
                }));
            canvas.Draw(layer, new Rect(0, 0, 50, 50), Color.White);
            canvas.Fill(new Rect(0, 0, 20, 20), Color.LimeGreen);
            canvas.End();
        });

        Assert.False(layer.Painted);
        Assert.Equal(Color.LimeGreen, pixels[(10 * Width) + 10]);
        // Pixel (30, 30) is within the failed layer's 50 by 50 but outside the green square, so
        // black shows that drawing that layer added nothing.
        Assert.Equal(Color.Black, pixels[(30 * Width) + 30]);
    }

    [Fact]
    public void Card_faces_kept_as_pictures_look_as_painted_and_only_the_latest_are_kept()
    {
        var art = ArtScreensTests.ShippedArt();
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var faces = new CardFaceLayers(art);
        var look = new CardLook { Type = "Effect", Rarity = "Rainbow", Name = "全场合唱", Lines = ["士气+2，按士气", "Viewers +3"], Icons = [art.Icon("morale")] };
        var place = new Rect(50, 10, 140, 200);
        Color[] Frame(Action draw) => game.Render(Width, 220, () =>
        {
            canvas.Begin(0, 0, Width, 220, 1f);
            canvas.Fill(new Rect(0, 0, Width, 220), Color.DarkSlateGray);
            draw();
            canvas.End();
        });

        var direct = Frame(() => CardFace.Draw(canvas, art, place, look, "4", dim: 0.6f));
        var kept = Frame(() => faces.Draw(canvas, place, look, "4", dim: 0.6f));
        Assert.InRange(MaxDifference(direct, kept), 0, 3);

        Frame(() =>
        {
            for (var cost = 0; cost < CardFaceLayers.Capacity + 5; cost++)
            {
                // Only the cost differs, which is enough to need a picture of its own. Five more
                // than the capacity are drawn, and the count must stop at the capacity.
                faces.Draw(canvas, place, look, cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        Assert.Equal(CardFaceLayers.Capacity, faces.Count);
        faces.Clear();
        Assert.Equal(0, faces.Count);
    }

    [Fact]
    public void A_halo_round_a_hole_is_the_whole_picture_outside_the_hole_and_nothing_inside_it()
    {
        var art = ArtScreensTests.ShippedArt();
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // The fractional edges put the borders between whole pixels, where cutting the picture
        // into bands round the hole is hardest.
        var outer = new Rect(20.5f, 10, 200, 100);
        var hole = new Rect(50, 30, 137.3f, 61);
        Color[] Frame(Action draw) => game.Render(Width, Height, () =>
        {
            canvas.Begin(0, 0, Width, Height, 1f);
            draw();
            canvas.End();
        });

        var whole = Frame(() => canvas.Art(art.Glow, outer, Color.White));
        var halo = Frame(() => canvas.ArtAround(art.Glow, outer, hole, Color.White));
        var lit = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                var inside = x >= hole.X && x < hole.Right && y >= hole.Y && y < hole.Bottom;
                // Pixels within 3 of the hole's edge on the outer side are left unjudged, as the
                // border may blend there.
                var nearEdge = x >= hole.X - 3 && x < hole.Right + 3 && y >= hole.Y - 3 && y < hole.Bottom + 3;
                if (inside)
                {
                    // A band reaches under the hole by less than a picture pixel (two screen pixels here).
                    var deep = x >= hole.X + 3 && x < hole.Right - 3 && y >= hole.Y + 3 && y < hole.Bottom - 3;
                    Assert.True(!deep || halo[i] == Color.Black, $"({x}, {y}) inside the hole is {halo[i]}");
                }
                else if (!nearEdge)
                {
                    Assert.True(Math.Abs(halo[i].R - whole[i].R) <= 2 && Math.Abs(halo[i].B - whole[i].B) <= 2, $"({x}, {y}): {halo[i]} where the picture is {whole[i]}");
                    // Counts glowing pixels so that an empty halo cannot pass. The picture covers
                    // 20000 pixels and the hole with its margin about 9600, so some 10400 could be
                    // lit at most.
                    lit += halo[i].R > 0 ? 1 : 0;
                }
            }
        }

        Assert.True(lit > 5000, $"only {lit} halo pixels");
    }

    private static int MaxDifference(Color[] a, Color[] b)
    {
        Assert.Equal(a.Length, b.Length);
        var most = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Keeps the largest gap in any one colour channel and ignores alpha: (10, 20, 30)
            // against (12, 15, 30) gives 5.
            most = Math.Max(most, Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B))));
        }

        return most;
    }
}
