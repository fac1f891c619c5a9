/*
 * Paints a list of GUI draws in list order through one sprite batch, so later draws cover earlier
 * ones. Consecutive draws share a batch until the clip rectangle or the sampler changes. Each
 * paint remembers its draws with their texture versions. The change test compares a new list
 * against that memory, and the next paint uses it to release device copies of textures that
 * dropped out.
 */
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Runtime.Gui;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vesperine.Desktop.Backend;

/// <summary>Paints the immediate-mode GUI's draws, back to front, clipped by their groups.</summary>
internal sealed class GuiRenderer(GraphicsDevice device)
{
    private readonly SpriteBatch batch = new(device);
    private readonly RasterizerState scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// The version is stored beside the draw because a texture's pixels can change while the draw
    /// itself stays equal.
    /// </summary>
    private readonly List<(GuiDraw Draw, int Version)> drawn = [];

    /// <summary>Whether <paramref name="draws"/> would paint other pixels than the draws painted last.</summary>
    public bool Differs(IReadOnlyList<GuiDraw> draws)
    {
        if (draws.Count != drawn.Count)
        {
            return true;
        }

        // Compared position by position, so the same draws in another order count as different.
        for (var i = 0; i < draws.Count; i++)
        {
            if (draws[i] != drawn[i].Draw || draws[i].Texture.Version != drawn[i].Version)
            {
                return true;
            }
        }

        return false;
    }

    public void Draw(IReadOnlyList<GuiDraw> draws)
    {
        // Must run before the clear, since it reads the previous list. An empty new list therefore
        // releases every texture painted last.
        ReleaseUndrawn(draws);
        drawn.Clear();
        for (var i = 0; i < draws.Count; i++)
        {
            drawn.Add((draws[i], draws[i].Texture.Version));
        }

        if (draws.Count == 0)
        {
            return;
        }

        XnaRectangle? clip = null;
        SamplerState? sampler = null;
        var open = false;
        var viewport = device.Viewport.Bounds;
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var rect = XnaRectangle.Intersect(ToPixels(draw.Clip), viewport);
            // Nothing of this draw can show; an open batch stays open for the next one.
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            var wanted = SamplerFor(draw.Texture);
            if (!open || clip != rect || sampler != wanted)
            {
                // Deferred sprites reach the device only at End, so the old batch must end before
                // the scissor rectangle changes, or its sprites would be clipped by the new one.
                if (open)
                {
                    batch.End();
                }

                device.ScissorRectangle = rect;
                batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, wanted, null, scissor);
                open = true;
                clip = rect;
                sampler = wanted;
            }

            var texture = DeviceTextures.Get(device, draw.Texture);
            var screen = draw.Screen;
            // Stretches the whole texture over the target: 64 pixels across a width of 96 gives a
            // scale of 1.5.
            var scale = new XnaVector2(screen.Width / texture.Width, screen.Height / texture.Height);
            var color = new XnaColor(draw.Color.R, draw.Color.G, draw.Color.B, draw.Color.A);
            batch.Draw(texture, new XnaVector2(screen.X, screen.Y), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
        }

        if (open)
        {
            batch.End();
        }
    }

    // A picture the GUI no longer draws (the start-up cover once lifted) gives its device copy back.
    private void ReleaseUndrawn(IReadOnlyList<GuiDraw> draws)
    {
        foreach (var (was, _) in drawn)
        {
            var still = false;
            for (var i = 0; i < draws.Count && !still; i++)
            {
                still = draws[i].Texture == was.Texture;
            }

            if (!still)
            {
                // A texture drawn several times may come here again; by then its handle is null
                // and nothing happens.
                DeviceTextures.Release(was.Texture);
            }
        }
    }

    private static SamplerState SamplerFor(Runtime.Graphics.Texture texture) =>
        texture.Filter == Runtime.Graphics.FilterMode.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;

    /// <summary>
    /// Rounds outward so partly covered pixels stay inside the clip: X 10.4 to Right 20.2 becomes
    /// left 10, width 11.
    /// </summary>
    private static XnaRectangle ToPixels(Runtime.Graphics.Rect r)
    {
        var left = (int)MathF.Floor(r.X);
        var top = (int)MathF.Floor(r.Y);
        return new XnaRectangle(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
    }
}
