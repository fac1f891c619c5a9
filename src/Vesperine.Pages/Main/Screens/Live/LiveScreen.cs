using Vesperine.Pages.Main.Autoplay;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// A live: the hand, ending the turn and giving up (asked first: giving a live up gives the run up).
/// The keys 1-8 play the card in that hand slot, E ends the turn and D shows the deck.
/// </summary>
internal sealed class LiveScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>A second press on the hand this soon after a play is the same press: one press is one play.</summary>
    public const double DoublePressSeconds = 0.3;

    private static readonly string[] SlotKeys = ["1", "2", "3", "4", "5", "6", "7", "8"];

    private double playedAt = double.NegativeInfinity;

    public override MainScreen Key => MainScreen.Live;

    /// <summary>The run's PT as the live began: what its result paid is heard when the result is left.</summary>
    public double? PtWhenBegun { get; private set; }

    public override string? Scene => "battle";

    // A notice (a save that failed as the live began) stays readable through the live and its result.
    public override bool KeepsNotice => true;

    public override IReadOnlyList<string> FlowKinds { get; } = [Run.RunFlowKinds.Battle];

    public static Rect CardBounds(LayoutFrame f, int index, int count) => LivePlaces.Card(f, index, count);

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        var hand = Main.Live!.Hand;
        for (var i = 0; i < hand.Count; i++)
        {
            controls.Add(Button(MainControls.Card(hand[i].instanceId!), CardBounds(f, i, hand.Count)));
        }

        controls.Add(Button(MainControls.Skip, LivePlaces.Skip(f), "live.skip"));
        controls.Add(Button(MainControls.GiveUp, LivePlaces.GiveUp(f), "live.giveup"));
        controls.Add(Button(DeckScreen.Open, LivePlaces.Deck(f), DeckScreen.Open));
    }

    public override void Entering() => PtWhenBegun = Main.Runs?.Run?.State.pt;

    public override void Activate(string control)
    {
        var live = Main.Live!;
        if (control.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal))
        {
            if (live.Play(control[MainControls.CardPrefix.Length..]))
            {
                playedAt = Main.Now;
                Main.Poster.Sfx("card");
            }
        }
        else if (control == DeckScreen.Open)
        {
            DeckScreen.Show(Main);
        }
        else if (control == MainControls.Skip && live.Skip())
        {
            Main.Poster.Sfx("tap");
        }
        else if (control == MainControls.GiveUp)
        {
            if (live.Refused)
            {
                Main.Poster.Sfx("cancel");
                Main.Runs!.Abandon();
                Main.ShowRun(); // nothing ran: the run ends with the reason still shown
            }
            else if (live.Result is null)
            {
                Main.Poster.Sfx("tap");
                Main.Ask(new Question(static t => t["live.confirm"], MainControls.ConfirmGiveUp, "live.confirmYes", MainControls.KeepPlaying, "live.confirmNo", GiveUp));
            }
        }
    }

    public override void Back() => Activate(MainControls.GiveUp);

    // The hand a double click's second press would land on is the next one, dealt meanwhile.
    public override bool Accepts(string control) =>
        !control.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal) || Main.Now - playedAt >= DoublePressSeconds;

    public override string? Shortcut(string text)
    {
        var slot = Array.IndexOf(SlotKeys, text);
        var hand = Main.Live!.Hand;
        return slot >= 0 && slot < hand.Count ? MainControls.Card(hand[slot].instanceId!)
            : text is "e" or "E" ? MainControls.Skip
            : DeckScreen.IsKey(text) ? DeckScreen.Open
            : null;
    }

    public override string? Autoplay(AutoplayMemory memory)
    {
        var live = Main.Live!;
        if (live.Refused)
        {
            memory.Finish(false, "the live was refused: " + live.Rejection);
            return null;
        }

        return live.CanAct ? AutoplayPolicy.Choose(live) : null;
    }

    internal override ScreenPainter Painter(PaintKit kit) => new LivePainter(kit);

    private void GiveUp()
    {
        // The live may have ended meanwhile: its result is then already in.
        if (Main.Runs!.Abandon() && !Main.Live!.GiveUp())
        {
            Main.ShowRun();
        }

        Main.Poster.Sfx("cancel");
    }
}
