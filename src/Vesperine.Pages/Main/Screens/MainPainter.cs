using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Paints the current screen from the page's state and the controls' places. The page's area
/// starts cleared to <see cref="PageTheme.Night"/> (<see cref="OrvelPage.Background"/>), so
/// nothing here paints the whole screen. A frame that shows nothing new allocates nothing.
/// </summary>
public sealed class MainPainter(OrvelMain main, MainInput input)
{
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

    private readonly HubPainter hub = new(main, input);
    private readonly LivePainter live = new(main, input);
    private readonly PanelPainter panels = new(main, input);
    private readonly Run.RunPainter run = new(main, input);

    /// <summary>The text key of a plain button's label, or null for a control that draws its own.</summary>
    internal static string? LabelKey(string controlId) =>
        controlId == MainControls.Mute ? "settings.mute" : Labels.TryGetValue(controlId, out var key) ? key : null;

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        canvas.Fill(f.R(0, 0, LayoutFrame.DesignWidth, 96), PageTheme.Panel);
        switch (main.Screen)
        {
            case MainScreen.Loading:
                canvas.TextCentered(texts["main.loading"], canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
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

        // The buttons' faces, then their labels: shapes and bold type each in one run.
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

                if (pass == 0)
                {
                    canvas.Fill(control.Bounds, Lit(control, texts) || input.Hovered == control.Id ? PageTheme.Accent : PageTheme.AccentDeep);
                }
                else
                {
                    var label = control.Id == MainControls.Mute && main.Settings.Values.mute ? texts["settings.muted"] : texts[key];
                    canvas.TextCentered(label, control.Centre.X, control.Centre.Y, input.Frame.Size(PageTheme.Body), PageTheme.Ink, bold: true);
                }
            }
        }

        if (main.Notice is { Length: > 0 } notice)
        {
            canvas.Fill(f.R(0, 676, LayoutFrame.DesignWidth, 44), PageTheme.Panel);
            canvas.TextCentered(notice, canvas.Width / 2f, f.R(0, 698, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }

        input.Focus.Draw(canvas, f.Scale);
    }

    // A muted sound and the chosen language show lit.
    private bool Lit(MainControl control, PageTexts texts) =>
        control.Id == MainControls.Mute ? main.Settings.Values.mute
        : control.Id.StartsWith(MainControls.LanguagePrefix, StringComparison.Ordinal) && control.Id.AsSpan(MainControls.LanguagePrefix.Length).SequenceEqual(texts.Language);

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
