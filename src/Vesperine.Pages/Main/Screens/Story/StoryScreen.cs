using System.Globalization;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// A story: the opening before the first run, or a scene or phone message a run event brought. The panel
/// reads on; at the last line a story with choices waits for one; skip or the way back ends it.
/// </summary>
internal sealed class StoryScreen(OrvelMain main) : MainPageScreen(main)
{
    public const string ChoicePrefix = "story.choice:";

    // Choices are placed every frame; their names are made once.
    private static readonly string[] Choices = [.. Enumerable.Range(0, Orvel.Rules.Stories.StoryCheck.MaxChoices).Select(i => ChoicePrefix + i.ToString(CultureInfo.InvariantCulture))];

    public override MainScreen Key => MainScreen.Story;

    public override string? Scene => "story";

    public override bool HasPortraitLayout => true;

    // Named apart while it waits for an answer, so the choice is pictured as a screen of its own.
    public override string? Name => Main.Story.Choosing ? "story-choice" : "story";

    // Reading on is what the screen is for.
    public override string? Unfocused => MainControls.StoryNext;

    public static string Choice(int index) => Choices[index];

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        var story = Main.Story;
        if (story.Choosing)
        {
            // The answers first, so the keyboard comes to them before the panel.
            var count = story.Story!.Choices.Length;
            for (var i = 0; i < count; i++)
            {
                controls.Add(new MainControl(Choices[i], ChoiceBounds(f, i, count), MainControl.Pointer));
            }
        }

        // Portrait: the panel along the lower third, the bust above it.
        controls.Add(Button(MainControls.StoryNext, f.Portrait ? f.R(30, 840, 660, 380) : f.R(80, 430, 1120, 230)));
        controls.Add(Button(MainControls.StorySkip, f.R(f.Width - 200, 36, 160, 52), "story.skip"));
    }

    /// <summary>Where a choice sits: stacked above the panel, the last just over it.</summary>
    public static Rect ChoiceBounds(LayoutFrame f, int index, int count) => f.Portrait
        ? f.R(50, 826 - ((count - index) * 80), 620, 68)
        : f.R(300, 418 - ((count - index) * 66), 680, 56);

    public override void Activate(string control)
    {
        var at = Array.IndexOf(Choices, control);
        if (at >= 0)
        {
            Main.Story.Choose(at);
            return;
        }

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

    // The autoplay answers as a player would, so a run it plays sets a story's flag.
    public override string? Autoplay(AutoplayMemory memory) => Main.Story.Choosing ? Choices[0] : MainControls.StoryNext;

    internal override ScreenPainter Painter(PaintKit kit) => new StoryPainter(kit);
}
