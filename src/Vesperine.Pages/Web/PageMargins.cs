namespace Vesperine.Pages.Web;

/// <summary>
/// Insets of the page from the screen edges: pixels, or percent of the screen's width (left, right)
/// and height (top, bottom) when <see cref="Relative"/>.
/// </summary>
public readonly record struct PageMargins(int Left, int Top, int Right, int Bottom, bool Relative)
{
    public static readonly PageMargins None = new(0, 0, 0, 0, false);

    /// <summary>The page's area on a screen of the given size; empty when the margins leave no room.</summary>
    public (int X, int Y, int Width, int Height) Area(int screenWidth, int screenHeight, int extraBottom = 0)
    {
        var left = Scale(Left, screenWidth);
        var right = Scale(Right, screenWidth);
        var top = Scale(Top, screenHeight);
        var bottom = Scale(Bottom, screenHeight) + extraBottom;
        return (left, top, Math.Max(0, screenWidth - left - right), Math.Max(0, screenHeight - top - bottom));
    }

    private int Scale(int value, int size) => Relative ? (int)Math.Round(value * size / 100.0) : value;
}
