using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// A question a screen asks before a step that cannot be undone. While it stands only its two
/// answers can be pressed, the safe one first so Enter keeps things as they are.
/// </summary>
/// <param name="Text">The question in the player's language, made again when the language changes.</param>
/// <param name="Yes">The control that goes ahead.</param>
/// <param name="No">The control that keeps things as they are.</param>
/// <param name="Answer">What going ahead does.</param>
public sealed record Question(Func<PageTexts, string> Text, string Yes, string YesLabel, string No, string NoLabel, Action Answer)
{
    // The panel stands in the middle of either design, its answers side by side along its foot.
    public static Rect Panel(LayoutFrame f) => f.R(f.Middle - 340, PanelTop(f), 680, 240);

    public static float TextY(LayoutFrame f) => f.R(0, PanelTop(f) + 70, 0, 0).Y;

    public static Rect NoBounds(LayoutFrame f) => f.R(f.Middle - 300, PanelTop(f) + 140, 280, 72);

    public static Rect YesBounds(LayoutFrame f) => f.R(f.Middle + 20, PanelTop(f) + 140, 280, 72);

    private static float PanelTop(LayoutFrame f) => (f.Height / 2) - 100;
}
