using Microsoft.Xna.Framework.Input;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Texts;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Paints every screen in each language with the real device and keeps the pictures under page-screenshots/.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class MainDrawingTests(OffscreenGame game, ITestOutputHelper output)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    public static TheoryData<string, string> ScreensInEachLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in ScreenRig.Screens)
        {
            foreach (var language in PageTexts.Languages)
            {
                data.Add(screen, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensInEachLanguage))]
    public void Every_screen_paints_its_words_in_one_language_with_each_label_inside_its_button(string screen, string language)
    {
        using var rig = ScreenRig.Open(screen, language: language);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var drawn = new List<string>();
        canvas.TextDrawn = drawn.Add;
        rig.View.Key(Vesperine.Pages.Web.PageKey.Tab); // the focus ring shows in the picture
        rig.Frames(1);
        var texts = rig.Main?.Texts ?? rig.Entry!.Texts;
        Assert.Equal(language, texts.Language);

        var pixels = game.Render(1280, 720, () => rig.View.Draw(canvas), Path.Combine(Shots, $"{screen}-{language}.png"), clear: PageTheme.Night);
        var distinct = pixels.Select(p => p.PackedValue).Distinct().Count();
        Assert.True(distinct > 40, $"{screen}: only {distinct} colours");
        Assert.Empty(texts.Missing);
        Assert.Empty(InternalWords.FoundIn(drawn));

        // The smallest landscape window and a portrait one: a label wider than its button would run into the next.
        foreach (var (width, height) in new[] { (960, 540), (540, 960) })
        {
            rig.Pages.Screen = (width, height);
            foreach (var (id, bounds, label) in rig.Buttons())
            {
                if (label is { } key)
                {
                    var f = LayoutFrame.Of(width, height);
                    canvas.Begin(0, 0, width, height, 1f);
                    var extent = canvas.Measure(texts[key], f.Size(PageTheme.Body), bold: true);
                    canvas.End();
                    Assert.True(extent.X <= bounds.Width && extent.Y <= bounds.Height, $"{id} at {width}x{height}: \"{texts[key]}\" is {extent} in {bounds}");
                }
            }
        }
    }

    [Fact]
    public void A_gamepad_walk_through_from_the_hub_to_the_settings_and_back_is_pictured()
    {
        using var rig = ScreenRig.Open("hub");
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var pad = new GamepadKeys();
        var ms = 0L;
        var pictures = new List<string>();
        var steps = new (string Name, Buttons Buttons, float StickX)[]
        {
            ("first", Buttons.DPadRight, 0), ("stick-right", 0, 0.9f), ("down", Buttons.DPadDown, 0),
            ("a-settings", Buttons.A, 0), ("down-again", Buttons.DPadDown, 0), ("b-back", Buttons.B, 0),
        };
        foreach (var (name, buttons, stickX) in steps)
        {
            foreach (var state in new[] { GamepadKeys.State(buttons, stickX), GamepadKeys.State(0) })
            {
                pad.Read(state, ms += 16);
                foreach (var key in pad.Pressed)
                {
                    rig.View.Key(key);
                }

                rig.Frames(1);
            }

            var path = Path.Combine(Shots, $"gamepad-{pictures.Count + 1}-{name}.png");
            game.Render(1280, 720, () => rig.View.Draw(canvas), path, clear: PageTheme.Night);
            pictures.Add(path);
        }

        output.WriteLine("gamepad walk-through pictures: " + string.Join(", ", pictures));
        Assert.Equal(MainScreen.Hub, rig.Main!.Screen);
        Assert.Equal(6, pictures.Count(File.Exists));
    }
}
