using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Waiting for the page's data and the player's progress: nothing to press.</summary>
internal sealed class LoadingScreen(OrvelMain main) : MainPageScreen(main)
{
    public override MainScreen Key => MainScreen.Loading;

    public override string? Scene => null;

    // The hub it opens on explains an unreadable save.
    public override bool ExplainsUnreadableSave => true;

    // Nothing placed by the design: a portrait window only sets its type larger.
    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
    }

    public override void Activate(string control)
    {
    }

    public override void Back()
    {
    }

    public override string? Autoplay(AutoplayMemory memory) => null;

    internal override ScreenPainter Painter(PaintKit kit) => new LoadingPainter(kit);

    private sealed class LoadingPainter(PaintKit kit) : ScreenPainter
    {
        public override void Draw(PageCanvas canvas, double now) =>
            canvas.TextCentered(kit.Main.Texts["main.loading"], canvas.Width / 2f, canvas.Height / 2f, kit.Input.Frame.Size(PageTheme.Body), PageTheme.Muted);
    }
}
