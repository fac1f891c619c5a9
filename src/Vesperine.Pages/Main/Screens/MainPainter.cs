using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Paints the current screen from the page's state and the controls' places.</summary>
public sealed class MainPainter(OrvelMain main, MainInput input)
{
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

    private readonly HubPainter hub = new(main, input);
    private readonly LivePainter live = new(main, input);
    private readonly PanelPainter panels = new(main, input);
    private readonly Run.RunPainter run = new(main, input);

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        canvas.Fill(new(0, 0, canvas.Width, canvas.Height), PageTheme.Night);
        canvas.Fill(f.R(0, 0, LayoutFrame.DesignWidth, 96), PageTheme.Panel);
        switch (main.Screen)
        {
            case MainScreen.Loading:
                canvas.TextCentered("载入中… · Loading", canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
                break;
            case MainScreen.Hub:
                hub.Draw(canvas, now);
                break;
            case MainScreen.Live:
                live.Draw(canvas);
                break;
            case MainScreen.Story:
                panels.Story(canvas);
                break;
            case MainScreen.Result:
                panels.Result(canvas);
                break;
            case MainScreen.Settings:
                panels.Settings(canvas);
                break;
            case MainScreen.Editor:
                panels.Editor(canvas, now);
                break;
            default:
                run.Draw(canvas);
                break;
        }

        foreach (var control in input.Controls)
        {
            if (control.Id == MainControls.Mute)
            {
                var muted = main.Settings.Values.mute;
                Button(canvas, control, muted ? "已静音 · Muted" : "静音 · Mute", lit: muted);
            }
            else if (Labels.TryGetValue(control.Id, out var label))
            {
                Button(canvas, control, label);
            }
        }

        if (main.Notice is { Length: > 0 } notice)
        {
            canvas.Fill(f.R(0, 676, LayoutFrame.DesignWidth, 44), PageTheme.Panel);
            canvas.TextCentered(notice, canvas.Width / 2f, f.R(0, 698, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }
    }

    private void Button(PageCanvas canvas, MainControl control, string label, bool lit = false)
    {
        canvas.Fill(control.Bounds, lit || input.Hovered == control.Id ? PageTheme.Accent : PageTheme.AccentDeep);
        canvas.TextCentered(label, control.Centre.X, control.Centre.Y, input.Frame.Size(PageTheme.Body), PageTheme.Ink, bold: true);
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
