using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The screens are designed at 1280x720; this fits that design into the page, centred.</summary>
public readonly record struct LayoutFrame(float Scale, float Left, float Top)
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    public static LayoutFrame Of(int width, int height)
    {
        var scale = Math.Max(0.1f, Math.Min(width / DesignWidth, height / DesignHeight));
        return new LayoutFrame(scale, (width - (DesignWidth * scale)) / 2, (height - (DesignHeight * scale)) / 2);
    }

    public Rect R(float x, float y, float width, float height) =>
        new(Left + (x * Scale), Top + (y * Scale), width * Scale, height * Scale);

    /// <summary>A type size of the design, scaled.</summary>
    public float Size(float designSize) => designSize * Scale;
}
