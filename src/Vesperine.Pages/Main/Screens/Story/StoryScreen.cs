using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The opening story before the first run: the panel reads on, skip or the way back ends it.</summary>
internal sealed class StoryScreen(OrvelMain main) : MainPageScreen(main)
{
    public override MainScreen Key => MainScreen.Story;

    public override string? Scene => "story";

    // Reading on is what the screen is for.
    public override string? Unfocused => MainControls.StoryNext;

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        controls.Add(Button(MainControls.StoryNext, f.R(80, 430, 1120, 230)));
        controls.Add(Button(MainControls.StorySkip, f.R(1080, 36, 160, 52), "story.skip"));
    }

    public override void Activate(string control)
    {
        switch (control)
        {
            case MainControls.StoryNext:
                Main.Story.Next();
                break;
            case MainControls.StorySkip:
                Main.Story.Skip();
                break;
        }
    }

    public override void Back() => Main.Story.Skip();

    public override string? Autoplay(AutoplayMemory memory) => MainControls.StoryNext;

    internal override ScreenPainter Painter(PaintKit kit) => new StoryPainter(kit);
}
