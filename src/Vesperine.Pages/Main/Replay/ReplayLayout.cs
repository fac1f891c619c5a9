using Vesperine.Pages.Main.Screens;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// Where the watch page's parts sit: in landscape where the live screen has them; in a window
/// taller than wide the figures under the title, the idol in the middle and the hand below her.
/// </summary>
internal static class ReplayLayout
{
    public static LayoutFrame Frame(int width, int height) => LayoutFrame.Of(width, height, portraitLayout: true);

    public static Rect Portrait(LayoutFrame f) => f.Portrait ? f.R(24, 124, 110, 130) : f.R(44, 104, 110, 130);

    public static Rect Bust(LayoutFrame f) => f.Portrait ? f.R(150, 400, 420, 430) : f.R(430, 170, 420, 330);

    public static Rect ScoreBar(LayoutFrame f) => f.Portrait ? f.R(150, 134, 546, 26) : f.R(190, 112, 800, 26);

    /// <summary>The score line's place; the turn line goes under it.</summary>
    public static (float X, float Y) Score(LayoutFrame f) => f.Portrait ? (150, 180) : (190, 160);

    /// <summary>Where the idle time passed over is told, right-aligned, under the replay's progress.</summary>
    public static float SkippedY(LayoutFrame f) => f.Portrait ? 102 : 66;

    public static (float X, float Y) Badge(LayoutFrame f, int i) => f.Portrait
        ? (f.R(24 + (i % 4 * 172), 0, 0, 0).X, f.R(0, 280 + (i / 4 * 56), 0, 0).Y)
        : (f.R(1010 + (i % 2 * 120), 0, 0, 0).X, f.R(0, 100 + (i / 2 * 48), 0, 0).Y);

    public static Rect Pile(LayoutFrame f) => f.Portrait ? f.R(24, 1100, 84, 120) : LivePainter.Pile(f);

    public static Rect Discard(LayoutFrame f) => f.Portrait ? f.R(612, 1100, 84, 120) : LivePainter.Discard(f);

    public static Rect Card(LayoutFrame f, int index, int count)
    {
        if (!f.Portrait)
        {
            return LiveScreen.CardBounds(f, index, count);
        }

        // As many as the hand holds across the page, no wider than the live screen's cards.
        const float gap = 10;
        var width = Math.Min(140, (672 - ((count - 1) * gap)) / Math.Max(count, 1));
        var left = 360 - ((count * (width + gap)) - gap) / 2;
        return f.R(left + (index * (width + gap)), 870, width, width * 200 / 140);
    }

    public static (float X, float Y) Outcome(LayoutFrame f) => f.Portrait ? (24, 840) : (40, 470);

    /// <summary>The verdict band along the foot of the page.</summary>
    public static Rect Verdict(LayoutFrame f) => f.R(0, f.Height - 44, f.Width, 44);
}
