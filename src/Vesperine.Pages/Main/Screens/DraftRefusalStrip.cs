using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Why the editor's draft is not played, in a strip along the foot of the screens where a run is
/// started (the hub and the run setup), until the player dismisses it.
/// </summary>
internal sealed class DraftRefusalStrip
{
    // The narrower portrait strip wraps into more lines of larger type, since its design is shown smaller.
    private static readonly (int Rows, float Size, float Spacing) LandscapeType = (3, 13, 16);
    private static readonly (int Rows, float Size, float Spacing) PortraitType = (5, 16, 20);

    /// <summary>Where the strip begins in the design: a screen that shows it keeps what lies below free.</summary>
    public static float Top(LayoutFrame f)
    {
        var (rows, _, spacing) = f.Portrait ? PortraitType : LandscapeType;
        return f.Height - 8 - (rows * spacing);
    }

    private readonly TextCache dismiss = new();
    private string? laidFor;
    private float laidWidth;
    private string[] lines = [];

    public static void Layout(OrvelMain main, LayoutFrame f, List<MainControl> controls)
    {
        if (main.DraftRefusal is not null)
        {
            // Taller in portrait, where the design is shown smaller.
            var height = f.Portrait ? 56 : 40;
            controls.Add(new MainControl(MainControls.DismissDraft, f.R(f.Width - 180, f.Height - 8 - height, 160, height), MainControl.Pointer));
        }
    }

    public static void Dismiss(OrvelMain main)
    {
        main.Poster.Sfx("tap");
        main.DismissDraftRefusal();
    }

    /// <summary>Paints the strip when the screen placed its dismiss control.</summary>
    public void Draw(PageCanvas canvas, PaintKit kit)
    {
        var main = kit.Main;
        if (main.DraftRefusal is not { } refusal || kit.Input.Find(MainControls.DismissDraft) is not { } button)
        {
            return;
        }

        var f = kit.Input.Frame;
        var (rows, type, spacing) = f.Portrait ? PortraitType : LandscapeType;
        var size = f.Size(type);
        var width = f.Size(f.Width - 240);
        if (!ReferenceEquals(laidFor, refusal) || laidWidth != width)
        {
            (laidFor, laidWidth) = (refusal, width);
            lines = TextWrap.Lines(canvas, refusal, width, size);
        }

        var top = Top(f);
        canvas.Fill(f.R(0, top, f.Width, f.Height - top), PageTheme.Panel);
        for (var i = 0; i < lines.Length && i < rows; i++)
        {
            canvas.Text(lines[i], f.R(24, 0, 0, 0).X, f.R(0, top + 4 + (i * spacing), 0, 0).Y, size, PageTheme.Accent);
        }

        if (dismiss.Stale(main.Texts.Version))
        {
            dismiss.Set(main.Texts["notice.dismiss"]);
        }

        var hot = kit.Input.Hovered == MainControls.DismissDraft ? 1f : 0f;
        ButtonFace.Draw(canvas, kit.Art, button.Bounds, dismiss.Text, f.Size(PageTheme.Small), hot, ButtonFace.Kind.Quiet);
    }
}
