using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>A short guide to the game (a live, the cost rule, the card types, the run, stars), opened over the hub.</summary>
internal sealed class HowToPlayScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>The guide's sections by their text keys: a heading, and the same key with ".text" for its words.</summary>
    public static readonly string[] Sections = ["howto.live", "howto.cost", "howto.types", "howto.run", "howto.stars"];

    public override MainScreen Key => MainScreen.HowToPlay;

    public override string? Scene => "system";

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls) =>
        controls.Add(WayBack(f));

    public override void Activate(string control)
    {
        if (control == MainControls.Back)
        {
            GoBack();
        }
    }

    public override void Back() => Activate(MainControls.Back);

    public override string? Autoplay(AutoplayMemory memory) => MainControls.Back;

    internal override ScreenPainter Painter(PaintKit kit) => new HowToPlayPainter(kit);
}
