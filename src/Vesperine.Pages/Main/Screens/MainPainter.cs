using System.Runtime.InteropServices;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Paints the current screen (through its painter) over the screen's backdrop from the page's art,
/// with the plain buttons, the question a screen asks, the notice and the dissolve from the old
/// screen's still picture; buttons light up under the pointer. Without art the page's area starts
/// cleared to <see cref="PageTheme.Night"/> (<see cref="OrvelPage.Background"/>).
/// A frame that shows nothing new allocates nothing.
/// </summary>
public sealed class MainPainter
{
    private const float HoverSeconds = 0.12f;
    private const float FaintAlpha = 0.4f;

    private readonly OrvelMain main;
    private readonly MainInput input;
    private readonly ArtCatalog art;
    private readonly ScreenPainter[] painters;
    private readonly Dictionary<string, Tween> hover = new(StringComparer.Ordinal);
    private readonly ScreenFade fade = new();
    private readonly TextCache question = new();
    private Question? asked;
    private PageLayer scenery = new();
    private PageLayer former = new();
    private MainPageScreen shown;

    /// <param name="art">The page's pictures; without them the screens are drawn in flat colours.</param>
    public MainPainter(OrvelMain main, MainInput input, ArtCatalog? art = null)
    {
        this.main = main;
        this.input = input;
        this.art = art ?? new ArtCatalog(_ => null);
        var kit = new PaintKit(main, input, this.art, new CardLooks(main, this.art));
        painters = [.. main.Screens.Select(s => s.Painter(kit))];
        shown = main.Current;
    }

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        if (main.Current != shown)
        {
            painters[(int)shown.Key].Hidden();
            shown = main.Current;
            fade.Start(now);
            // The old screen's still picture stays to fade out over the new screen.
            (scenery, former) = (former, scenery);
            painters[(int)shown.Key].Shown(now);
        }

        var painter = painters[(int)shown.Key];
        painter.Prepare();

        // The backdrop, the title bar and what a screen shows still are flattened into one
        // opaque picture, painted again only when one of them changes. Without a backdrop a
        // blended page-sized picture would cost more than the few things on it.
        var backdrop = painter.Backdrop(art, main);
        if (canvas.ArtSize(backdrop) is null)
        {
            scenery.Dispose();
            Scenery(canvas, backdrop);
        }
        else
        {
            var still = HashCode.Combine(backdrop, shown.Key, canvas.Width, canvas.Height, canvas.TextScale, painter.StillKey, StillButtons ? ButtonsKey(texts) : 0);
            canvas.Paint(scenery, canvas.Width, canvas.Height, still, (Painter: this, Backdrop: backdrop), static (c, s) => s.Painter.Scenery(c, s.Backdrop), opaque: true);
            canvas.Draw(scenery, new(0, 0, canvas.Width, canvas.Height), Color.White);
        }

