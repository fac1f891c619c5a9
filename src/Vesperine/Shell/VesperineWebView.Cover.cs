/*
 * Draws the start-up cover over the whole screen and supplies the page with the city picture.
 * While startupCover is above 0, OnGui paints black and, without a boot intro, a picture that
 * settles into place as CoverProgress runs from 0 to 1 after zoomStarted. RefreshBackground writes
 * the chosen picture as a PNG into the page folder and sends its URL, or an empty text when there
 * is none.
 */
using System.Globalization;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    private const float FrameWidth = 1152f;
    private const float FrameHeight = 481.786f;
    private const int CoverDepth = -10000;

    private bool nativePreviewReported;

    /// <summary>Exports the city picture into the page folder and hands its URL to the page.</summary>
    public void RefreshBackground()
    {
        // Returns before appliedBackground is recorded; OnReady calls this again once the page can
        // take it.
        if (!ready || !HasView)
        {
            return;
        }

        // Recorded first, so a failing export is not retried every frame.
        appliedBackground = cityBackground;
        var url = cityBackground is null ? "" : ExportBackground(cityBackground);
        Run("setBackground((" + NameJson(url) + ").name)");
    }

    protected override void OnGui(GuiEvent guiEvent)
    {
        if (startupCover <= 0f)
        {
            return;
        }

        var gui = Engine.Gui;
        // The GUI state is shared, so both values are put back at the end.
        var (color, depth) = (gui.Color, gui.Depth);
        float width = Engine.Display.Width;
        float height = Engine.Display.Height;
        gui.Depth = CoverDepth;
        gui.Color = new Color(0f, 0f, 0f, startupCover);
        gui.DrawTexture(new Rect(0f, 0f, width, height), gui.WhiteTexture);

        var picture = bootIntro ? null : cityBackground ?? startupBackground;
        if (picture is not null)
        {
            var g = CoverProgress();
            // The frame grows from 90 % to 100 % of the largest fit while the picture inside
            // shrinks from 1.14 to 1. On a 2304 by 1080 screen the fit is 2, so the frame goes
            // from 2073.6 to 2304 wide.
            var scale = MathF.Min(width / FrameWidth, height / FrameHeight) * (0.9f + (0.1f * g));
            var frameW = FrameWidth * scale;
            var frameH = FrameHeight * scale;
            gui.BeginGroup(new Rect((width - frameW) * 0.5f, (height - frameH) * 0.5f, frameW, frameH));
            gui.Color = new Color(1f, 1f, 1f, startupCover);
            var zoom = 1.14f - (0.14f * g);

            // The zoomed overflow is cut evenly at the sides, 58 % of it at the top.
            gui.DrawTexture(new Rect((1f - zoom) * frameW * 0.5f, (1f - zoom) * frameH * 0.58f, zoom * frameW, zoom * frameH), picture, ScaleMode.ScaleToFit);
            gui.EndGroup();
            if (!nativePreviewReported && guiEvent == GuiEvent.Repaint)
            {
                nativePreviewReported = true;
                // Logged once the frame is on screen, which is what the line promises.
                Engine.Graphics.AfterPresent(() => Engine.Log.Info("Vesperine native city first paint: " + Seconds(Now - bootStarted) + "s"));
            }
        }

        gui.Color = color;
        gui.Depth = depth;
    }

    // 0 at the start of the settle, 1 at its end, eased out.
    private float CoverProgress()
    {
        // Milliseconds to seconds, times 1.6: 900 gives 1.44 s.
        var duration = settings.city.startupDuration * 0.0016f;
        // A duration of zero or less shows the settled picture at once and avoids the division.
        var f = 1f;
        if (duration > 0f)
        {
            var elapsed = zoomStarted < 0f ? 0f : Now - zoomStarted;
            f = Math.Clamp(elapsed / duration, 0f, 1f);
        }

        // Cubic ease-out: halfway, rest is 0.5 and the result 0.875.
        var rest = 1f - f;
        return Math.Clamp(1f - (rest * rest * rest), 0f, 1f);
    }

    private string ExportBackground(Texture picture)
    {
        var graphics = Engine.Graphics;
        var previous = graphics.Active;
        RenderTarget? target = null;
        Texture? readable = null;
        try
        {
            target = graphics.GetTemporary(picture.Width, picture.Height, srgb: true);
            graphics.Blit(picture, target);
            graphics.Active = target;
            readable = new Texture(target.Width, target.Height, "city-custom");
            graphics.ReadPixels(readable, 0, 0, target.Width, target.Height, 0, 0);
            readable.Apply();
            // htmlFolder is set early in StartUp, before the web view that RefreshBackground
            // requires exists.
            var path = Path.Combine(htmlFolder!, "city-custom.png");
            AtomicFile.Write(Engine.Files, path, Png.Encode(readable));
            // The file name never changes, so the tick count makes each export a new URL and keeps
            // a cached older picture from being shown.
            return PackagedFiles.FileUrl(path) + "?v=" + Clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Engine.Log.Error("Background: " + e.Message);
            return "";
        }
        finally
        {
            // Restored before the target is released, on failure too, so the released target does
            // not stay active.
            graphics.Active = previous;
            if (target is not null)
            {
                graphics.ReleaseTemporary(target);
            }

            readable?.Destroy();
        }
    }
}
