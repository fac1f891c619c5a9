using Microsoft.Xna.Framework;

namespace Vesperine.Pages.Ui;

/// <summary>The pages' shared colours and type sizes (at a 720-pixel-high page; pages scale them).</summary>
public static class PageTheme
{
    public static readonly Color Ink = new(244, 240, 255);
    public static readonly Color Muted = new(178, 170, 204);
    public static readonly Color Accent = new(255, 122, 178);
    public static readonly Color AccentDeep = new(196, 64, 132);
    public static readonly Color Panel = new Color(18, 14, 38) * 0.82f;
    public static readonly Color Field = new(34, 28, 64);
    public static readonly Color FieldFocus = new(52, 42, 96);

    // Bright and unlike the accent, so the focused control stands out on any screen.
    public static readonly Color FocusRing = new(255, 232, 120);
    public static readonly Color Night = new(8, 6, 20);

    public const float Body = 20f;
    public const float Small = 15f;
    public const float Title = 56f;
}
