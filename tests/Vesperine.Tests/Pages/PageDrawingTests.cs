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
        int Lit(string text) => game.Render(400, 80, () =>
            {
                canvas.Begin(0, 0, 400, 80, 1f);
                canvas.Text(text, 10, 10, 32, Color.White);
                canvas.End();
            }).Count(p => p.R > 128);

        var latin = Lit("Producer");
            var chinese = Lit("制作人登记");
            var missing = Lit("\u0378\u0379\u0380");

            Assert.True(latin > 200, $"Latin text lit {latin} pixels");
            Assert.True(chinese > 400, $"Chinese text lit {chinese} pixels");
            Assert.NotEqual(missing, chinese);
    }

    [Fact]
    public void Each_entry_screen_paints_a_picture()
    {
        using var entry = new EntryFixture("?kesto=1");
        CopyPackagedPictures(entry.Pages.Folder);
        entry.Host("window.VesperineBoot&&window.VesperineBoot.start()");
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        void Shot(string name)
            {
                var pixels = game.Render(1280, 720, () => entry.Pages.View.Draw(canvas), Path.Combine(Shots, name + ".png"));
                var distinct = pixels.Select(p => p.PackedValue).Distinct().Count();
                Assert.True(distinct > 50, $"{name}: only {distinct} colours");
            }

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

    private static void CopyPackagedPictures(string folder)
    {
        var source = Path.Combine(RepositoryRoot(), "src", "Vesperine.Desktop", "Assets", "Vesperine", "assets");
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(folder, "assets", Path.GetFileName(file)));
        }
    }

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
