using System.Runtime.InteropServices;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Paints the current screen from the page's state and the controls' places, over the screen's
/// backdrop from the page's art; a new screen fades in, buttons light up under the pointer.
/// </summary>
public sealed class MainPainter
{
    private const float HoverSeconds = 0.12f;

    private static readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal)
    {
        [MainControls.StartLive] = "开始养成 · Start a run",
        [MainControls.OpenSettings] = "设置 · Settings",
        [MainControls.OpenEditor] = "编辑器 · Editor",
        [MainControls.Logout] = "登出 · Log out",
        [MainControls.StorySkip] = "跳过 · Skip",
        [MainControls.Skip] = "结束回合 · End turn",
        [MainControls.GiveUp] = "放弃 · Give up",
        [MainControls.Continue] = "返回 · Continue",
        [MainControls.Back] = "返回 · Back",
        [MainControls.SaveDraft] = "保存草稿 · Save",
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

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        if (main.Screen != shown)
        {
            shown = main.Screen;
            fade.Start(now);
            panels.Shown(shown, now);
            if (shown == MainScreen.Live)
            {
                live.Motion.Reset();
            }
        }

        // Each full-page layer costs a whole pass of the software renderer: the backdrop is darkened
        // by its tint instead of a veil over it, and the night is painted only where no picture is.
        var backdrop = main.Screen switch
        {
            MainScreen.Live => art.Stage(main.Runs?.Run?.State.level ?? 1),
            MainScreen.Result => art.Stage(main.Runs?.Run?.State.level ?? 1),
            MainScreen.Settings or MainScreen.Editor => art.Story,
            _ => art.Story,
        };
        var shade = main.Screen switch
        {
            MainScreen.Live => 0.7f,
            MainScreen.Settings or MainScreen.Editor => 0.45f,
            _ => 0.75f,
        };
        if (!Backdrop.Draw(canvas, backdrop, new Color(shade, shade, shade, 1f)))
        {
            canvas.Fill(new(0, 0, canvas.Width, canvas.Height), PageTheme.Night);
        }

        ButtonFace.Panel(canvas, art, f.R(-40, -40, LayoutFrame.DesignWidth + 80, 136), f.Scale, 0.9f);
        switch (main.Screen)
        {
            case MainScreen.Loading:
                canvas.TextCentered("载入中… · Loading", canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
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

        // Indexed: a foreach over the list's interface would allocate an enumerator every frame.
        for (var i = 0; i < input.Controls.Count; i++)
        {
            var control = input.Controls[i];
            if (control.Id == MainControls.Mute)
            {
                var muted = main.Settings.Values.mute;
                Button(canvas, control, muted ? "已静音 · Muted" : "静音 · Mute", now, lit: muted);
            }
            else if (Labels.TryGetValue(control.Id, out var label))
            {
                Button(canvas, control, label, now);
            }
        }

        if (main.Notice is { Length: > 0 } notice)
        {
            canvas.Fill(f.R(0, 676, LayoutFrame.DesignWidth, 44), PageTheme.Panel);
            canvas.TextCentered(notice, canvas.Width / 2f, f.R(0, 698, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }

        if (fade.Running(now))
        {
            // The new screen comes up out of the night; it shows a little from its first frame.
            canvas.Fill(new(0, 0, canvas.Width, canvas.Height), PageTheme.Night * (0.8f * fade.OldAlpha(now)));
        }
    }

    private void Button(PageCanvas canvas, MainControl control, string label, double now, bool lit = false)
    {
        ref var hot = ref CollectionsMarshal.GetValueRefOrAddDefault(hover, control.Id, out _);
        hot.Toward(lit || input.Hovered == control.Id ? 1f : 0f, now, HoverSeconds, Easing.OutCubic);
        var quiet = control.Id is MainControls.GiveUp or MainControls.Back or MainControls.Logout or MainControls.StorySkip;
        ButtonFace.Draw(canvas, art, control.Bounds, label, input.Frame.Size(PageTheme.Body), hot.Value(now), quiet ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main);
    }

    internal static void Title(PageCanvas canvas, LayoutFrame f, string title, string? right = null)
    {
        canvas.Text(title, f.R(40, 24, 0, 0).X, f.R(40, 24, 0, 0).Y, f.Size(34), PageTheme.Ink, bold: true);
        if (right is not null)
        {
            var size = f.Size(PageTheme.Small);
            var width = canvas.Measure(right, size).X;
            canvas.Text(right, f.R(1240, 40, 0, 0).X - width, f.R(0, 40, 0, 0).Y, size, PageTheme.Muted);
        }
    }
}
