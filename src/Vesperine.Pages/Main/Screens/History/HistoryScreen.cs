using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The runs finished before, newest first; opened over the hub.</summary>
internal sealed class HistoryScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>Runs shown at once.</summary>
    public const int Shown = 8;

    public override MainScreen Key => MainScreen.History;

    public override string? Scene => "system";

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls) =>
        controls.Add(WayBack(f));

    /// <summary>The panel of the run shown <paramref name="row"/>th: full rows in landscape, taller ones in portrait, where the deck wraps.</summary>
    public static Vesperine.Runtime.Graphics.Rect Row(LayoutFrame f, int row) =>
        f.Portrait ? f.R(24, 112 + (row * 124), f.Width - 48, 116) : f.R(80, 120 + (row * 62), 1120, 56);

    public override void Activate(string control)
    {
        if (control == MainControls.Back)
        {
            GoBack();
        }
    }

    public override void Back() => Activate(MainControls.Back);

    // Marked here, where it was seen: a press on the hub can land while the hub is still fading in.
    public override string? Autoplay(AutoplayMemory memory)
    {
        memory.SawHistory = true;
        return MainControls.Back;
    }

    internal override ScreenPainter Painter(PaintKit kit) => new HistoryPainter(kit);
}
