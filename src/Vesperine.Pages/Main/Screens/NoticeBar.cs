using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Where the notice stands: along the foot, under the ways back, and higher only where a control would be covered.</summary>
internal static class NoticeBar
{
    // Design units: low enough to fit under the ways back at the foot of either design.
    private const float Height = 28;

    /// <summary>The bar's place in pixels; above the draft's refusal when that stands at the foot.</summary>
    public static Rect At(LayoutFrame f, IReadOnlyList<MainControl> controls, bool draftAtFoot)
    {
        var height = f.Size(Height);
        var bottom = f.R(0, draftAtFoot ? DraftRefusalStrip.Top(f) : f.Height, 0, 0).Y;
        var top = f.R(0, 0, 0, 0).Y;
        while (true)
        {
            var bar = new Rect(f.R(0, 0, 0, 0).X, bottom - height, f.Size(f.Width), height);
            var covered = float.PositiveInfinity;
            foreach (var control in controls)
            {
                var c = control.Bounds;
                if (c.Overlaps(bar))
                {
                    covered = Math.Min(covered, c.Y);
                }
            }

            // Each step climbs over the highest control in the way, so it ends; a page full of controls keeps the top.
            if (float.IsPositiveInfinity(covered) || covered - height < top)
            {
                return float.IsPositiveInfinity(covered) ? bar : bar with { Y = top };
            }

            bottom = covered;
        }
    }
}
