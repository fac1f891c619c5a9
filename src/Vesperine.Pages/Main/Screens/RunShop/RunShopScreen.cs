/*
 * Lays out the shelf, the deck and the way out, and turns presses into moves of the run. Buying
 * and leaving go through the base class's Activate and the Step override; removing a card is
 * caught before that, because it waits for the player's answer to a question. Only the yes answer
 * calls RemoveCard. Buttons carry indexes into the current stock and deck, so they hold only for
 * the state they were laid out from.
 */
using System.Globalization;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The shop: buy from the shelf, remove a card from the deck (asked first), leave.</summary>
internal sealed class RunShopScreen(OrvelMain main) : RunStepScreen(main)
{
    /// <summary>
    /// Four rows of four in portrait, two rows of eight in landscape; cards past the sixteenth get
    /// no button.
    /// </summary>
    public const int ShownDeck = 16;
    /// <summary>
    /// Eight items end at y 360 in landscape and 652 in portrait, just above RemoveTop's 385 and
    /// 680; another row would cover the deck's line.
    /// </summary>
    public const int ShownStock = 8;

    public override MainScreen Key => MainScreen.RunShop;

    public override string? Scene => "produce";

    public override IReadOnlyList<string> FlowKinds { get; } = [RunFlowKinds.Shop];

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        if (Main.Runs?.Run is not { } run)
        {
            return;
        }

        // The shelf four across and the deck eight across; in portrait two and four across.
        var (shelf, deck) = f.Portrait ? (2, 4) : (4, 8);
        for (var i = 0; i < run.State.flow.stock.Length && i < ShownStock; i++)
        {
            controls.Add(Button(RunControls.Buy(i), f.Portrait
                ? f.R(40 + ((i % shelf) * 330), 170 + ((i / shelf) * 124), 310, 110)
                : f.R(40 + ((i % shelf) * 300), 120 + ((i / shelf) * 130), 280, 110)));
        }

        for (var i = 0; i < run.State.deck.Length && i < ShownDeck; i++)
        {
            // Card 9 in landscape is column 1, row 1: x 190, y 385 + 35 + 70 = 490.
            controls.Add(Button(RunControls.Remove(i), f.Portrait
                ? f.R(40 + ((i % deck) * 162), RemoveTop(f) + 30 + ((i / deck) * 68), 152, 60)
                : f.R(40 + ((i % deck) * 150), RemoveTop(f) + 35 + ((i / deck) * 70), 140, 60)));
        }

        controls.Add(Button(RunControls.LeaveShop, Foot(f, 900, 600, 300, 70, 380)));
    }

    /// <summary>The design's y of the line over the deck's removal row.</summary>
    public static float RemoveTop(LayoutFrame f) => f.Portrait ? 680 : 385;

    public override void Activate(string control)
    {
        // Must come before base.Activate, since Step knows no remove control and would answer
        // false.
        if (MainControls.Index(control, RunControls.RemovePrefix) is { } place)
        {
            AskRemove(place);
            return;
        }

        base.Activate(control);
    }

    public override void Back() => Activate(RunControls.LeaveShop);

    public override string? Autoplay(AutoplayMemory memory)
    {
        var run = Main.Runs!.Run!;
        var stock = run.State.flow.stock;
        // Buys the first item the run can pay for, once as long as memory.Bought stands, and
        // otherwise leaves. The flag is set as the control is returned, not when the purchase goes
        // through.
        for (var i = 0; i < stock.Length && !memory.Bought; i++)
        {
            if (run.CanBuy(i))
            {
                memory.Bought = true;
                return RunControls.Buy(i);
            }
        }

        return RunControls.LeaveShop;
    }

    /// <summary>
    /// True only when the controller accepted the move; a control that is neither leaving nor
    /// buying gives false.
    /// </summary>
    protected override bool Step(RunController runs, string control) =>
        control == RunControls.LeaveShop ? runs.LeaveShop()
        : MainControls.Index(control, RunControls.BuyPrefix) is { } slot && runs.Buy(slot);

    internal override ScreenPainter Painter(PaintKit kit) => new RunShopPainter(kit);

    // A card leaves the deck for good: the player says so first, and is told it is gone.
    private void AskRemove(int place)
    {
        // A card that cannot be removed ends here without a sound or a question.
        if (Main.Runs?.Run is not { } run || !run.CanRemove(place))
        {
            return;
        }

        // Name and price are taken before asking, because after the removal the same place may
        // hold another card or none.
        var name = run.Content.Card(run.State.deck[place])?.name ?? "";
        var price = run.Content.pack.shop!.remove;
        Main.Poster.Sfx("tap");
        Main.Ask(new Question(t => string.Format(CultureInfo.InvariantCulture, t["run.confirmRemove"], name, price), MainControls.Yes, "run.removeYes", MainControls.No, "run.removeNo", () =>
        {
            // Read before RemoveCard, so Confirmed gets the PT as it stood before the removal.
            var pt = Main.Runs!.Run?.State.pt;
            // A refused removal changes nothing on the screen and gives no notice.
            if (Main.Runs!.RemoveCard(place))
            {
                Confirmed(pt);
                Main.ShowRun();
                Main.Notice = string.Format(CultureInfo.InvariantCulture, Main.Texts["run.removed"], name);
            }
        }));
    }
}
