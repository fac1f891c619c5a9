/*
 * Checks that the main page's painter, which keeps still parts as pictures, never shows a stale
 * one. One test compares a painter that saw the page before a change with one made after it;
 * another measures the dissolve between two screens; the last reads Opaque without a backdrop.
 * Each frame lays out the input first, then draws between the canvas's Begin and End at a time
 * given by the test, so the results do not depend on the real clock.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Art;
using Vesperine.Tests.Pages.Main;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Tests.Pages.Layers;

/// <summary>
/// What stays still on the main page is kept as one picture; a painter that has shown the screen
/// before a change must paint what a painter seeing it fresh paints.
/// </summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class StillPictureTests(OffscreenGame game)
{
    /// <summary>
    /// A resize needs no branch of its own: the frames after the change are simply rendered at the
    /// row's size, which differs from the first 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("next state", 1280, 720)]
    [InlineData("button lit", 1280, 720)]
    [InlineData("window resized", 960, 540)]
    [InlineData("window resized", 1080, 1920)]
    public void After_a_change_the_live_looks_as_a_fresh_painter_paints_it(string change, int width, int height)
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.StartLive);
        // The story has to be stepped through to its end before a level can be picked; the three
        // activations after it lead to a battle, which the forced Live and BattleId rely on.
        while (page.Main.Screen == MainScreen.Story)
        {
            page.Main.Activate(MainControls.StoryNext);
        }

        page.Main.Activate(RunControls.Level(QuickLevel));
        page.Main.Activate(RunControls.Begin);
        page.Main.Activate(RunControls.Option(0));
        var id = page.Main.Live!.BattleId!;
        page.State(Awaiting(id, 2, 5, Own("c01-101002"), Own("c05-102001", type: "Effect", cost: 4)));
        var input = new MainInput(page.Main);
        var kept = new MainPainter(page.Main, input, ArtScreensTests.ShippedArt());
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // Both painters share one input, so layout and hover are the same for both and a
        // difference can only come from what a painter has kept.
        Color[] Frame(MainPainter painter, int w, int h, double now, string? save = null) => game.Render(w, h, () =>
        {
            input.Layout(w, h);
            canvas.Begin(0, 0, w, h, 1f);
            painter.Draw(canvas, now);
            canvas.End();
        }, save);

        // Two frames three seconds apart let the painter settle and keep its pictures before the
        // change comes.
        Frame(kept, 1280, 720, 1.0);
        Frame(kept, 1280, 720, 4.0);
        Assert.True(kept.Opaque);
        if (change == "next state")
        {
            // Changes the hand, the turn and the score together, and moves one card to the discard
            // zone, so several parts of the picture go out of date at once.
            var next = Awaiting(id, 3, 4, Own("c05-102001", type: "Effect", cost: 4), Own("c02-101003"), Own("c01-101002", "SkillDiscard"));
            next.turn = 2;
            next.score = 48;
            page.State(next);
        }

        if (change == "button lit")
        {
            // The button's bounds belong to a layout, so the layout is made before looking them
            // up.
            input.Layout(width, height);
            var giveUp = input.Find(MainControls.GiveUp)!.Value;
            input.Pointer(new Vesperine.Pages.Web.PagePointer(Vesperine.Pages.Web.PointerAction.Move, giveUp.Centre.X, giveUp.Centre.Y));
            Assert.Equal(MainControls.GiveUp, input.Hovered);
        }

        // Made after the change, so it cannot hold anything from before. Both painters then get
        // the same two times, and only the later frame is compared.
        var fresh = new MainPainter(page.Main, input, ArtScreensTests.ShippedArt());
        Frame(kept, width, height, 5.0);
        Frame(fresh, width, height, 5.0);
        var before = Frame(kept, width, height, 9.0, null);
        var after = Frame(fresh, width, height, 9.0, null);
        // A pixel differs when its three channel gaps add up to more than 9: gaps of 3, 3 and 3
        // pass, 4, 3 and 3 do not. Not one such pixel is allowed.
        var differing = before.Zip(after).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 9);
        Assert.True(differing == 0, $"{change} at {width}x{height}: {differing} pixels differ from a fresh painting");
    }

    [Fact]
    public void A_new_screen_dissolves_out_of_the_old_screens_still_picture()
    {
        var page = new MainFixture().Open();
        var input = new MainInput(page.Main);
        var painter = new MainPainter(page.Main, input, ArtScreensTests.ShippedArt());
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        Color[] Frame(double now) => game.Render(1280, 720, () =>
        {
            input.Layout(1280, 720);
            canvas.Begin(0, 0, 1280, 720, 1f);
            painter.Draw(canvas, now);
            canvas.End();
        });

        Frame(1.0);
        Frame(4.0);
        page.Main.Activate(MainControls.OpenSettings);
        // A second fade, started by hand at 10.0, serves as the reference curve. It matches the
        // painter's only because the first frame after the settings open is drawn at 10.0 as well.
        var fade = new ScreenFade();
        fade.Start(10.0);
        var middle = 10.0 + (fade.Seconds * 0.4);
        var start = Frame(10.0);
        var between = Frame(middle);
        Assert.True(painter.Fading(middle));
        var end = Frame(10.0 + fade.Seconds + 0.5);
        Assert.False(painter.Fading(10.0 + fade.Seconds + 0.5));

        // The settings darken the same backdrop further; between the sliders only the backdrop shows.
        var corner = (330 * 1280) + 640;
        // The two screens must differ clearly at this pixel, otherwise any mix of them would
        // satisfy the check on the middle frame.
        Assert.True(start[corner].G > end[corner].G + 15, $"the old screen {start[corner]} and the new {end[corner]} should differ");
        var old = fade.OldAlpha(middle);
        Assert.InRange(old, 0.2f, 0.8f);
        // A linear mix by the old screen's alpha: at 0.6, greens of 100 and 50 would give 80. The
        // range above makes sure that both screens really take part.
        var expected = (start[corner].G * old) + (end[corner].G * (1 - old));
        Assert.InRange(between[corner].G, expected - 3, expected + 3);
    }

    // Each card its own definition, as the ids say: a look is made once per definition.
    private static Orvel.Battle.BattleCardSnapshot Own(string id, string zone = "SkillHand", string type = "Preparation", int cost = 0)
    {
        var card = Card(id, zone, type, cost);
        // Skips the first four characters and reads the rest as the number: "c01-101002" gives
        // 101002.
        card.definitionId = int.Parse(id.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);
        return card;
    }

    [Fact]
    public void Without_its_backdrop_the_page_asks_for_its_background_to_be_cleared()
    {
        var page = new MainFixture().Open();
        var input = new MainInput(page.Main);
        // No art is passed, so this painter has no backdrop to cover the frame with. Opaque must
        // then be false, whereas the painter with art above reports true.
        var flat = new MainPainter(page.Main, input);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        game.Render(1280, 720, () =>
        {
            input.Layout(1280, 720);
            canvas.Begin(0, 0, 1280, 720, 1f);
            flat.Draw(canvas, 1.0);
            canvas.End();
        });

        Assert.False(flat.Opaque);
    }
}
