/*
 * Turns the current screen and the state of the run into a list of named rectangles, appended to
 * the list the caller passes in. Each screen has its own case, and the places of offers, stock and
 * deck cards become the numbers in the ids, which RunPainter uses to find the same entry again.
 * Nothing is drawn or changed in the run here.
 */
using Vesperine.Pages.Main.Screens;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Run;

/// <summary>Where the run screens' controls sit; drawing, input and the autoplay share these places.</summary>
public static class RunLayout
{
    /// <summary>
    /// Two rows of eight; deck cards past the sixteenth get no button, so they cannot be picked for
    /// removal here.
    /// </summary>
    public const int ShownDeck = 16;
    public const int ShownStock = 8;
    public const int ShownLevels = 6;

    public static void Controls(OrvelMain main, LayoutFrame f, List<MainControl> controls)
    {
        var run = main.Runs?.Run;
        switch (main.Screen)
        {
            case MainScreen.RunSetup:
                for (var i = 0; i < main.Runs!.Content.idols.Length; i++)
                {
                    controls.Add(Button(MainControls.Idol(main.Runs!.Content.idols[i].id), f.R(80 + (i * 380), 120, 340, 150)));
                }

                var levels = main.Runs!.Content.pack.levels!;
                for (var i = 0; i < levels.Length && i < ShownLevels; i++)
                {
                    // Three to a row: index 4 is column 1, row 1, so it sits at x 460, y 435 and
                    // ends at 555, just above the bottom buttons at 580.
                    controls.Add(Button(RunControls.Level(levels[i].id), f.R(80 + ((i % 3) * 380), 300 + ((i / 3) * 135), 340, 120)));
                }

                controls.Add(Button(MainControls.Back, f.R(80, 580, 240, 80)));
                controls.Add(Button(RunControls.Begin, f.R(900, 580, 300, 80)));
                break;
            case MainScreen.RunMap when run is not null:
                if (run.State.flow.kind == RunFlowKinds.Nodes)
                {
                    var options = run.Options.Count;
                    for (var i = 0; i < options; i++)
                    {
                        controls.Add(Button(RunControls.Option(i), Column(f, i, options, 250, 220)));
                    }
                }
                else
                {
                    // In flow kinds other than Nodes there is no path to choose, so one button
                    // moves the run on.
                    controls.Add(Button(RunControls.Continue, f.R(900, 580, 300, 80)));
                }

                controls.Add(Button(RunControls.Abandon, f.R(80, 580, 240, 80)));
                break;
            case MainScreen.RunReward when run is not null:
                for (var i = 0; i < run.State.flow.offers.Length; i++)
                {
                    controls.Add(Button(RunControls.Offer(i), Column(f, i, run.State.flow.offers.Length, 200, 300)));
                }

                controls.Add(Button(RunControls.SkipReward, f.R(900, 580, 300, 80)));
                break;
            case MainScreen.RunShop when run is not null:
                for (var i = 0; i < run.State.flow.stock.Length && i < ShownStock; i++)
                {
                    // The second stock row ends at 360, leaving room for the painter's removal
                    // text at 385 and the deck from 420.
                    controls.Add(Button(RunControls.Buy(i), f.R(40 + ((i % 4) * 300), 120 + ((i / 4) * 130), 280, 110)));
                }

                for (var i = 0; i < run.State.deck.Length && i < ShownDeck; i++)
                {
                    controls.Add(Button(RunControls.Remove(i), f.R(40 + ((i % 8) * 150), 420 + ((i / 8) * 70), 140, 60)));
                }

                controls.Add(Button(RunControls.LeaveShop, f.R(900, 600, 300, 70)));
                break;
            case MainScreen.RunFinish:
                controls.Add(Button(RunControls.Close, f.R(490, 580, 300, 80)));
                break;
        }
    }

    // Side by side across the screen, however many there are.
    private static Rect Column(LayoutFrame f, int index, int count, float top, float height)
    {
        const float gap = 40;
        // Three columns would come to about 347 wide and are held to 340; four get (1120 - 120) /
        // 4 = 250, and the last then ends at 1200. A count of zero does not get here, since the
        // callers' loops do not run.
        var width = Math.Min(340, (1120 - ((count - 1) * gap)) / count);
        return f.R(80 + (index * (width + gap)), top, width, height);
    }

    private static MainControl Button(string id, Rect bounds) => new(id, bounds, MainControl.Pointer);
}
