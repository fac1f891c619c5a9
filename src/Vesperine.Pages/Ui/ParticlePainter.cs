/*
 * Walks the pool's slots in index order, reads each one's state at the given time and paints it
 * straight away, keeping nothing between calls.
 */
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>Paints a particle pool: every other particle a fluttering paper, the rest soft sparks.</summary>
public static class ParticlePainter
{
    public static void Draw(PageCanvas canvas, ArtCatalog art, Particles particles, double now, float scale)
    {
        for (var i = 0; i < particles.Capacity; i++)
        {
            if (!particles.At(i, now, out var p, out var size, out var alpha, out var colour))
            {
                continue;
            }

            size *= scale;
            if ((i & 1) == 0)
            {
                // Size 10 gives a 10 by 6 paper centred on p; adding i keeps neighbours out of
                // step.
                canvas.Fill(new Rect(p.X - (size / 2), p.Y - (size * 0.3f), size, size * 0.6f), colour * alpha, (float)(now * 3) + i);
            }
            else
            {
                // Size 10 gives a 22 by 22 glow, also centred on p.
                var glow = size * 2.2f;
                canvas.Art(art.Glow, new Rect(p.X - (glow / 2), p.Y - (glow / 2), glow, glow), Color.Lerp(colour, Color.White, 0.5f) * alpha);
            }
        }
    }
}
