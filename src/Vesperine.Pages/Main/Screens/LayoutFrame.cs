using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The screens are designed at 1280x720, and those with a portrait layout also at 720x1280 for a
/// window taller than wide; this fits the design into the page, centred. A layout reads the design's
/// size from <see cref="Width"/> and <see cref="Height"/>.
/// </summary>
public readonly record struct LayoutFrame(float Scale, float Left, float Top, float Width = LayoutFrame.DesignWidth, float Height = LayoutFrame.DesignHeight)
{
    /// <summary>The landscape design, which every screen has.</summary>
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    /// <summary>The portrait design of the screens that have one.</summary>
    public const float PortraitWidth = 720f;
    public const float PortraitHeight = 1280f;

    public bool Portrait => Height > Width;

    /// <param name="portraitLayout">Whether the screen has a portrait layout to use in a window taller than wide.</param>
    public static LayoutFrame Of(int width, int height, bool portraitLayout = false)
    {
        var (w, h) = portraitLayout && height > width ? (PortraitWidth, PortraitHeight) : (DesignWidth, DesignHeight);
        var scale = Math.Max(0.1f, Math.Min(width / w, height / h));
        return new LayoutFrame(scale, (width - (w * scale)) / 2, (height - (h * scale)) / 2, w, h);
    }

    public Rect R(float x, float y, float width, float height) =>
        new(Left + (x * Scale), Top + (y * Scale), width * Scale, height * Scale);

    /// <summary>A type size of the design, scaled.</summary>
    public float Size(float designSize) => designSize * Scale;

    /// <summary>The design's horizontal middle.</summary>
    public float Middle => Width / 2;
}
