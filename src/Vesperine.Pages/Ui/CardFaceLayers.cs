using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Card faces flattened into pictures, one per look, cost, size and shade, so a hand costs a quad
/// per card instead of its frame, badges and a quad per letter. Once more than
/// <see cref="Capacity"/> are kept, the one drawn longest ago goes.
/// </summary>
public sealed class CardFaceLayers(ArtCatalog art)
{
    public const int Capacity = 64;

    // Sizes a card in flight is drawn from; it passes through many, and each would be painted.
    private const float Step = 40f;

    private readonly Dictionary<Face, Kept> faces = [];
    private long drawn;

    public int Count => faces.Count;

    /// <param name="moving">The card changes size from frame to frame (it flies): it is drawn from the nearest of a few sizes.</param>
    public void Draw(PageCanvas canvas, Rect r, CardLook look, string cost, float alpha = 1f, float dim = 0f, float rotation = 0f, bool moving = false)
    {
        if (!moving && canvas.ArtSize(art.CardFrame(look.Type, look.Rarity)) is null)
        {
            // A flat card at rest is a fill and a few words from the type's own atlas, which the
            // shapes round it share: a picture of its own would start a draw of its own.
            CardFace.Draw(canvas, art, r, look, cost, alpha, dim, rotation);
            return;
        }

        var height = moving ? (int)Math.Max(Step, MathF.Round(r.Height / Step) * Step) : (int)MathF.Round(r.Height);
        var width = moving ? (int)MathF.Round(height * CardFace.FrameWidth / CardFace.FrameHeight) : (int)MathF.Round(r.Width);
        var face = new Face(look, cost, width, height, dim);
        if (!faces.TryGetValue(face, out var kept))
        {
            kept = Keep(face);
        }

        kept.Drawn = ++drawn;
        canvas.Paint(kept.Layer, width, height, 0, (Art: art, Face: face), static (c, s) =>
            CardFace.Draw(c, s.Art, new Rect(0, 0, s.Face.Width, s.Face.Height), s.Face.Look, s.Face.Cost, dim: s.Face.Dim));
        canvas.Draw(kept.Layer, r, Color.White * alpha, rotation);
    }

    /// <summary>Lets every picture go (the screen that showed them is gone).</summary>
    public void Clear()
    {
        foreach (var kept in faces.Values)
        {
            kept.Layer.Dispose();
        }

        faces.Clear();
    }

    private Kept Keep(Face face)
    {
        if (faces.Count >= Capacity)
        {
            var oldest = default(Face);
            var when = long.MaxValue;
            foreach (var (key, value) in faces)
            {
                if (value.Drawn < when)
                {
                    (oldest, when) = (key, value.Drawn);
                }
            }

            faces.Remove(oldest, out var gone);
            gone?.Layer.Dispose();
        }

        var kept = new Kept();
        faces[face] = kept;
        return kept;
    }

    private readonly record struct Face(CardLook Look, string Cost, int Width, int Height, float Dim);

    private sealed class Kept
    {
        public PageLayer Layer { get; } = new();

        public long Drawn { get; set; }
    }
}