        painter.Draw(canvas, now);
        if (main.Question is { } q)
        {
            Question(canvas, f, texts, q);
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Label is not null)
            {
                ref var hot = ref CollectionsMarshal.GetValueRefOrAddDefault(hover, controls[i].Id, out _);
                hot.Toward(!controls[i].Faint && (Lit(controls[i], texts) || input.Hovered == controls[i].Id) ? 1f : 0f, now, HoverSeconds, Easing.OutCubic);
            }
        }

        Buttons(canvas, texts, now, resting: false, litOnly: StillButtons);
        if (main.Notice is { Length: > 0 } notice)
        {
            var bar = NoticeBar.At(f, input.Controls, input.Find(MainControls.DismissDraft) is not null);
            canvas.Fill(bar, PageTheme.Panel);
            canvas.TextCentered(notice, canvas.Width / 2f, bar.Y + (bar.Height / 2), f.Size(PageTheme.Small), PageTheme.Accent);
        }

        if (fade.Running(now))
        {
            // The old screen dissolves into the new one; the first screen comes up out of the night.
            var page = new Rect(0, 0, canvas.Width, canvas.Height);
            if (former.Painted)
            {
                canvas.Draw(former, page, Color.White * fade.OldAlpha(now));
            }
            else
            {
                canvas.Fill(page, PageTheme.Night * (0.8f * fade.OldAlpha(now)));
            }
        }

        input.Focus.Draw(canvas, f.Scale);
    }

    /// <summary>Whether the old screen is still dissolving into the new one at <paramref name="now"/>.</summary>
    public bool Fading(double now) => fade.Running(now);

    /// <summary>Whether the last frame covered the whole page with opaque paint (its backdrop was there to draw).</summary>
    public bool Opaque => scenery.Painted && scenery.Opaque;

    // The plain text first, so what follows the bold title goes on in the same type weight.
    internal static void Title(PageCanvas canvas, LayoutFrame f, string title, string? right = null)
    {
        if (right is not null)
        {
            var size = f.Size(f.Portrait ? PageTheme.Small + 3 : PageTheme.Small);
            var width = canvas.Measure(right, size).X;
            // A portrait bar is too narrow for both on one line: the figures go under the title.
            var y = f.Portrait ? 70 : 40;
            canvas.Text(right, f.R(f.Width - 40, y, 0, 0).X - width, f.R(0, y, 0, 0).Y, size, PageTheme.Muted);
        }

        canvas.Text(title, f.R(40, 24, 0, 0).X, f.R(40, 24, 0, 0).Y, f.Size(34), PageTheme.Ink, bold: true);
    }

    private void Scenery(PageCanvas canvas, string? backdrop)
    {
        var f = input.Frame;
        var painter = painters[(int)shown.Key];
        // Each full-page layer costs a whole pass of the software renderer: the backdrop is darkened
        // by its tint instead of a veil over it.
        var shade = painter.Shade;
        Backdrop.Draw(canvas, backdrop, new Color(shade, shade, shade, 1f));
        // The title bar reaches the page's top edge whatever the window's shape.
        var pad = f.Size(40);
        ButtonFace.Panel(canvas, art, new(-pad, -pad, canvas.Width + (2 * pad), f.Top + f.Size(96) + pad), f.Scale, 0.9f);
        painter.DrawStill(canvas);
        if (StillButtons)
        {
            Buttons(canvas, main.Texts, 0, resting: true, litOnly: false);
        }
    }

    // A question's panel lies under its own buttons, so while one stands every button is drawn live.
    private bool StillButtons => painters[(int)shown.Key].StillButtons && main.Question is null;

    private void Question(PageCanvas canvas, LayoutFrame f, PageTexts texts, Question q)
    {
        if (!ReferenceEquals(asked, q) | question.Stale(texts.Version))
        {
            asked = q;
            question.Set(q.Text(texts));
        }

        ButtonFace.Panel(canvas, art, Screens.Question.Panel(f), f.Scale, 0.97f);
        canvas.TextCentered(question.Text, canvas.Width / 2f, Screens.Question.TextY(f), f.Size(30), PageTheme.Ink, bold: true);
    }

    // What the buttons at rest show: where each is and what it says.
    private int ButtonsKey(PageTexts texts)
    {
        var key = new HashCode();
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Label is { } label)
            {
                key.Add(controls[i].Id);
                key.Add(controls[i].Bounds);
                key.Add(controls[i].Faint);
                key.Add(texts[label]);
            }
        }

        return key.ToHashCode();
    }

    /// <param name="resting">Every button as it is when nothing lights it.</param>
    /// <param name="litOnly">Only the buttons lit up now (the rest are in the still picture).</param>
    private void Buttons(PageCanvas canvas, PageTexts texts, double now, bool resting, bool litOnly)
    {
        // The faces, then the labels: shapes and bold type each in one run.
        var controls = input.Controls;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < controls.Count; i++)
            {
                var control = controls[i];
                if (control.Label is not { } key)
                {
                    continue;
                }

                var hot = resting ? 0f : hover.GetValueOrDefault(control.Id).Value(now);
                if (litOnly && hot <= 0f)
                {
                    continue;
                }

                var alpha = control.Faint ? FaintAlpha : 1f;
                if (pass == 0)
                {
                    ButtonFace.Face(canvas, art, control.Bounds, hot, Quiet(control.Id) ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main, alpha);
                }
                else
                {
                    canvas.TextCentered(texts[key], control.Centre.X, control.Centre.Y, input.Frame.Size(PageTheme.Body), PageTheme.Ink * alpha, bold: true);
                }
            }
        }
    }

    // A muted sound and the chosen language show lit.
    private bool Lit(MainControl control, PageTexts texts) =>
        control.Id == MainControls.Mute ? main.Settings.Values.mute
        : control.Id.StartsWith(MainControls.LanguagePrefix, StringComparison.Ordinal) && control.Id.AsSpan(MainControls.LanguagePrefix.Length).SequenceEqual(texts.Language);

    // Ways back and out wear the quieter face.
    private static bool Quiet(string id) => id is MainControls.GiveUp or MainControls.Back or MainControls.Logout or MainControls.StorySkip or MainControls.KeepPlaying or MainControls.No;
}
