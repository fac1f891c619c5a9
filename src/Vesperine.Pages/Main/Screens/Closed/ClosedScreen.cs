using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The page logged out or gave up opening; the entry page is on its way and nothing more is shown.</summary>
internal sealed class ClosedScreen(OrvelMain main) : MainPageScreen(main)
{
    public override MainScreen Key => MainScreen.Closed;

    public override string? Scene => null;

    public override string? Name => null;

    // It shows nothing, the same in either design.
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

    internal override ScreenPainter Painter(PaintKit kit) => new ClosedPainter();

    private sealed class ClosedPainter : ScreenPainter
    {
        public override void Draw(PageCanvas canvas, double now)
        {
        }
    }
}
