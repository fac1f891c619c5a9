using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The quieter screens: story panels, the live's result, the settings and the editor.</summary>
internal sealed class PanelPainter(OrvelMain main, MainInput input)
{
    private static readonly string[] VolumeNames = ["settings.music", "settings.voice", "settings.effects"];

    private readonly TextCache storyLine = new();
    private readonly TextCache[] resultLines = [new(), new(), new(), new()];
    private readonly TextCache headline = new();
    private readonly TextCache[] percents = [new(), new(), new()];
    private readonly TextCache draft = new();

    public void Story(PageCanvas canvas)
    {
        var f = input.Frame;
        var story = main.Story;
        MainPainter.Title(canvas, f, story.Story?.title ?? "");
        if (input.Find(MainControls.StoryNext) is not { } panel || story.Current is not { } line)
        {
            return;
        }

        canvas.Fill(panel.Bounds, PageTheme.Panel);
        canvas.Outline(panel.Bounds, PageTheme.Accent * 0.6f, 2f);
        var x = panel.Bounds.X + f.Size(30);
        canvas.Text(line.speaker, x, panel.Bounds.Y + f.Size(24), f.Size(26), PageTheme.Accent, bold: true);
        canvas.Text(line.text, x, panel.Bounds.Y + f.Size(80), f.Size(PageTheme.Body + 2), PageTheme.Ink);
        var texts = main.Texts;
        var count = story.Story!.lines.Length;
        if (storyLine.Stale(HashCode.Combine(texts.Version, story.Line, count)))
        {
            storyLine.Set(Format(texts["story.continue"], story.Line + 1, count));
        }

        canvas.Text(storyLine.Text, x, panel.Bounds.Bottom - f.Size(40), f.Size(PageTheme.Small), PageTheme.Muted);
    }

    public void Result(PageCanvas canvas)
    {
        var f = input.Frame;
        var live = main.Live!;
        if (live.Result is not { } r)
        {
            return;
        }

        var texts = main.Texts;
        var progress = main.Progress!;
        MainPainter.Title(canvas, f, texts["result.title"], live.Idol?.name);
        var stamp = HashCode.Combine(texts.Version, r, progress.Status, progress.Error);
        if (headline.Stale(stamp))
        {
            headline.Set(r.outcome switch
            {
                nameof(BattleOutcome.Won) => texts["result.won"],
                nameof(BattleOutcome.Cancelled) => texts["result.cancelled"],
                nameof(BattleOutcome.Faulted) => Format(texts["result.faulted"], r.error),
                _ => texts["result.lost"],
            });
            resultLines[0].Set(Format(texts["result.scores"], r.score, r.opponentScore, r.viewers));
            resultLines[1].Set(Format(texts["result.turns"], r.turnsUsed, r.elapsedSeconds, texts[r.qualified ? "result.yes" : "result.no"], r.reason));
            // What the live added to the idol for good: gains, so a zero still reads "+0".
            resultLines[2].Set(Format(texts["result.gains"], r.permanentFansDelta, r.permanentCharmDelta, r.permanentTechDelta));
            resultLines[3].Set(progress.Status switch
            {
                SaveStatus.Saving or SaveStatus.Loading => texts["result.saving"],
                SaveStatus.Saved => texts["result.saved"],
                SaveStatus.Failed => Format(texts["result.notSaved"], progress.Error),
                _ => "",
            });
        }

        canvas.TextCentered(headline.Text, canvas.Width / 2f, f.R(0, 190, 0, 0).Y, f.Size(44), PageTheme.Ink, bold: true);
        for (var i = 0; i < resultLines.Length; i++)
        {
            canvas.TextCentered(resultLines[i].Text, canvas.Width / 2f, f.R(0, 290 + (i * 56), 0, 0).Y, f.Size(PageTheme.Body + 2), i == 3 ? PageTheme.Accent : PageTheme.Ink);
        }
    }

    public void Settings(PageCanvas canvas)
    {
        var f = input.Frame;
        var texts = main.Texts;
        MainPainter.Title(canvas, f, texts["settings.title"]);
        foreach (var (channel, row) in MainLayout.Sliders)
        {
            var track = MainLayout.SliderBounds(f, row);
            var value = main.Settings.Get(channel);
            canvas.Text(texts[VolumeNames[row]], f.R(120, 0, 0, 0).X, track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Ink);
            canvas.Fill(track with { Y = track.Y + (track.Height * 0.4f), Height = track.Height * 0.2f }, PageTheme.Field);
            canvas.Fill(track with { Y = track.Y + (track.Height * 0.4f), Height = track.Height * 0.2f, Width = track.Width * value }, PageTheme.Accent);
            var knob = track.X + (track.Width * value);
            var held = input.Dragging == channel;
            canvas.Fill(new(knob - f.Size(held ? 12 : 10), track.Y, f.Size(held ? 24 : 20), track.Height), held ? PageTheme.Accent : PageTheme.Ink);
            var percent = (int)MathF.Round(value * 100);
            if (percents[row].Stale(percent))
            {
                percents[row].Set(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }

            canvas.Text(percents[row].Text, track.Right + f.Size(24), track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Muted);
        }

        canvas.Text(texts["settings.language"], f.R(120, 0, 0, 0).X, f.R(0, 575, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink);
    }

    public void Editor(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var editor = main.Editor!;
        var texts = main.Texts;
        if (draft.Stale(HashCode.Combine(texts.Version, editor.Revision, editor.FromDraft)))
        {
            draft.Set(Format(texts[editor.FromDraft ? "editor.draftRestored" : "editor.draft"], editor.Revision));
        }

        MainPainter.Title(canvas, f, texts["editor.title"], draft.Text);
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.Id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var field = editor.Fields[int.Parse(control.Id.AsSpan(MainControls.FieldPrefix.Length), CultureInfo.InvariantCulture)];
            var b = control.Bounds;
            canvas.Text(field.Label, b.X - f.Size(290), b.Y + f.Size(7), f.Size(13), PageTheme.Muted);
            if (input.Editing == field)
            {
                input.Edit.Draw(canvas, f.Size(PageTheme.Small), now);
            }
            else
            {
                canvas.Fill(b, input.Hovered == control.Id ? PageTheme.FieldFocus : PageTheme.Field);
                canvas.Text(field.Text, b.X + f.Size(8), b.Y + f.Size(7), f.Size(PageTheme.Small), PageTheme.Ink);
            }
        }

        canvas.Text(editor.Status, f.R(260, 0, 0, 0).X, f.R(0, 650, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
