using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The run's map: choose one of the nodes the last one leads to, or go on after one; the run can be given up here.</summary>
internal sealed class RunMapScreen(OrvelMain main) : RunStepScreen(main)
{
    // Where the map's rows lie in the design: the first at the bottom, the final live at the top;
    // in portrait the rows are further apart and the nodes narrower.
    private const float Bottom = 540;
    private const float Top = 196;
    private const float Spread = 270;
    public const float NodeWidth = 240;
    public const float NodeHeight = 48;
    private const float PortraitBottom = 800;
    private const float PortraitTop = 200;
    private const float PortraitSpread = 172;
    private const float PortraitNodeWidth = 164;
    private const float PortraitNodeHeight = 60;

    public override MainScreen Key => MainScreen.RunMap;

    public override string? Scene => "produce";

    public override IReadOnlyList<string> FlowKinds { get; } = [RunFlowKinds.Nodes, RunFlowKinds.Advance];

    /// <summary>The box of the node at <paramref name="place"/> of <paramref name="row"/>.</summary>
    public static Rect Node(LayoutFrame f, RunMap map, int row, int place)
    {
        var rows = map.rows.Length;
        var width = map.rows[row].nodes.Length;
        var (bottom, top, spread, w, h) = f.Portrait
            ? (PortraitBottom, PortraitTop, PortraitSpread, PortraitNodeWidth, PortraitNodeHeight)
            : (Bottom, Top, Spread, NodeWidth, NodeHeight);
        var y = rows > 1 ? bottom - ((bottom - top) * row / (rows - 1)) : top;
        var x = f.Middle + ((place - ((width - 1) / 2f)) * spread);
        return f.R(x - (w / 2), y - (h / 2), w, h);
    }

    private static Rect Choice(LayoutFrame f, int index, int count)
    {
        var tall = Math.Min(70, (290 - ((count - 1) * 8)) / count);
        return f.R(60, 850 + (index * (tall + 8)), 600, tall);
    }

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        if (Main.Runs?.Run is not { } run)
        {
            return;
        }

        if (run.State.flow.kind == RunFlowKinds.Nodes)
        {
            var places = run.Places;
            for (var i = 0; i < places.Length; i++)
            {
                // In portrait the map's boxes are too narrow to read a choice in: the choices are a list under the map.
                controls.Add(Button(RunControls.Option(i), f.Portrait ? Choice(f, i, places.Length) : Node(f, run.State.map, run.State.round - 1, places[i])));
            }
        }
        else
        {
            controls.Add(Button(RunControls.Continue, f.Portrait ? f.R(400, 1160, 280, 80) : f.R(900, 600, 300, 80)));
        }

        controls.Add(Button(RunControls.Abandon, f.Portrait ? f.R(40, 1160, 160, 80) : f.R(80, 600, 240, 80)));
        controls.Add(Button(DeckScreen.Open, f.Portrait ? f.R(220, 1168, 160, 64) : f.R(340, 608, 220, 64), DeckScreen.Open));
    }

    public override void Activate(string control)
    {
        if (control == DeckScreen.Open)
        {
            DeckScreen.Show(Main);
            return;
        }

        base.Activate(control);
    }

    public override string? Shortcut(string text) => DeckScreen.IsKey(text) ? DeckScreen.Open : null;

    public override void Back()
    {
    }

    // The way to the nearest shop, a reward among equals, so every run screen is seen.
    public override string? Autoplay(AutoplayMemory memory)
    {
        var run = Main.Runs!.Run!;
        if (!memory.SawDeck)
        {
            memory.SawDeck = true;
            return DeckScreen.Open;
        }

        if (run.State.flow.kind != RunFlowKinds.Nodes)
        {
            return RunControls.Continue;
        }

        return RunControls.Option(run.TowardShop());
    }

    protected override bool Step(RunController runs, string control) =>
        control == RunControls.Continue ? runs.Continue()
        : MainControls.Index(control, RunControls.OptionPrefix) is { } option && runs.Choose(option);

    internal override ScreenPainter Painter(PaintKit kit) => new RunMapPainter(kit);
}
