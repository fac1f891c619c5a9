using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The quieter screens: story panels, the live's result, the volumes and the editor.</summary>
internal sealed class PanelPainter(OrvelMain main, MainInput input, ArtCatalog art)
{
    private static readonly Color[] Confetti =
        [new(255, 122, 178), new(255, 210, 90), new(120, 220, 255), new(160, 130, 255), new(255, 255, 255), new(90, 224, 150)];

    private readonly Particles particles = new(capacity: 240, seed: 19);
    private readonly Banner headline = new(0.45f, float.PositiveInfinity, 0f);
    private StoryScene? scene;
    private double resultAt;
    private int bursts;

    /// <summary>A screen has just come up: the result's celebration starts with it.</summary>
    public void Shown(MainScreen screen, double now)
    {
        if (screen == MainScreen.Result)
        {
            resultAt = now;
            bursts = 0;
            particles.Clear();
            headline.Show(now);
        }
    }

    public void Story(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var story = main.Story;
        if (input.Find(MainControls.StoryNext) is not { } panel || story.Current is null)
        {
            MainPainter.Title(canvas, f, story.Story?.title ?? "");
            return;
        }

        scene ??= new StoryScene(story, main.Content.idols, art);
        scene.Draw(canvas, f, panel.Bounds, Invariant($"{story.Line + 1} / {story.Story!.lines.Length} · 点击继续 · Click to continue"), now);
        MainPainter.Title(canvas, f, story.Story?.title ?? "");
    }

    public void Result(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var live = main.Live!;
        if (live.Result is not { } r)
        {
            return;
        }

        var won = r.outcome == nameof(BattleOutcome.Won);
        Mood(canvas, f, won, live.Idol?.id, now);

        MainPainter.Title(canvas, f, "结果 · Result", live.Idol?.name);
        var headline = r.outcome switch
        {
            nameof(BattleOutcome.Won) => "演出成功！ · Stage cleared!",
            nameof(BattleOutcome.Cancelled) => "演出中止 · Live abandoned",
            nameof(BattleOutcome.Faulted) => "演出出错 · The live failed: " + r.error,
            _ => "未达合格线 · Not this time",
        };
        var appear = this.headline.Alpha(now);
        var pop = won ? 1f + (0.25f * (1f - Vesperine.Pages.Ui.Motion.EaseOutBack(appear))) : 1f;
        canvas.TextCentered(headline, f.R(520, 0, 0, 0).X, f.R(0, 190, 0, 0).Y + ((1f - appear) * f.Size(20)), f.Size(44) * pop, (won ? PageTheme.Ink : PageTheme.Muted) * appear, bold: true);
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
        ButtonFace.Panel(canvas, art, f.R(120, 250, 800, 280), f.Scale * 0.8f, 0.92f);
        for (var i = 0; i < lines.Length; i++)
        {
            // The figures come in one after another.
            var line = Vesperine.Pages.Ui.Motion.EaseOutCubic(Vesperine.Pages.Ui.Motion.Progress(now, resultAt + 0.05 + (i * 0.08), 0.3));
            canvas.TextCentered(lines[i], f.R(520, 0, 0, 0).X + ((1f - line) * f.Size(40)), f.R(0, 290 + (i * 56), 0, 0).Y, f.Size(PageTheme.Body + 2), (i == 3 ? PageTheme.Accent : PageTheme.Ink) * line);
        }

        if (won)
        {
            ParticlePainter.Draw(canvas, art, particles, now, f.Scale);
        }
    }

    /// <summary>
    /// A clear is celebrated: the idol in full light, confetti thrown from both sides in three waves.
    /// A loss is softened: the stage dims to a quiet blue and the idol stays close, smiling on.
    /// </summary>
    private void Mood(PageCanvas canvas, LayoutFrame f, bool won, int? idol, double now)
    {
        canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), won ? PageTheme.Accent * 0.08f : new Color(10, 16, 48) * 0.55f);
        if (idol is { } id)
        {
            IdolArt.Bust(canvas, art, id, f.R(900, 250, 380, 470), now, lit: won ? 1f : 0.75f);
        }

        if (!won)
        {
            return;
        }

        for (; bursts < 3 && now >= resultAt + (bursts * 0.55); bursts++)
        {
            particles.Burst(f.R(120, 700, 0, 0).X, f.R(0, 700, 0, 0).Y, 40, now, f.Size(900), Confetti);
            particles.Burst(f.R(1160, 700, 0, 0).X, f.R(0, 700, 0, 0).Y, 40, now, f.Size(900), Confetti);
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
            var groove = track with { Y = track.Y + (track.Height * 0.3f), Height = track.Height * 0.4f };
            if (!canvas.Slice(art.Bar, groove, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove, PageTheme.Field);
            }

            if (value > 0 && !canvas.Slice(art.BarFill, groove with { Width = Math.Max(groove.Height, groove.Width * value) }, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove with { Width = groove.Width * value }, PageTheme.Accent);
            }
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
