using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The quieter screens: story panels, the live's result, the volumes and the editor.</summary>
internal sealed class PanelPainter(OrvelMain main, MainInput input)
{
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
        canvas.Text(Invariant($"{story.Line + 1} / {story.Story!.lines.Length} · 点击继续 · Click to continue"),
            x, panel.Bounds.Bottom - f.Size(40), f.Size(PageTheme.Small), PageTheme.Muted);
    }

    public void Result(PageCanvas canvas)
    {
        var f = input.Frame;
        var live = main.Live!;
        if (live.Result is not { } r)
        {
            return;
        }

        MainPainter.Title(canvas, f, "结果 · Result", live.Idol?.name);
        var headline = r.outcome switch
        {
            nameof(BattleOutcome.Won) => "演出成功！ · Stage cleared!",
            nameof(BattleOutcome.Cancelled) => "演出中止 · Live abandoned",
            nameof(BattleOutcome.Faulted) => "演出出错 · The live failed: " + r.error,
            _ => "未达合格线 · Not this time",
        };
        canvas.TextCentered(headline, canvas.Width / 2f, f.R(0, 190, 0, 0).Y, f.Size(44), PageTheme.Ink, bold: true);
        var lines = (string[])
        [
            Invariant($"分数 Score {r.score:0.#}   对手 Rival {r.opponentScore:0.#}   观众 Viewers {r.viewers:0.#}"),
            Invariant($"回合 Turns {r.turnsUsed}   时间 Time {r.elapsedSeconds:0.0} s   合格 Passed {(r.qualified ? "是 yes" : "否 no")}   ({r.reason})"),
            Invariant($"粉丝 Fans {r.permanentFansDelta:+0.#;-0.#;0}   魅力 Charm {r.permanentCharmDelta:+0.#;-0.#;0}   技术 Tech {r.permanentTechDelta:+0.#;-0.#;0}"),
            main.Progress!.Status switch
            {
                SaveStatus.Saving or SaveStatus.Loading => "保存中… · Saving",
                SaveStatus.Saved => "进度已保存 · Progress saved",
                SaveStatus.Failed => "保存失败 · Not saved: " + main.Progress.Error,
                _ => "",
            },
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.TextCentered(lines[i], canvas.Width / 2f, f.R(0, 290 + (i * 56), 0, 0).Y, f.Size(PageTheme.Body + 2), i == 3 ? PageTheme.Accent : PageTheme.Ink);
        }
    }

    public void Settings(PageCanvas canvas)
    {
        var f = input.Frame;
        MainPainter.Title(canvas, f, "设置 · Settings");
        var names = (string[])["音乐 Music", "语音 Voice", "音效 Effects"];
        foreach (var (channel, row) in MainLayout.Sliders)
        {
            var track = MainLayout.SliderBounds(f, row);
            var value = main.Settings.Get(channel);
            canvas.Text(names[row], f.R(120, 0, 0, 0).X, track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Ink);
            canvas.Fill(track with { Y = track.Y + (track.Height * 0.4f), Height = track.Height * 0.2f }, PageTheme.Field);
            canvas.Fill(track with { Y = track.Y + (track.Height * 0.4f), Height = track.Height * 0.2f, Width = track.Width * value }, PageTheme.Accent);
            var knob = track.X + (track.Width * value);
            var held = input.Dragging == channel;
            canvas.Fill(new(knob - f.Size(held ? 12 : 10), track.Y, f.Size(held ? 24 : 20), track.Height), held ? PageTheme.Accent : PageTheme.Ink);
            canvas.Text(Invariant($"{value * 100:0}%"), track.Right + f.Size(24), track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Muted);
        }
    }

    public void Editor(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var editor = main.Editor!;
        MainPainter.Title(canvas, f, "内容编辑器 · Content editor", Invariant($"草稿 Draft r{editor.Revision}{(editor.FromDraft ? " · restored" : "")}"));
        foreach (var control in input.Controls)
        {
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

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
