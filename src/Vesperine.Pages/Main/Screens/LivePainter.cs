using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The live: every figure is the last "battle.state" the host sent, nothing computed here.</summary>
internal sealed class LivePainter(OrvelMain main, MainInput input)
{
    public void Draw(PageCanvas canvas)
    {
        var f = input.Frame;
        var live = main.Live!;
        var idol = live.Idol?.name ?? "";
        if (live.State is not { } s)
        {
            MainPainter.Title(canvas, f, "Live · " + idol);
            var text = live.Refused ? "Live 未能开始 · The live could not start: " + live.Rejection : "准备中… · Getting ready";
            canvas.TextCentered(text, canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
            return;
        }

        MainPainter.Title(canvas, f, "Live · " + idol, Invariant(
            $"回合 Turn {s.turn} · 剩余 {s.turnsRemaining} · 出牌 Plays {s.playsRemaining} · {s.elapsedSeconds:0.0} s"));
        Scores(canvas, f, s);
        Stats(canvas, f, s, live);
        var hand = MainLayout.Hand(live);
        foreach (var control in input.Controls)
        {
            if (control.Id.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal))
            {
                // The hand may have changed since the controls were placed; the next frame catches up.
                if (hand.Find(c => MainControls.Card(c.instanceId!) == control.Id) is { } card)
                {
                    Card(canvas, f, control, card, live.CanAct);
                }
            }
        }

        if (live.Rejection is { Length: > 0 } reason)
        {
            canvas.Text("× " + reason, f.R(40, 420, 0, 0).X, f.R(0, 420, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }
    }

    private static void Scores(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s)
    {
        var bar = f.R(40, 120, 940, 34);
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        canvas.Fill(bar, PageTheme.Field);
        canvas.Fill(bar with { Width = bar.Width * (float)Math.Clamp(s.score / finish, 0, 1) }, PageTheme.Accent);
        var opponent = f.R(40, 160, 940, 14);
        canvas.Fill(opponent, PageTheme.Field);
        canvas.Fill(opponent with { Width = opponent.Width * (float)Math.Clamp(s.opponentScore / finish, 0, 1) }, PageTheme.Muted);
        var pass = bar.X + (bar.Width * (float)Math.Clamp(s.passScore / finish, 0, 1));
        canvas.Fill(new Rect(pass - 1, bar.Y - f.Size(8), 3, bar.Height + f.Size(30)), s.qualified ? PageTheme.Accent : PageTheme.Ink);
        canvas.Fill(new Rect(bar.Right - 2, bar.Y - f.Size(8), 3, bar.Height + f.Size(30)), PageTheme.Ink);
        canvas.Text(Invariant($"分数 Score {s.score:0.#} / {s.finishScore:0}"), bar.X, bar.Y + f.Size(58), f.Size(PageTheme.Body), PageTheme.Ink, bold: true);
        canvas.Text(Invariant($"对手 Rival {s.opponentScore:0.#}"), bar.X + f.Size(380), bar.Y + f.Size(58), f.Size(PageTheme.Body), PageTheme.Muted);
        canvas.Text(Invariant($"合格 Pass {s.passScore:0.#}{(s.qualified ? " · 已合格 OK" : "")}"), bar.X + f.Size(640), bar.Y + f.Size(58), f.Size(PageTheme.Body), s.qualified ? PageTheme.Accent : PageTheme.Ink);
    }

    private static void Stats(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s, LiveController live)
    {
        var lines = (string[])
        [
            Invariant($"能量 Energy {s.energy}   活力 Vigor {s.vigor}   士气 Morale {s.morale}"),
            Invariant($"观众 Viewers {s.viewers:0.#}   粉丝 Fans {s.fans:0.#}   魅力 Charm {s.charm:0.#}   技术 Tech {s.tech:0.#}"),
            Invariant($"牌堆 Draw {live.Count(nameof(CardZone.SkillDraw)) + live.Count(nameof(CardZone.ActionDraw))}   弃牌 Discard {live.Count(nameof(CardZone.SkillDiscard)) + live.Count(nameof(CardZone.ActionDiscard))}   移除 Exile {live.Count(nameof(CardZone.Exile))}"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.Text(lines[i], f.R(40, 250 + (i * 40), 0, 0).X, f.R(0, 250 + (i * 40), 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink);
        }
    }

    private void Card(PageCanvas canvas, LayoutFrame f, MainControl control, BattleCardSnapshot card, bool playable)
    {
        var b = control.Bounds;
        var hovered = input.Hovered == control.Id && playable;
        var lift = hovered ? f.Size(14) : 0;
        var r = b with { Y = b.Y - lift };
        canvas.Fill(r, card.type == nameof(CardType.Action) ? PageTheme.FieldFocus : PageTheme.Field);
        canvas.Outline(r, hovered ? PageTheme.Accent : PageTheme.Muted * 0.5f, hovered ? 3f : 1f);
        var content = main.Content.cards.FirstOrDefault(c => c.id == card.definitionId);
        var x = r.X + f.Size(10);
        canvas.Text(Invariant($"{card.cost}"), x, r.Y + f.Size(8), f.Size(26), PageTheme.Accent, bold: true);
        canvas.Text(content?.name ?? Invariant($"#{card.definitionId}"), x, r.Y + f.Size(52), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
        var words = content?.text ?? "";
        for (var line = 0; line * 9 < words.Length && line < 5; line++)
        {
            var piece = words.Substring(line * 9, Math.Min(9, words.Length - (line * 9)));
            canvas.Text(piece, x, r.Y + f.Size(84 + (line * 22)), f.Size(13), PageTheme.Muted);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
