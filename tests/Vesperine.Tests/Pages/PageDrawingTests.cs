/*
 * Renders text and entry pages into off-screen targets through the shared OffscreenGame and judges
 * the returned pixels by counts, colours and stripe widths. The entry tests drive an EntryFixture
 * to the wanted moment, then draw its view on a PageCanvas inside game.Render. Text is checked by
 * lit pixels, the entry screens by their number of colours, and the login background by how much
 * of a striped picture stays in sight. RepositoryRoot also serves other tests that need files from
 * the source tree.
 */
using Microsoft.Xna.Framework;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>
/// Draws the pages with the real device (needs an X display; ./test.sh provides one) and keeps the
/// pictures under page-screenshots/ in the test output for a look.
/// </summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class PageDrawingTests(OffscreenGame game)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Fact]
    public void Chinese_and_Latin_text_both_render()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // The target starts black and the text is white, so counting pixels with red above 128
        // measures how much of the text was drawn.
        int Lit(string text) => game.Render(400, 80, () =>
            {
                canvas.Begin(0, 0, 400, 80, 1f);
                canvas.Text(text, 10, 10, 32, Color.White);
                canvas.End();
            }).Count(p => p.R > 128);

        var latin = Lit("Producer");
            var chinese = Lit("制作人登记");
            // Unicode assigns no characters to these three code points.
            var missing = Lit("\u0378\u0379\u0380");

            Assert.True(latin > 200, $"Latin text lit {latin} pixels");
            Assert.True(chinese > 400, $"Chinese text lit {chinese} pixels");
            Assert.NotEqual(missing, chinese);
    }

    [Fact]
    public void Each_entry_screen_paints_a_picture()
    {
        using var entry = new EntryFixture("?kesto=1");
        // The packaged pictures go into the fixture's folder before the boot script starts the
        // page.
        CopyPackagedPictures(entry.Pages.Folder);
        entry.Host("window.VesperineBoot&&window.VesperineBoot.start()");
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        void Shot(string name)
            {
                var pixels = game.Render(1280, 720, () => entry.Pages.View.Draw(canvas), Path.Combine(Shots, name + ".png"));
                var distinct = pixels.Select(p => p.PackedValue).Distinct().Count();
                // A blank or flatly filled screen would have just a few colours, so more than 50
                // shows that a picture was painted.
                Assert.True(distinct > 50, $"{name}: only {distinct} colours");
            }

            // The shots follow one path through the page, so their order matters: the intro plays
            // out, the click puts the focus in the name field, the typed name lands there, and
            // Enter leads on to the city.
            entry.Seconds(BootIntro.TitleMoment + 0.5);
            Shot("intro");
            entry.Seconds(BootIntro.Length);
            entry.Click(entry.Entry.Login.Name.Bounds);
            entry.Pages.View.Text("李 Producer");
            Shot("login");
            entry.Pages.View.Key(PageKey.Enter);
            entry.Seconds(2.5);
            Assert.Equal(EntryScreen.City, entry.Entry.Screen);
            Shot("city");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    public void The_login_background_covers_the_window_with_its_shape_kept(int width, int height)
    {
        // Three upright stripes, red, green and blue, in a picture twice as wide as a 1280x720 window's shape.
        using var entry = new EntryFixture("?intro=0");
        // The page's screen size must match the render target below, or the layout would not fill
        // the pixels being measured.
        entry.Pages.Screen = (width, height);
        var stripes = new Color[360 * 100];
        for (var i = 0; i < stripes.Length; i++)
        {
            // The remainder is the pixel's column, so each row holds 120 red, 120 green and 120
            // blue pixels.
            stripes[i] = (i % 360) switch { < 120 => Color.Red, < 240 => Color.Lime, _ => Color.Blue };
        }

        Directory.CreateDirectory(Path.Combine(entry.Pages.Folder, "assets"));
        using (var picture = new Microsoft.Xna.Framework.Graphics.Texture2D(game.Device, 360, 100))
        using (var file = File.Create(Path.Combine(entry.Pages.Folder, EntryPage.LoginPicture)))
        {
            picture.SetData(stripes);
            picture.SaveAsPng(file, 360, 100);
        }

        entry.Seconds(1);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var pixels = game.Render(width, height, () => entry.Pages.View.Draw(canvas));
        Color At(int x, int y) => pixels[(y * width) + x];

        // Covered, the picture is scaled by the larger ratio and its middle kept; stretched, each stripe would be a third of the window.
        var scale = Math.Max(width / 360f, height / 100f);
        // Picture columns cut off at the left. At 1280x720 the scale is 7.2, about 91.1 columns
        // are hidden, and the red stripe shows 208 pixels wide. At 540x960 the scale is 9.6 and
        // about 151.9 are hidden, more than the 120 red ones, so the Max brings the width to 0.
        var hidden = (360 - (width / scale)) / 2;
        var redWidth = Math.Max(0, 120 - hidden) * scale;
        var red = Enumerable.Range(0, width).Count(x => Near(At(x, 2), Color.Red));
        // Four pixels of slack allow for blended colours where two stripes meet.
        Assert.InRange(red, redWidth - 4, redWidth + 4);
        Assert.True(Near(At(width / 2, 2), Color.Lime), $"middle {At(width / 2, 2)}");
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and ignores alpha. Pure red and pure
    /// green are 510 apart, far over the limit of 90.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 90;

    /// <summary>
    /// Copies the files directly inside assets, without subfolders. File.Copy does not overwrite,
    /// so a picture of the same name already in the target makes it throw.
    /// </summary>
    private static void CopyPackagedPictures(string folder)
    {
        var source = Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder", "assets");
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(folder, "assets", Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds Vesperine.sln, and throws once it
    /// runs out of parents. Tests that use it must therefore run from somewhere below the
    /// repository.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
