using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Shell;

/// <summary>
/// The native cover painted while the web view boots hidden: black, and without the boot intro
/// the city picture settling from 90 % frame and 114 % zoom to its final size; it fades at the reveal.
/// </summary>
internal sealed class NativeCover(Engine engine, BootClock boot)
{
    private const float FrameWidth = 1152f;
    private const float FrameHeight = 481.786f;
    private const int CoverDepth = -10000;

    private bool firstPaintReported;

    /// <summary>1 until the page is revealed, then 0.</summary>
    public float Opacity { get; private set; } = 1f;

    public bool Gone => Opacity <= 0f;

    /// <summary>The fade at <paramref name="t"/> from 0 to 1 of its time, smooth-stepped.</summary>
    public void Fade(float t) => Opacity = 1f - ((3f * t * t) - (2f * t * t * t));

    public void Lift() => Opacity = 0f;

    /// <param name="picture">The city or start-up picture; null paints black only.</param>
    /// <param name="settleMilliseconds">The page's start-up duration, which the settle follows.</param>
    public void Paint(GuiEvent guiEvent, Texture? picture, int settleMilliseconds)
    {
        if (Gone)
        {
            return;
        }

        var gui = engine.Gui;
        var (color, depth) = (gui.Color, gui.Depth);
        float width = engine.Display.Width;
        float height = engine.Display.Height;
        gui.Depth = CoverDepth;
        gui.Color = new Color(0f, 0f, 0f, Opacity);
        gui.DrawTexture(new Rect(0f, 0f, width, height), gui.WhiteTexture);

        if (picture is not null)
        {
            var g = Progress(settleMilliseconds);
            var scale = MathF.Min(width / FrameWidth, height / FrameHeight) * (0.9f + (0.1f * g));
            var frameW = FrameWidth * scale;
            var frameH = FrameHeight * scale;
            gui.BeginGroup(new Rect((width - frameW) * 0.5f, (height - frameH) * 0.5f, frameW, frameH));
            gui.Color = new Color(1f, 1f, 1f, Opacity);
            var zoom = 1.14f - (0.14f * g);

            // The zoomed overflow is cut evenly at the sides, 58 % of it at the top.
            gui.DrawTexture(new Rect((1f - zoom) * frameW * 0.5f, (1f - zoom) * frameH * 0.58f, zoom * frameW, zoom * frameH), picture, ScaleMode.ScaleToFit);
            gui.EndGroup();
            if (!firstPaintReported && guiEvent == GuiEvent.Repaint)
            {
                firstPaintReported = true;
                // Logged once the frame is on screen, which is what the line promises.
                engine.Graphics.AfterPresent(() => engine.Log.Info("Vesperine native city first paint: " + boot.SinceStart + "s"));
            }
        }

        gui.Color = color;
        gui.Depth = depth;
    }

    // 0 at the start of the settle, 1 at its end, eased out.
    private float Progress(int settleMilliseconds)
    {
        var duration = settleMilliseconds * 0.0016f;
        var f = 1f;
        if (duration > 0f)
        {
            f = Math.Clamp(boot.ZoomAge / duration, 0f, 1f);
        }

        var rest = 1f - f;
        return Math.Clamp(1f - (rest * rest * rest), 0f, 1f);
    }
}
