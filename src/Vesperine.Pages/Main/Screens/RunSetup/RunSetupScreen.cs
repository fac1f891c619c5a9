using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Choosing the idol and the level of a new run, opened over the hub.</summary>
internal sealed class RunSetupScreen(OrvelMain main) : MainPageScreen(main)
{
    public const int ShownLevels = 6;

    public override MainScreen Key => MainScreen.RunSetup;

    public override string? Scene => "select";

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        var content = Main.Runs!.Content;
        for (var i = 0; i < content.idols.Length; i++)
        {
            controls.Add(Button(MainControls.Idol(content.idols[i].id), f.R(80 + (i * 380), 120, 340, 150)));
        }

        var levels = content.pack.levels!;
        for (var i = 0; i < levels.Length && i < ShownLevels; i++)
        {
            controls.Add(Button(RunControls.Level(levels[i].id), f.R(80 + ((i % 3) * 380), 300 + ((i / 3) * 135), 340, 120)));
        }

        controls.Add(Button(MainControls.Back, f.R(80, 580, 240, 80), "back"));
        controls.Add(Button(RunControls.Begin, f.R(900, 580, 300, 80)));
        DraftRefusalStrip.Layout(Main, f, controls);
    }

    public override void Activate(string control)
    {
        if (RunControls.Index(control, RunControls.LevelPrefix) is { } level && Main.Runs!.Content.Level(level) is not null)
        {
            Main.Poster.Sfx("tap");
            Main.SelectedLevel = level;
        }
        else if (HubScreen.Idol(Main, control) is { } idol)
        {
            Main.TapIdol(idol);
        }
        else if (control == RunControls.Begin)
        {
            Main.BeginRun();
            Main.Poster.Sfx("confirm");
            Main.ShowRun();
        }
        else if (control == MainControls.Back)
        {
            Main.Pop();
        }
        else if (control == MainControls.DismissDraft)
        {
            DraftRefusalStrip.Dismiss(Main);
        }
    }

    public override void Back() => Activate(MainControls.Back);

    public override string? Autoplay(AutoplayMemory memory)
    {
        if (memory.LevelChosen)
        {
            return RunControls.Begin;
        }

        memory.LevelChosen = true;
        return RunControls.Level(Main.Runs!.Content.pack.levels!.MinBy(l => l.rounds!.Length)!.id);
    }

    internal override ScreenPainter Painter(PaintKit kit) => new RunSetupPainter(kit);
}
