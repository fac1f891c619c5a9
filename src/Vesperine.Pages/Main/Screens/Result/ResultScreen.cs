using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>A live's result; continuing goes on to the run's next step.</summary>
internal sealed class ResultScreen(OrvelMain main) : MainPageScreen(main)
{
    public override MainScreen Key => MainScreen.Result;

    public override string? Scene => "report";

    // A notice (a save that failed as the live began) stays readable through the live and its result.
    public override bool KeepsNotice => true;

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls) =>
        controls.Add(Button(MainControls.Continue, f.Portrait ? f.R(210, 1160, 300, 80) : f.R(490, 580, 300, 80), "result.continue"));

    public override void Activate(string control)
    {
        if (control == MainControls.Continue)
        {
            // A won live's pay is heard as it is taken.
            var paid = Main.Screens[(int)MainScreen.Live] is LiveScreen { PtWhenBegun: { } pt } && Main.Runs?.Run is { } run && run.State.pt != pt;
            Main.Poster.Sfx(paid ? "coin" : "tap");
            Main.ShowRun();
        }
    }

    public override void Back() => Activate(MainControls.Continue);

    public override string? Autoplay(AutoplayMemory memory) => MainControls.Continue;

    internal override ScreenPainter Painter(PaintKit kit) => new ResultPainter(kit);
}
