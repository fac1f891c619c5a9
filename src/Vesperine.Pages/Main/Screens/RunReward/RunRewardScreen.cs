/*
 * Lets one offer be taken or the reward be skipped, each offer's index in the flow being carried
 * in its control's id. Step reads it back and passes it to the run controller, whose refusal
 * leaves the screen as it is.
 */
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>A reward: take one of the offers, or skip it.</summary>
internal sealed class RunRewardScreen(OrvelMain main) : RunStepScreen(main)
{
    public override MainScreen Key => MainScreen.RunReward;

    public override string? Scene => "produce";

    public override IReadOnlyList<string> FlowKinds { get; } = [RunFlowKinds.Rewards];

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        if (Main.Runs?.Run is not { } run)
        {
            return;
        }

        var offers = run.State.flow.offers.Length;
        // With no offers only the skip button is laid out, and Column, which divides by the count,
        // is not called.
        for (var i = 0; i < offers; i++)
        {
            controls.Add(Button(RunControls.Offer(i), Column(f, i, offers, 200, 300)));
        }

        controls.Add(Button(RunControls.SkipReward, Foot(f, 900, 580, 300, 80, 210)));
    }

    public override void Back() => Activate(RunControls.SkipReward);

    public override string? Autoplay(AutoplayMemory memory) => RunControls.Offer(0);

    protected override bool Step(RunController runs, string control) =>
        control == RunControls.SkipReward ? runs.SkipReward()
        : MainControls.Index(control, RunControls.OfferPrefix) is { } offer && runs.Pick(offer);

    internal override ScreenPainter Painter(PaintKit kit) => new RunRewardPainter(kit);
}
