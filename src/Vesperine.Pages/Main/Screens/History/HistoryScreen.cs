using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The runs finished before, newest first; opened over the hub.</summary>
internal sealed class HistoryScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>Runs shown at once.</summary>
    public const int Shown = 8;

    public override MainScreen Key => MainScreen.History;

    public override string? Scene => "system";

    public override void Layout(LayoutFrame f, List<MainControl> controls) => controls.Add(Button(MainControls.Back, f.R(40, 630, 190, 60), "back"));

    public override void Activate(string control)
    {
        if (control == MainControls.Back)
        {
            Main.Poster.Sfx("cancel");
            Main.Pop();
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
