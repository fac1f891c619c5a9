/*
 * Paints the main page's screens offscreen with the shipped art, saves the pictures and checks
 * that the art really shows. The first test walks one page through a run and compares each screen
 * with the same screen painted without art. The second opens the hub and its neighbouring screens
 * in two languages and two window shapes. Both lay out the input first, then paint twice on a
 * hand-advanced clock through Paint. The page's state carries over from one picture to the next,
 * so the order of activations matters.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Art;

/// <summary>Every main screen painted with the shipped art; the pictures are kept under page-screenshots/art-*.png.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class ArtScreensTests(OffscreenGame game)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    /// <summary>
    /// Art is read from the source tree, not from the build output, so an edited picture is seen
    /// without being copied.
    /// </summary>
    public static ArtCatalog ShippedArt() =>
        new(name => Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder", name));

    [Fact]
    public void Every_screen_is_painted_with_its_art_rather_than_flat_colours()
    {
        var page = new MainFixture().Open();
        var input = new MainInput(page.Main);
        // Both painters share one page and one input, so the art catalogue is what sets their
        // pictures apart.
        var painted = new MainPainter(page.Main, input, ShippedArt());
        var flat = new MainPainter(page.Main, input);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var now = 10.0;
        void Shot(string name)
        {
            input.Layout(1280, 720);
            // The first paint starts the screen's entrance; the picture is taken once it is over.
            game.Render(1280, 720, () => Paint(canvas, painted, now));
            // The clock only moves forward: the first screen starts at 10.0 and is pictured at
            // 11.5, and the next one starts at 13.5.
            now += 1.5;
            var art = game.Render(1280, 720, () => Paint(canvas, painted, now), Path.Combine(Shots, "art-" + name + ".png"));
            // Painted at the same time as the art picture, so that the clock does not account for
            // differing pixels.
            var plain = game.Render(1280, 720, () => Paint(canvas, flat, now));
            var colours = art.Select(p => p.PackedValue).Distinct().Count();
            // Share of pixels that differ: of the 921600 in a 1280 by 720 picture, more than
            // 460800 must change.
            var changed = art.Zip(plain).Count(p => p.First != p.Second) / (double)art.Length;
            Assert.True(colours > 2000, $"{name}: only {colours} colours");
            Assert.True(changed > 0.5, $"{name}: the art changes only {changed:P0} of the screen");
            now += 2.0;
        }

        page.Main.Activate(MainControls.Idol(101));
        Shot("hub");
        page.Main.Activate(MainControls.StartLive);
        Shot("story");
        // Steps through however many story pages there are, so the test does not depend on the
        // story's length.
        while (page.Main.Screen == MainScreen.Story)
        {
            page.Main.Activate(MainControls.StoryNext);
        }

        page.Main.Activate(RunControls.Level(QuickLevel));
        Shot("run-setup");
        page.Main.Activate(RunControls.Begin);
        Shot("run-map");
        page.Main.Activate(RunControls.Option(0));
        // The battle id exists only once the map option has started a live; the state and the
        // completion below must carry it to belong to that battle.
        var id = page.Main.Live!.BattleId!;
        var state = Awaiting(id, 3, 1, Card("c01-101002"), Card("c05-102001", type: "Effect", cost: 4), Card("c09-103001", "ActionHand", "Action"), Card("c11-101003", "SkillDiscard"));
        state.energy = 5;
        state.viewers = 12;
        state.score = 22;
        state.opponentScore = 41;
        state.qualified = true;
        page.State(state);
        Shot("live");
        page.Complete(id, "Won", 33);
        Shot("result");
        page.Main.Activate(MainControls.Continue);
        // The screen after a won live is not fixed here, so the picture is named after whichever
        // one the page shows.
        Shot("after-live-" + page.Main.Screen.ToString().ToLowerInvariant());
        page.Main.Activate(RunControls.SkipReward);
        page.Main.Activate(RunControls.Abandon);
        Shot("run-finish");
        page.Main.Activate(RunControls.Close);
        page.Main.Activate(MainControls.OpenSettings);
        Shot("settings");
        page.Main.Activate(MainControls.Back);
        page.Main.Activate(MainControls.OpenEditor);
        Shot("editor");
    }

    /// <summary>
    /// Four rows, a portrait and a landscape window in each language; with six screens apiece they
    /// make 24 pictures.
    /// </summary>
    public static TheoryData<string, int, int> LanguagesAndWindows() => new()
    {
        { PageTexts.English, 540, 960 }, { PageTexts.Chinese, 540, 960 }, { PageTexts.English, 1280, 720 }, { PageTexts.Chinese, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void The_hub_and_the_screens_it_opens_are_painted_with_their_art_in_either_window(string language, int width, int height)
    {
        var page = new MainFixture(language: language).Open();
        var input = new MainInput(page.Main);
        var painter = new MainPainter(page.Main, input, ShippedArt());
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var now = 10.0;
        // The hub comes first with nothing to activate; each later entry names the control that
        // opens it from the hub.
        foreach (var (name, open) in new[]
        {
            ("hub", (string?)null), ("collection", MainControls.OpenCollection), ("history", MainControls.OpenHistory),
            ("howto", MainControls.OpenHowToPlay), ("settings", MainControls.OpenSettings), ("runsetup", MainControls.StartLive),
        })
        {
            if (open is not null)
            {
                page.Main.Activate(open);
                // Starting a live leads through the story, which is skipped so that the picture
                // shows the run setup.
                while (page.Main.Screen == MainScreen.Story)
                {
                    page.Main.Activate(MainControls.StoryNext);
                }
            }

            if (name == "collection")
            {
                page.Main.Activate(CollectionScreen.BuyPrefix + "stamina"); // no stars yet: pictured with the refusal's words
            }

            input.Layout(width, height);
            game.Render(width, height, () => Paint(canvas, painter, now, width, height));
            now += 1.5;
            var art = game.Render(width, height, () => Paint(canvas, painter, now, width, height), Path.Combine(Shots, $"art-{width}x{height}-{language}-{name}.png"));
            // Only the number of distinct colours is checked here; there is no flat picture to
            // compare with.
            Assert.True(art.Select(p => p.PackedValue).Distinct().Count() > 2000, $"{name}: the art is missing");
            // Leaves the opened screen, since the next entry's control is activated from where
            // this leads.
            page.Main.Back();
            now += 2.0;
        }
    }

    /// <summary>
    /// Begin and End must enclose the drawing. The size passed here has to match the one given to
    /// Layout and Render.
    /// </summary>
    private static void Paint(PageCanvas canvas, MainPainter painter, double now, int width = 1280, int height = 720)
    {
        canvas.Begin(0, 0, width, height, 1f);
        painter.Draw(canvas, now);
        canvas.End();
    }
}
