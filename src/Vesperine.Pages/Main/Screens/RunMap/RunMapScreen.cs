using Orvel.Rules;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The map of the run's rounds: choose the round's node, or go on after one; the run can be given up here.</summary>
internal sealed class RunMapScreen(OrvelMain main) : RunStepScreen(main)
{
    public override MainScreen Key => MainScreen.RunMap;

    public override string? Scene => "produce";

    public override IReadOnlyList<string> FlowKinds { get; } = [RunFlowKinds.Nodes, RunFlowKinds.Advance];

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        if (Main.Runs?.Run is not { } run)
        {
            return;
        }

        if (run.State.flow.kind == RunFlowKinds.Nodes)
        {
            var options = run.Level.rounds![run.State.round - 1].options!.Length;
            for (var i = 0; i < options; i++)
            {
                controls.Add(Button(RunControls.Option(i), Column(f, i, options, 250, 220)));
            }
        }
        else
        {
            controls.Add(Button(RunControls.Continue, f.R(900, 580, 300, 80)));
        }

        controls.Add(Button(RunControls.Abandon, f.R(80, 580, 240, 80)));
    }

    public override void Back()
    {
    }

    // A reward or the shop when the round offers one, so every run screen is seen; the first option otherwise.
    public override string? Autoplay(AutoplayMemory memory)
    {
        var run = Main.Runs!.Run!;
        if (run.State.flow.kind != RunFlowKinds.Nodes)
        {
            return RunControls.Continue;
        }

        var options = run.Options;
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].Node.key is NodeKinds.Reward or NodeKinds.Shop)
            {
                return RunControls.Option(i);
            }
        }

        return RunControls.Option(0);
    }

    protected override bool Step(RunController runs, string control) =>
        control == RunControls.Continue ? runs.Continue()
        : RunControls.Index(control, RunControls.OptionPrefix) is { } option && runs.Choose(option);

    internal override ScreenPainter Painter(PaintKit kit) => new RunMapPainter(kit);
}
