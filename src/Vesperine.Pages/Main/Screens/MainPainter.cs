using System.Runtime.InteropServices;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Paints the current screen from the page's state and the controls' places, over the screen's
/// backdrop from the page's art; the old screen's still picture dissolves into a new screen,
/// buttons light up under the pointer. Without art the page's area starts cleared to
/// <see cref="PageTheme.Night"/> (<see cref="OrvelPage.Background"/>).
/// A frame that shows nothing new allocates nothing.
/// </summary>
public sealed class MainPainter
{
    private const float HoverSeconds = 0.12f;

    // Which text each plain button shows; a screen's new button needs one line here and a key in the tables.
    private static readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal)
    {
        [MainControls.StartLive] = "hub.live",
        [MainControls.OpenSettings] = "hub.settings",
        [MainControls.OpenEditor] = "hub.editor",
        [MainControls.Logout] = "hub.logout",
        [MainControls.StorySkip] = "story.skip",
        [MainControls.Skip] = "live.skip",
        [MainControls.GiveUp] = "live.giveup",
        [MainControls.ConfirmGiveUp] = "live.confirmYes",
        [MainControls.KeepPlaying] = "live.confirmNo",
        [MainControls.Continue] = "result.continue",
        [MainControls.Back] = "back",
        [MainControls.SaveDraft] = "editor.save",
        [MainControls.Languages[0]] = "language." + PageTexts.Languages[0],
        [MainControls.Languages[1]] = "language." + PageTexts.Languages[1],
    };

    private readonly OrvelMain main;
    private readonly MainInput input;
    private readonly ArtCatalog art;
    private readonly HubPainter hub;
    private readonly LivePainter live;
    private readonly PanelPainter panels;
    private readonly Run.RunPainter run;
    private readonly Dictionary<string, Tween> hover = new(StringComparer.Ordinal);
    private readonly ScreenFade fade = new();
    private PageLayer scenery = new();
    private PageLayer former = new();
    private MainScreen shown = MainScreen.Loading;

    /// <param name="art">The page's pictures; without them the screens are drawn in flat colours.</param>
    public MainPainter(OrvelMain main, MainInput input, ArtCatalog? art = null)
    {
        this.main = main;
        this.input = input;
        this.art = art ?? new ArtCatalog(_ => null);
        var looks = new CardLooks(main, this.art);
        hub = new HubPainter(main, input, this.art);
        live = new LivePainter(main, input, this.art, looks);
        panels = new PanelPainter(main, input, this.art);
        run = new Run.RunPainter(main, input, this.art, looks);
    }

    /// <summary>The text key of a plain button's label, or null for a control that draws its own.</summary>
    internal static string? LabelKey(string controlId) =>
        controlId == MainControls.Mute ? "settings.mute" : Labels.TryGetValue(controlId, out var key) ? key : null;

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        if (main.Screen != shown)
        {
            shown = main.Screen;
            fade.Start(now);
            // The old screen's still picture stays to fade out over the new screen.
            (scenery, former) = (former, scenery);
            panels.Shown(shown, now);
            if (shown == MainScreen.Live)
            {
                live.Motion.Reset();
            }
            else
            {
                live.Faces.Clear();
            }
        }

        if (main.Screen == MainScreen.Live)
        {
            live.Prepare();
        }

        // The backdrop, the title bar and what a screen shows still are flattened into one
        // opaque picture, painted again only when one of them changes. Without a backdrop a
        // blended page-sized picture would cost more than the few things on it.
        var backdrop = main.Screen is MainScreen.Live or MainScreen.Result ? art.Stage(main.Runs?.Run?.State.level ?? 1) : art.Story;
        if (canvas.ArtSize(backdrop) is null)
        {
            scenery.Dispose();
            Scenery(canvas, backdrop);
        }
        else
        {
            var still = HashCode.Combine(backdrop, main.Screen, canvas.Width, canvas.Height, canvas.TextScale, main.Screen == MainScreen.Live ? live.StillKey : 0, StillButtons ? ButtonsKey(texts) : 0);
            canvas.Paint(scenery, canvas.Width, canvas.Height, still, (Painter: this, Backdrop: backdrop), static (c, s) => s.Painter.Scenery(c, s.Backdrop), opaque: true);
            canvas.Draw(scenery, new(0, 0, canvas.Width, canvas.Height), Color.White);
        }

        switch (main.Screen)
        {
            case MainScreen.Loading:
                canvas.TextCentered(texts["main.loading"], canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
                break;
            case MainScreen.Hub:
                hub.Draw(canvas, now);
                break;
            case MainScreen.Live:
                live.Draw(canvas, now);
                break;
            case MainScreen.Story:
                panels.Story(canvas, now);
                break;
            case MainScreen.Result:
                panels.Result(canvas, now);
                break;
            case MainScreen.Settings:
                panels.Settings(canvas);
                break;
            case MainScreen.Editor:
                panels.Editor(canvas, now);
                break;
            default:
                run.Draw(canvas, now);
                break;
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            if (LabelKey(controls[i].Id) is not null)
            {
                ref var hot = ref CollectionsMarshal.GetValueRefOrAddDefault(hover, controls[i].Id, out _);
                hot.Toward(Lit(controls[i], texts) || input.Hovered == controls[i].Id ? 1f : 0f, now, HoverSeconds, Easing.OutCubic);
            }
        }

        Buttons(canvas, texts, now, resting: false, litOnly: StillButtons);
        if (main.Notice is { Length: > 0 } notice)
        {
            canvas.Fill(f.R(0, 676, LayoutFrame.DesignWidth, 44), PageTheme.Panel);
            canvas.TextCentered(notice, canvas.Width / 2f, f.R(0, 698, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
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

    private void Scenery(PageCanvas canvas, string? backdrop)
    {
        var f = input.Frame;
        // Each full-page layer costs a whole pass of the software renderer: the backdrop is darkened
        // by its tint instead of a veil over it.
        var shade = main.Screen switch
        {
            MainScreen.Live => 0.7f,
            MainScreen.Settings or MainScreen.Editor => 0.45f,
            _ => 0.75f,
        };
        Backdrop.Draw(canvas, backdrop, new Color(shade, shade, shade, 1f));
        // The title bar reaches the page's top edge whatever the window's shape.
        var pad = f.Size(40);
        ButtonFace.Panel(canvas, art, new(-pad, -pad, canvas.Width + (2 * pad), f.Top + f.Size(96) + pad), f.Scale, 0.9f);
        if (main.Screen == MainScreen.Live)
        {
            live.DrawStill(canvas);
        }

        if (StillButtons)
        {
            Buttons(canvas, main.Texts, 0, resting: true, litOnly: false);
        }
    }

    // On a live nothing that moves is drawn under a button (but for the question before giving up,
    // whose panel lies under its own): its buttons at rest are part of the still picture, and one
    // that lights up is drawn again over it.
    private bool StillButtons => main.Screen == MainScreen.Live && !main.ConfirmingGiveUp;

    // What the buttons at rest show: where each is and what it says.
    private int ButtonsKey(PageTexts texts)
    {
        var key = new HashCode();
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            if (LabelKey(controls[i].Id) is { } label)
            {
                key.Add(controls[i].Id);
                key.Add(controls[i].Bounds);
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
                if (LabelKey(control.Id) is not { } key)
                {
                    continue;
                }

                var hot = resting ? 0f : hover.GetValueOrDefault(control.Id).Value(now);
                if (litOnly && hot <= 0f)
                {
                    continue;
                }

                if (pass == 0)
                {
                    ButtonFace.Face(canvas, art, control.Bounds, hot, Quiet(control.Id) ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main);
                }
                else
                {
                    var label = control.Id == MainControls.Mute && main.Settings.Values.mute ? texts["settings.muted"] : texts[key];
                    canvas.TextCentered(label, control.Centre.X, control.Centre.Y, input.Frame.Size(PageTheme.Body), PageTheme.Ink, bold: true);
                }
            }
        }
    }

    // A muted sound and the chosen language show lit.
    private bool Lit(MainControl control, PageTexts texts) =>
        control.Id == MainControls.Mute ? main.Settings.Values.mute
        : control.Id.StartsWith(MainControls.LanguagePrefix, StringComparison.Ordinal) && control.Id.AsSpan(MainControls.LanguagePrefix.Length).SequenceEqual(texts.Language);

    // Ways back and out wear the quieter face.
    private static bool Quiet(string id) => id is MainControls.GiveUp or MainControls.Back or MainControls.Logout or MainControls.StorySkip or MainControls.KeepPlaying;

    // The plain text first, so what follows the bold title goes on in the same type weight.
    internal static void Title(PageCanvas canvas, LayoutFrame f, string title, string? right = null)
    {
        if (right is not null)
        {
            var size = f.Size(PageTheme.Small);
            var width = canvas.Measure(right, size).X;
            canvas.Text(right, f.R(1240, 40, 0, 0).X - width, f.R(0, 40, 0, 0).Y, size, PageTheme.Muted);
        }

        canvas.Text(title, f.R(40, 24, 0, 0).X, f.R(40, 24, 0, 0).Y, f.Size(34), PageTheme.Ink, bold: true);
    }
}
