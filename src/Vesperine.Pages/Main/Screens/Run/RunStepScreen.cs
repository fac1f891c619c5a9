using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// A step of the run under way (the map, a reward, the shop, the finish): a step carried out is
/// saved and the screen of the next one shown; giving the run up is asked first.
/// </summary>
internal abstract class RunStepScreen(OrvelMain main) : MainPageScreen(main)
{
    public override void Activate(string control)
    {
        if (control == RunControls.Abandon)
        {
            AskAbandon();
        }
        else
        {
            var pt = Main.Runs?.Run?.State.pt;
            if (Step(Main.Runs!, control))
            {
                Confirmed(pt);
                Main.ShowRun();
            }
        }
    }

    /// <summary>A step went ahead: PT paid or earned is heard as coins, anything else as a confirmation.</summary>
    protected void Confirmed(double? ptBefore) => Main.Poster.Sfx(Main.Runs?.Run?.State.pt != ptBefore ? "coin" : "confirm");

    /// <summary>Carries out the step <paramref name="control"/> stands for; false when it is not one, or the run refused it.</summary>
    protected abstract bool Step(RunController runs, string control);

    // Every run step has a portrait layout.
    public override bool HasPortraitLayout => true;

    /// <summary>The foot of the design, where a step's buttons go: the landscape's own place, or the portrait's bottom row.</summary>
    protected static Rect Foot(LayoutFrame f, float x, float y, float width, float height, float portraitX) =>
        f.Portrait ? f.R(portraitX, 1160, width, height) : f.R(x, y, width, height);

    // Side by side across the screen, however many there are; one under another in portrait.
    protected static Rect Column(LayoutFrame f, int index, int count, float top, float height)
    {
        const float gap = 40;
        if (f.Portrait)
        {
            var tall = Math.Min(height, (920 - ((count - 1) * 24)) / count);
            return f.R(60, 180 + (index * (tall + 24)), 600, tall);
        }

        var width = Math.Min(340, (1120 - ((count - 1) * gap)) / count);
        return f.R(80 + (index * (width + gap)), top, width, height);
    }

    private void AskAbandon()
    {
        if (Main.Runs?.Run is not { Ended: false })
        {
            return;
        }

        Main.Poster.Sfx("tap");
        Main.Ask(new Question(static t => t["run.confirmAbandon"], MainControls.Yes, "run.abandonYes", MainControls.No, "run.abandonNo", Abandon));
    }

    private void Abandon()
    {
        if (Main.Runs!.Abandon())
        {
            Main.Poster.Sfx("cancel");
            Main.ShowRun();
        }
    }
}
