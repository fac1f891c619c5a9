using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Why the editor's draft is not played, in a strip along the foot of the screens where a run is
/// started (the hub and the run setup), until the player dismisses it.
/// </summary>
internal sealed class DraftRefusalStrip
{
    /// <summary>The lines a portrait strip shows; a screen keeps the foot of its design this tall free.</summary>
    public const int MaxRows = 6;

    /// <summary>How much of the foot of a portrait design the strip takes.</summary>
    public const float PortraitHeight = 8 + (MaxRows * 16);

    private readonly TextCache dismiss = new();
    private string? laidFor;
    private float laidWidth;
    private string[] lines = [];

    public static void Layout(OrvelMain main, LayoutFrame f, List<MainControl> controls)
    {
        if (main.DraftRefusal is not null)
        {
            controls.Add(new MainControl(MainControls.DismissDraft, f.R(f.Width - 180, f.Height - 48, 160, 40), MainControl.Pointer));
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
        var size = f.Size(13);
        var width = f.Size(f.Width - 240);
        if (!ReferenceEquals(laidFor, refusal) || laidWidth != width)
        {
            (laidFor, laidWidth) = (refusal, width);
            lines = TextWrap.Lines(canvas, refusal, width, size);
        }

        // The narrower portrait strip wraps into more lines and stands taller.
        var rows = f.Portrait ? MaxRows : 3;
        var top = f.Height - 8 - (rows * 16);
        canvas.Fill(f.R(0, top, f.Width, f.Height - top), PageTheme.Panel);
        for (var i = 0; i < lines.Length && i < rows; i++)
        {
            canvas.Text(lines[i], f.R(24, 0, 0, 0).X, f.R(0, top + 4 + (i * 16), 0, 0).Y, size, PageTheme.Accent);
        }

        if (dismiss.Stale(main.Texts.Version))
        {
            dismiss.Set(main.Texts["notice.dismiss"]);
        }

        var hot = kit.Input.Hovered == MainControls.DismissDraft ? 1f : 0f;
        ButtonFace.Draw(canvas, kit.Art, button.Bounds, dismiss.Text, f.Size(PageTheme.Small), hot, ButtonFace.Kind.Quiet);
    }
}
