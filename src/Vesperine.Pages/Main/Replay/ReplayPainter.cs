using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Replay;

/// <summary>Paints the watched live from the last state the host sent, with the replay's step, speed and verdict.</summary>
internal sealed class ReplayPainter(ReplayWatch watch, IReadOnlyDictionary<int, string> cardNames)
{
    public void Draw(PageCanvas canvas)
    {
        var f = LayoutFrame.Of(canvas.Width, canvas.Height);
        canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), PageTheme.Night);
        canvas.Fill(f.R(0, 0, LayoutFrame.DesignWidth, 96), PageTheme.Panel);
        var status = watch.Status;
        Text(canvas, f, "Replay · " + (watch.BattleId ?? ""), 40, 24, 34, PageTheme.Ink, bold: true);
        var progress = Invariant($"步骤 Step {status.step} / {status.steps} · 速度 Speed ×{status.speed:0.##}");
        var size = f.Size(PageTheme.Small);
        canvas.Text(progress, f.R(1240, 40, 0, 0).X - canvas.Measure(progress, size).X, f.R(0, 40, 0, 0).Y, size, PageTheme.Muted);

        if (watch.State is { } s)
        {
            Live(canvas, f, s);
        }
        else
        {
            canvas.TextCentered("准备中… · Getting ready", canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
        }

        if (status.verdict is { } verdict)
        {
            canvas.Fill(f.R(0, 640, LayoutFrame.DesignWidth, 80), PageTheme.Panel);
            Text(canvas, f, verdict, 40, 652, PageTheme.Body, status.matched ? PageTheme.Accent : PageTheme.Ink, bold: true);
            Text(canvas, f, "Esc · 关闭 Close", 40, 684, PageTheme.Small, PageTheme.Muted);
        }
    }

    private void Live(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s)
    {
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        Bar(canvas, f.R(40, 120, 1200, 34), s.score / finish, PageTheme.Accent);
        Bar(canvas, f.R(40, 160, 1200, 14), s.opponentScore / finish, PageTheme.Muted);
        string[] lines =
        [
            Invariant($"回合 Turn {s.turn} · 剩余 {s.turnsRemaining} · 出牌 Plays {s.playsRemaining} · {s.elapsedSeconds:0.0} s · {s.phase}"),
            Invariant($"分数 Score {s.score:0.#} / {s.finishScore:0}   对手 Rival {s.opponentScore:0.#}   合格 Pass {s.passScore:0.#}{(s.qualified ? " · 已合格 OK" : "")}"),
            Invariant($"能量 Energy {s.energy}   活力 Vigor {s.vigor}   士气 Morale {s.morale}"),
            Invariant($"观众 Viewers {s.viewers:0.#}   粉丝 Fans {s.fans:0.#}   魅力 Charm {s.charm:0.#}   技术 Tech {s.tech:0.#}"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            Text(canvas, f, lines[i], 40, 200 + (i * 40), PageTheme.Body, i == 1 ? PageTheme.Ink : PageTheme.Muted, bold: i == 1);
        }

        var hand = watch.Hand;
        for (var i = 0; i < hand.Count; i++)
        {
            Card(canvas, f, MainLayout.CardBounds(f, i, hand.Count), hand[i]);
        }

        if (watch.Result is { } result)
        {
            Text(canvas, f, Invariant($"结果 Result: {result.outcome} · {result.reason} · Score {result.score:0.#}"), 40, 370, PageTheme.Body, PageTheme.Accent, bold: true);
        }
    }

    private static void Bar(PageCanvas canvas, Rect r, double share, Microsoft.Xna.Framework.Color color)
    {
        canvas.Fill(r, PageTheme.Field);
        canvas.Fill(r with { Width = r.Width * (float)Math.Clamp(share, 0, 1) }, color);
    }

    private void Card(PageCanvas canvas, LayoutFrame f, Rect r, BattleCardSnapshot card)
    {
        canvas.Fill(r, card.type == nameof(CardType.Action) ? PageTheme.FieldFocus : PageTheme.Field);
        canvas.Outline(r, PageTheme.Muted * 0.5f);
        var x = r.X + f.Size(10);
        canvas.Text(card.cost.ToString(CultureInfo.InvariantCulture), x, r.Y + f.Size(8), f.Size(26), PageTheme.Accent, bold: true);
        var name = cardNames.TryGetValue(card.definitionId, out var known) ? known : Invariant($"#{card.definitionId}");
        canvas.Text(name, x, r.Y + f.Size(52), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
        canvas.Text(card.instanceId ?? "", x, r.Y + f.Size(84), f.Size(13), PageTheme.Muted);
    }

    private static void Text(PageCanvas canvas, LayoutFrame f, string text, float x, float y, float size, Microsoft.Xna.Framework.Color color, bool bold = false)
    {
        var at = f.R(x, y, 0, 0);
        canvas.Text(text, at.X, at.Y, f.Size(size), color, bold);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
