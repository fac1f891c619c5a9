using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>The idols' pictures: the bust breathing gently in place, the portrait in a frame.</summary>
public static class IdolArt
{
    /// <summary>
    /// The bust fitted into <paramref name="area"/> (its aspect kept, standing on the area's bottom),
    /// rising and falling a little with time; <paramref name="lit"/> from 0 (in shade) to 1 (speaking, selected).
    /// A bust shown at one size for a while is drawn from <paramref name="sized"/>, painted at that
    /// size: a large picture shrunk on every frame costs a software renderer far more.
    /// </summary>
    public static void Bust(PageCanvas canvas, ArtCatalog art, int idol, Rect area, double now, float lit = 1f, float alpha = 1f, PageLayer? sized = null)
    {
        var path = art.Bust(idol);
        if (canvas.ArtSize(path) is not { } size)
        {
            return;
        }

        var scale = Math.Min(area.Width / size.Width, area.Height / size.Height);
        var w = size.Width * scale;
        var h = size.Height * scale;
        var breathe = MathF.Sin((float)(now * 1.7) + idol) * h * 0.008f;
        var r = new Rect(area.X + ((area.Width - w) / 2), area.Bottom - h + breathe, w, h + (h * 0.01f));
        var shade = Color.Lerp(new Color(96, 88, 128), Color.White, lit);
        if (sized is null)
        {
            canvas.Art(path, r, shade * alpha);
            return;
        }

        var (width, height) = ((int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        canvas.Paint(sized, width, height, HashCode.Combine(path, width, height), (Path: path, Width: width, Height: height), static (c, s) =>
            c.Art(s.Path, new Rect(0, 0, s.Width, s.Height), Color.White));
        canvas.Draw(sized, r with { Width = width, Height = height }, shade * alpha);
    }

    /// <summary>The portrait in a rimmed frame over r; true when it was drawn.</summary>
    public static bool Portrait(PageCanvas canvas, ArtCatalog art, int idol, Rect r, Color rim, float alpha = 1f)
    {
        var border = Math.Max(2f, r.Width * 0.03f);
        canvas.Fill(new Rect(r.X - border, r.Y - border, r.Width + (2 * border), r.Height + (2 * border)), rim * alpha);
        return canvas.Art(art.Portrait(idol), r, Color.White * alpha);
    }
}
