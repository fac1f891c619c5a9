/*
 * Guards the painting of the live screen against memory allocated on each frame. It starts a live
 * through the page's controls, feeds in two battle states so that the step from one to the other
 * sets the motions going, then paints the start of that change repeatedly and expects zero from
 * SteadyAllocation. The painter, fonts, canvas and render target are made once beforehand and
 * reused, so that only the frame's own work is measured.
 */
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Tests.Pages.Main;
using Vesperine.Tests.Support;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Art;

[Collection(GraphicsDeviceCollection.Name)]
public sealed class LiveFrameAllocationTests(OffscreenGame game)
{
    [Fact]
    public void A_live_frame_with_every_motion_running_allocates_nothing()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.StartLive);
        while (page.Main.Screen == MainScreen.Story)
        {
            page.Main.Activate(MainControls.StoryNext);
        }

        page.Main.Activate(RunControls.Level(QuickLevel));
        page.Main.Activate(RunControls.Begin);
        page.Main.Activate(RunControls.Option(0));
        var input = new MainInput(page.Main);
        var painter = new MainPainter(page.Main, input, ArtScreensTests.ShippedArt());
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // Frame paints into this one target instead of calling game.Render, which hands back an
        // array of pixels for each picture and would spoil the count.
        using var target = new RenderTarget2D(game.Device, 1280, 720, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var id = page.Main.Live!.BattleId!;
        var now = 0.0;
        void Frame()
        {
            game.Device.SetRenderTarget(target);
            input.Layout(1280, 720);
            canvas.Begin(0, 0, 1280, 720, 1f);
            painter.Draw(canvas, now);
            canvas.End();
            game.Device.SetRenderTarget(null);
        }

        // Turn 1, then turn 2 with a card played, one discarded, two drawn and every figure changed.
        var first = Awaiting(id, 2, 5, Card("c01-101002"), Card("c05-102001", type: "Effect", cost: 4), Card("c09-103001", "ActionHand", "Action"));
        // The first state has to be painted before the second arrives, so that the painter has old
        // figures and card places to move from.
        page.State(first);
        Frame();
        now = 1.0;
        var second = Awaiting(id, 3, 4, Card("c05-102001", type: "Effect", cost: 4), Card("c02-101003"), Card("c03-101001"), Card("c01-101002", "SkillDiscard"), Card("c09-103001", "ActionDiscard", "Action"));
        second.turn = 2;
        second.energy = 3;
        second.vigor = 2;
        second.morale = 4;
        second.viewers = 30;
        second.fans = 140;
        second.score = 48;
        second.opponentScore = 60;
        page.State(second);
        // Laid out again because the new state moves the cards; Find then gives the present place
        // of the card, and the pointer is rested on its centre to bring in the hover as well.
        input.Layout(1280, 720);
        var card = input.Find(MainControls.Card("c05-102001"))!.Value;
        input.Pointer(new PagePointer(PointerAction.Move, card.Centre.X, card.Centre.Y));

        // Frames through the first 0.4 s of the change, again and again: counting, filling, flying, announcing.
        void Frames()
        {
            // 24 steps of 1/60 s take the clock from 1.0 to about 1.383, and the next round starts
            // at 1.0 again, so the motions never run out however often the round is repeated.
            for (var i = 0; i < 24; i++)
            {
                now = 1.0 + ((i % 24) / 60.0);
                Frame();
            }
        }

        // One round before measuring, so that work done only the first time is not counted against
        // the steady frames.
        Frames();
        Assert.Equal(0, SteadyAllocation.Of(Frames));
    }
}
