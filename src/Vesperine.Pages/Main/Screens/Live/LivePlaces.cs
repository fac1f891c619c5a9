using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Where the live's parts lie, in the landscape design and in the portrait one: figures across the
/// top, the idol in the middle, the hand and the buttons at the foot in portrait.
/// </summary>
internal static class LivePlaces
{
    /// <summary>Cards a portrait row holds; a larger hand takes a second row.</summary>
    public const int PortraitRow = 5;

    public static Rect Card(LayoutFrame f, int index, int count)
    {
        if (!f.Portrait)
        {
            const float width = 140, gap = 16;
            var left = 520 - ((count * (width + gap)) - gap) / 2;
            return f.R(left + (index * (width + gap)), 470, width, 200);
        }

        const float w = 130, g = 10, h = 186;
        var rows = (count + PortraitRow - 1) / PortraitRow;
        var row = index / PortraitRow;
        var inRow = Math.Min(PortraitRow, count - (row * PortraitRow));
        var x = f.Middle - ((inRow * (w + g)) - g) / 2 + ((index % PortraitRow) * (w + g));
        var top = rows > 1 ? 770 : 880;
        return f.R(x, top + (row * (h + 14)), w, h);
    }

    public static Rect Skip(LayoutFrame f) => f.Portrait ? f.R(40, 1170, 200, 64) : f.R(1040, 300, 200, 64);

    public static Rect GiveUp(LayoutFrame f) => f.Portrait ? f.R(260, 1170, 200, 64) : f.R(1040, 380, 200, 64);

    public static Rect Deck(LayoutFrame f) => f.Portrait ? f.R(480, 1174, 200, 56) : f.R(1040, 460, 200, 56);

    public static Rect Portrait(LayoutFrame f) => f.Portrait ? f.R(24, 110, 90, 106) : f.R(44, 104, 110, 130);

    /// <summary>Where the line saying what losing the live costs starts.</summary>
    public static Rect Stakes(LayoutFrame f) => f.Portrait ? f.R(24, 224, 0, 0) : f.R(44, 244, 0, 0);

    public static Rect Rejection(LayoutFrame f) => f.Portrait ? f.R(24, 400, 0, 0) : f.R(40, 404, 0, 0);

    public static Rect ScoreBar(LayoutFrame f) => f.Portrait ? f.R(140, 128, 540, 24) : f.R(190, 112, 800, 26);

    public static Rect Idol(LayoutFrame f) => f.Portrait ? f.R(170, 420, 380, 300) : f.R(430, 170, 420, 330);

    /// <summary>Where a card drawn from the pile starts, and where cards discarded at a turn's end go.</summary>
    public static Rect Pile(LayoutFrame f) => f.Portrait ? f.R(24, 600, 70, 100) : f.R(40, 560, 84, 120);

    public static Rect Discard(LayoutFrame f) => f.Portrait ? f.R(626, 600, 70, 100) : f.R(1156, 560, 84, 120);

    /// <summary>Where a played card is shown before it fades: in front of the idol, larger than in the hand.</summary>
    public static Rect StageSpot(LayoutFrame f) => f.Portrait ? f.R(275, 460, 170, 243) : f.R(555, 200, 170, 243);

    /// <summary>The design's y of the turn's plate.</summary>
    public static float Banner(LayoutFrame f) => f.Portrait ? 560 : 300;

    /// <summary>The live's figures beside the bar two to a row, or under it four to a row in portrait.</summary>
    public static (float X, float Y) Badge(LayoutFrame f, int i) => f.Portrait
        ? (f.R(40 + (i % 4 * 170), 0, 0, 0).X, f.R(0, 250 + (i / 4 * 56), 0, 0).Y)
        : (f.R(1010, 0, 0, 0).X + (i % 2 * f.Size(120)), f.R(0, 100, 0, 0).Y + (i / 2 * f.Size(48)));
}
