using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The run's deck, skills and relics, opened over the map or a live by one key (D) or a button and
/// closed by Escape or the same key. Over a live it only looks: the live keeps its state, and its
/// hand takes no press until the view is closed.
/// </summary>
internal sealed class DeckScreen(OrvelMain main) : MainPageScreen(main)
{
    public const string Open = "deck.open";
    public const string Close = "deck.close";

    public override MainScreen Key => MainScreen.Deck;

    // The music of the screen underneath plays on.
    public override string? Scene => null;

    public override bool KeepsNotice => true;

    /// <summary>The key that opens the view from the screens that offer it, and closes it again.</summary>
    public static bool IsKey(string text) => text is "d" or "D";

    /// <summary>Opens the view over the current screen when a run is going.</summary>
    public static void Show(OrvelMain main)
    {
        if (main.Runs?.Run is null)
        {
            return;
        }

        main.Poster.Sfx("tap");
        main.Push(MainScreen.Deck);
    }

    public override bool HasPortraitLayout => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls) =>
        controls.Add(Button(Close, f.Portrait ? f.R(400, 1168, 280, 64) : f.R(960, 630, 280, 64), Close));

    public override void Activate(string control)
    {
        if (control == Close)
        {
            Main.Poster.Sfx("cancel");
            Main.Pop();
        }
    }

    public override void Back() => Activate(Close);

    public override string? Shortcut(string text) => IsKey(text) ? Close : null;

    public override string? Autoplay(AutoplayMemory memory) => Close;

    internal override ScreenPainter Painter(PaintKit kit) => new DeckPainter(kit);
}
