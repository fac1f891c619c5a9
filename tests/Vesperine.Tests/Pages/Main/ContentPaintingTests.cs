/*
 * Renders the main page off screen at 1280 by 720 and compares the words behind the picture with
 * the expected ones. One test opens a story rig and then a live rig, saves a picture of each, and
 * switches the language between two lookups on a single CardLooks. The other lays out the shipped
 * cards at two heights in each language and collects those whose name or text is too large. Layout
 * and measuring done outside Render sit between canvas.Begin and canvas.End.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Tests.Pages.Art;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The pack's words as the real page paints them in English; pictures under page-screenshots/english-*.png.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class ContentPaintingTests(OffscreenGame game)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Fact]
    public void English_mode_paints_the_story_the_card_faces_and_the_tooltip_in_English()
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        using (var rig = ScreenRig.Open("story"))
        {
            // Time has to pass before the picture, or it would show the story at its very first
            // moment.
            rig.Frames(60);
            game.Render(1280, 720, () => rig.View.Draw(canvas), Path.Combine(Shots, "english-story.png"), PageTheme.Night);

            var story = rig.Main!.Story;
            Assert.Equal("Sumine", story.Current!.speaker);
            Assert.Equal("Producer, today is our very first show.", story.Words.Text); // what the typewriter types
            Assert.Equal("Prologue · First stage", story.Story!.title);
        }

        using (var rig = ScreenRig.Open("live"))
        {
            rig.View.Key(PageKey.Tab); // the first card takes the focus and shows its tooltip
            rig.Frames(60);
            game.Render(1280, 720, () => rig.View.Draw(canvas), Path.Combine(Shots, "english-tooltip.png"), PageTheme.Night);

            var main = rig.Main!;
            var focused = ((OrvelPage)rig.View.NativePage!).Input!.Focus.Focused!;
            // Focus holds a control id, not a card. The card is found by building the id of each
            // card in the hand from its instance id, and Single fails if none or several match.
            var card = main.Live!.Hand.Single(c => MainControls.Card(c.instanceId!) == focused);
            var content = main.Content.Card(card.definitionId)!;
            Assert.Equal(("Pep talk", "Energy +1, morale +2"), (content.name, content.text)); // what the tooltip is made of

            var looks = new CardLooks(main, ArtScreensTests.ShippedArt());
            canvas.Begin(0, 0, 1280, 720, 1f);
            // The same id and height are asked for before and after the switch, so a face
            // remembered by those two alone would come back in English and fail the last
            // assertion.
            var look = looks.Of(canvas, card.definitionId, 200);
            main.SetLanguage(PageTexts.Chinese);
            var switched = looks.Of(canvas, card.definitionId, 200);
            canvas.End();
            Assert.Equal("Pep talk", look.Name);
            // English lines break at spaces, so a space joins them again; the Chinese lines below
            // are joined with nothing between.
            Assert.Equal("Energy +1, morale +2", string.Join(" ", look.Lines));
            Assert.Equal(("打气", "能量+1，士气+2"), (switched.Name, string.Concat(switched.Lines))); // not the English face kept from before
        }
    }

    [Theory]
    [InlineData(PageTexts.English)]
    [InlineData(PageTexts.Chinese)]
    public void Every_shipped_cards_name_and_text_fit_its_face_in_the_hand(string language)
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var page = new MainFixture(language: language).Open();
        var looks = new CardLooks(page.Main, ArtScreensTests.ShippedArt());
        // Misfits are gathered rather than asserted one by one, so a single failure lists them
        // together with their measurements.
        var cut = new List<string>();
        canvas.Begin(0, 0, 1280, 720, 1f);
        // The hand's cards at the smallest window and as designed.
        foreach (var height in new[] { 150f, 200f })
        {
            foreach (var card in page.Main.Content.cards)
            {
                var look = looks.Of(canvas, card.id, height);
                // The name's size follows the card's height: 12.4 at 200 and 9.3 at 150. The width
                // allowed below scales in the same way.
                var name = canvas.Measure(look.Name, height * 0.062f, bold: true).X;
                // The face's text box holds three lines; its name band is 186 of the frame's 300 units wide.
                if (look.Lines.Length > 3 || name > height * 186f / CardFace.FrameHeight)
                {
                    cut.Add($"{card.id} at {height}: \"{look.Name}\" ({name:0} wide) / {string.Join(" | ", look.Lines)}");
                }
            }
        }

        canvas.End();
        Assert.Empty(cut);
    }
}
