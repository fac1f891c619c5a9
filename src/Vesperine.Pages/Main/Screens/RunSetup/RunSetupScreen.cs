/*
 * Lays out the idol and level tiles, the ladder buttons, the way back and the start button, and
 * writes the player's choices into Main, where the painter reads them. Activate tries the control
 * against levels first, then idols, then the fixed buttons. Begin starts the run from those
 * choices and then shows it. Main.Runs and Main.Progress must be there before the screen is laid
 * out or used.
 */
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Choosing the idol, the level and the ladder step of a new run, opened over the hub.</summary>
internal sealed class RunSetupScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>
    /// Fills two rows of three in landscape or three rows of two in portrait; a seventh level would
    /// run into the buttons below.
    /// </summary>
    public const int ShownLevels = 6;

    public override MainScreen Key => MainScreen.RunSetup;

    public override string? Scene => "select";

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        var content = Main.Runs!.Content;
        var portrait = f.Portrait;
        for (var i = 0; i < content.idols.Length; i++)
        {
            // A row of tiles in landscape, a column of wide ones in portrait.
            controls.Add(Button(MainControls.Idol(content.idols[i].id), portrait ? f.R(40, 116 + (i * 128), 640, 116) : f.R(80 + (i * 380), 120, 340, 150)));
        }

        var levels = content.pack.levels!;
        for (var i = 0; i < levels.Length && i < ShownLevels; i++)
        {
            // The index gives column by remainder and row by division: level 4 is column 1, row 1
            // in landscape (460, 435), and column 0, row 2 in portrait (40, 752).
            controls.Add(Button(RunControls.Level(levels[i].id), portrait
                ? f.R(40 + ((i % 2) * 330), 508 + ((i / 2) * 122), 310, 110)
                : f.R(80 + ((i % 3) * 380), 300 + ((i / 3) * 135), 340, 120)));
        }

        if (portrait)
        {
            controls.Add(Button(RunControls.Easier, f.R(40, 880, 140, 60), RunControls.Easier));
            controls.Add(Button(RunControls.Harder, f.R(540, 880, 140, 60), RunControls.Harder));
            controls.Add(Button(MainControls.Back, f.R(40, 1080, 240, 80), "back"));
            controls.Add(Button(RunControls.Begin, f.R(300, 1080, 380, 80)));
        }
        else
        {
            controls.Add(Button(MainControls.Back, f.R(80, 580, 240, 80), "back"));
            controls.Add(Button(RunControls.Easier, f.R(340, 590, 110, 60), RunControls.Easier));
            controls.Add(Button(RunControls.Harder, f.R(770, 590, 110, 60), RunControls.Harder));
            controls.Add(Button(RunControls.Begin, f.R(900, 580, 300, 80)));
        }

        // The strip adds its own controls; its dismissal comes back through Activate.
        DraftRefusalStrip.Layout(Main, f, controls);
    }

    public override void Activate(string control)
    {
        // A level id the content does not know fails here and falls through to the branches below,
        // so SelectedLevel only takes a level that exists.
        if (MainControls.Index(control, RunControls.LevelPrefix) is { } level && Main.Runs!.Content.Level(level) is not null)
        {
            Main.Poster.Sfx("tap");
            Main.SelectedLevel = level;
        }
        else if (HubScreen.Idol(Main, control) is { } idol)
        {
            Main.TapIdol(idol);
        }
        else if (control is RunControls.Easier or RunControls.Harder)
        {
            var open = Main.Progress!.Document.LadderOpen(Main.SelectedIdol);
            // Clamped to 0 and the idol's open height, so a press at either end changes nothing
            // and sounds "cancel". A selection left above the open height drops to it on either
            // button: 3 with 1 open becomes 1, and sounds "tap".
            var step = Math.Clamp(Main.SelectedDifficulty + (control == RunControls.Harder ? 1 : -1), 0, open);
            Main.Poster.Sfx(step == Main.SelectedDifficulty ? "cancel" : "tap");
            Main.SelectedDifficulty = step;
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
        // The highest step open to the idol, so a second visit climbs the ladder.
        if (memory.LevelChosen)
        {
            // Presses Harder once per call until the selection reaches the open height, then
            // Begin: from 0 with 2 open that is Harder, Harder, Begin.
            return Main.SelectedDifficulty < Main.Progress!.Document.LadderOpen(Main.SelectedIdol) ? RunControls.Harder : RunControls.Begin;
        }

        // Set before the answer is returned, so the level is picked once and later calls go on to
        // the ladder.
        memory.LevelChosen = true;
        // The level with the fewest rounds; the first of them on a tie.
        return RunControls.Level(Main.Runs!.Content.pack.levels!.MinBy(l => l.rounds!.Length)!.id);
    }

    internal override ScreenPainter Painter(PaintKit kit) => new RunSetupPainter(kit);
}
