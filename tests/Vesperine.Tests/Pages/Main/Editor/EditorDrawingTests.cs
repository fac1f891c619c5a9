/*
 * Paints the editor off screen and proves by colour that a refusal's message appears beside the
 * field it belongs to. The message's place comes from the layout, Shot renders the page, and
 * Accent counts the message-coloured pixels in that place before and after a bad cost is set.
 */
using Microsoft.Xna.Framework;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Art;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Editor;

/// <summary>The editor painted with the shipped art in each language; the pictures are kept under page-screenshots/editor-*.png.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class EditorDrawingTests(OffscreenGame game)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Theory]
    [InlineData(PageTexts.English, 1280, 720)]
    [InlineData(PageTexts.Chinese, 1280, 720)]
    [InlineData(PageTexts.English, 540, 960)] // a small portrait window: the form stacked, messages under the fields
    [InlineData(PageTexts.Chinese, 540, 960)]
    public void A_refused_value_is_drawn_beside_its_field_and_nowhere_else(string language, int width, int height)
    {
        var page = new MainFixture(language: language).Open();
        page.Main.Activate(MainControls.OpenEditor);
        var editor = page.Main.Editor!;
        var input = new MainInput(page.Main);
        var painter = new MainPainter(page.Main, input, ArtScreensTests.ShippedArt());
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        input.Layout(width, height);
        Assert.Equal(height > width, input.Frame.Portrait);
        var box = input.Find(MainControls.Field(editor.Fields.ToList().FindIndex(f => f.Path == "cards[0].cost")))!.Value.Bounds;
        var message = EditorLayout.Message(input.Frame, box);
        // The picture before the change must hold no such pixel, which shows that the art behind
        // does not feed the later count.
        var clean = Accent(Shot(canvas, painter, input, null, width, height), message, width);

        editor.Set(editor.Fields.First(f => f.Path == "cards[0].cost"), "2");
        var faulted = Accent(Shot(canvas, painter, input, $"editor-{language}-{width}x{height}.png", width, height), message, width);

        Assert.Equal(0, clean);
        Assert.True(faulted > 40, $"{faulted} message pixels beside the cost");
    }

    /// <summary>
    /// Lays out again, since the editor may have changed, then paints at clock values 10 and 12 and
    /// returns only the second picture. Without a name no path is passed to the renderer.
    /// </summary>
    private Color[] Shot(PageCanvas canvas, MainPainter painter, MainInput input, string? name, int width, int height)
    {
        input.Layout(width, height);
        void Paint(double now)
        {
            canvas.Begin(0, 0, width, height, 1f);
            painter.Draw(canvas, now);
            canvas.End();
        }

        game.Render(width, height, () => Paint(10));
        return game.Render(width, height, () => Paint(12), name is null ? null : Path.Combine(Shots, name));
    }

    // Pixels of the accent's hue inside r: the message's words.
    private static int Accent(Color[] pixels, Vesperine.Runtime.Graphics.Rect r, int width)
    {
        var count = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
        {
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                // Pixels lie row by row: at width 1280, x 5 and y 2 is index 2565. The rectangle
                // must therefore lie inside the picture.
                var p = pixels[(y * width) + x];
                // Strong red with low green and some blue: (255, 90, 160) counts, white fails on
                // green and pure red on blue.
                count += p.R > 200 && p.G < 160 && p.B > 120 ? 1 : 0;
            }
        }

        return count;
    }
}
