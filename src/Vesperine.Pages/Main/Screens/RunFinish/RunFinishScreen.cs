/*
 * Ends the run through one button: pressing it or going back both reach Step by way of the base's
 * Activate, which shows the next screen only if the run could be closed. Autoplay takes the same
 * way.
 */
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The run's end: cleared or not, its summary; closing it puts the run in the career.</summary>
internal sealed class RunFinishScreen(OrvelMain main) : RunStepScreen(main)
{
    public override MainScreen Key => MainScreen.RunFinish;

    public override string? Scene => "report";

    public override IReadOnlyList<string> FlowKinds { get; } = [RunFlowKinds.Finish];

    public override void Layout(LayoutFrame f, List<MainControl> controls) =>
        controls.Add(Button(RunControls.Close, Foot(f, 490, 580, 300, 80, 210)));

    public override void Back() => Activate(RunControls.Close);

    public override string? Autoplay(AutoplayMemory memory)
    {
        var progress = Main.Progress!;
        // A failed save ends the autoplay as a failure here; otherwise Played is set before the
        // closing press is returned.
        if (progress.Status == SaveStatus.Failed)
        {
            memory.Finish(false, "the save failed: " + progress.Error);
            return null;
        }

        memory.Played = true;
        return RunControls.Close;
    }

    protected override bool Step(RunController runs, string control) => control == RunControls.Close && runs.Close();

    internal override ScreenPainter Painter(PaintKit kit) => new RunFinishPainter(kit);
}
