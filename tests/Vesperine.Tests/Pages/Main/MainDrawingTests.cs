using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Paints every main screen with the real device and keeps the pictures under page-screenshots/.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class MainDrawingTests(OffscreenGame game)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Fact]
    public void Every_screen_paints_its_figures()
    {
        var page = new MainFixture().Open();
        page.Main.SetProducer("""{"name":"李 Producer","gender":"female"}""");
        var input = new MainInput(page.Main);
        var painter = new MainPainter(page.Main, input);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        void Shot(string name, int width = 1280, int height = 720)
        {
            input.Layout(width, height);
            var pixels = game.Render(width, height, () =>
            {
                canvas.Begin(0, 0, width, height, 1f);
                painter.Draw(canvas, 1.0);
                canvas.End();
            }, Path.Combine(Shots, "main-" + name + ".png"));
            var distinct = pixels.Select(p => p.PackedValue).Distinct().Count();
            Assert.True(distinct > 40, $"{name}: only {distinct} colours");
        }

        page.Main.Activate(MainControls.Idol(101));
        Shot("hub");
        Shot("hub-small", 800, 600);
        page.Main.Activate(MainControls.StartLive);
        Shot("story");
        while (page.Main.Screen == MainScreen.Story)
        {
            page.Main.Activate(MainControls.StoryNext);
        }

        Shot("run-setup");
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Level(QuickLevel));
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Begin);
        Shot("run-map");
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Option(0));
        var id = page.Main.Live!.BattleId!;
        var state = Awaiting(id, 3, 1, Card("c01-101002"), Card("c05-102001", type: "Effect", cost: 4), Card("c09-103001", "ActionHand", "Action"), Card("c11-101003", "SkillDiscard"));
        state.energy = 5;
        state.viewers = 12;
        state.score = 22;
        state.opponentScore = 41;
        state.qualified = true;
        state.elapsedSeconds = 14.2;
        page.State(state);
        Shot("live");
        page.Complete(id, "Won", 33);
        Shot("result");
        page.Main.Activate(MainControls.Continue);
        Assert.Equal(MainScreen.RunReward, page.Main.Screen);
        Shot("run-reward");
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Offer(0));
        Shot("run-advance");
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Continue);
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Option(1)); // earn pt
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Continue);
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Option(0)); // the shop
        Assert.Equal(MainScreen.RunShop, page.Main.Screen);
        Shot("run-shop");
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.LeaveShop);
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Abandon);
        Assert.Equal(MainScreen.RunFinish, page.Main.Screen);
        Shot("run-finish");
        Assert.Empty(page.Main.Texts.Missing);
        page.Main.Activate(Vesperine.Pages.Main.Run.RunControls.Close);
        page.Main.Activate(MainControls.OpenSettings);
        Shot("settings");
        page.Main.Activate(MainControls.Back);
        page.Main.Activate(MainControls.OpenEditor);
        Shot("editor");
    }
}
