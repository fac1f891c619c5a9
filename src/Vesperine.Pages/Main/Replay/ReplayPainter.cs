using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Replay;

/// <summary>Paints the watched live from the last state the host sent, with the replay's step, speed and verdict.</summary>
internal sealed class ReplayPainter(ReplayWatch watch, PageTexts texts, Func<int, string?> cardName)
{
    // Texts are made when what they show changes, not every frame.
    private (BattleSnapshotDto? State, ReplayStatus? Status, BattleResultDto? Result, int Version) textsFor = (null, null, null, -1);
    private string title = "";
    private string progress = "";
    private string[] lines = [];
    private string outcome = "";
    private string[] costs = [];
    private string[] names = [];

    public void Draw(PageCanvas canvas)
    {
        var f = LayoutFrame.Of(canvas.Width, canvas.Height);
        var (state, status) = (watch.State, watch.Status);
        var now = (state, status, watch.Result, texts.Version);
        if (!ReferenceEquals(now.state, textsFor.State) || !ReferenceEquals(now.status, textsFor.Status)
            || !ReferenceEquals(now.Result, textsFor.Result) || now.Version != textsFor.Version)
        {
            textsFor = now;
            Texts(state, status);
        }

        canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), PageTheme.Night);
        canvas.Fill(f.R(0, 0, LayoutFrame.DesignWidth, 96), PageTheme.Panel);
        Text(canvas, f, title, 40, 24, 34, PageTheme.Ink, bold: true);
        var size = f.Size(PageTheme.Small);
        canvas.Text(progress, f.R(1240, 40, 0, 0).X - canvas.Measure(progress, size).X, f.R(0, 40, 0, 0).Y, size, PageTheme.Muted);
        if (state is not null)
        {
            Live(canvas, f, state);
        }
        else
        {
            canvas.TextCentered(texts["live.ready"], canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
        }

        if (status.verdict is { } verdict)
        {
            // Below the hand, so the last state stays readable beside the verdict.
            canvas.Fill(f.R(0, 676, LayoutFrame.DesignWidth, 44), PageTheme.Panel);
            Text(canvas, f, verdict, 40, 684, PageTheme.Body, status.matched ? PageTheme.Accent : PageTheme.Ink, bold: true);
            var close = texts["replay.close"];
            canvas.Text(close, f.R(1240, 0, 0, 0).X - canvas.Measure(close, size).X, f.R(0, 688, 0, 0).Y, size, PageTheme.Muted);
        }
    }

    private void Texts(BattleSnapshotDto? s, ReplayStatus status)
    {
        title = Format(texts["live.title"], watch.BattleId ?? "");
        progress = Format(texts["replay.progress"], status.step, status.steps, status.speed);
        outcome = watch.Result is { } result ? Format(texts["replay.result"], Outcome(result), result.score, result.opponentScore) : "";
        lines = s is null
            ? []
            :
            [
                Format(texts["live.turn"], s.turn, s.turnsRemaining, s.playsRemaining, s.elapsedSeconds),
                Format(texts["live.score"], s.score, s.finishScore) + "   " + Format(texts["live.rival"], s.opponentScore) + "   "
                    + Format(texts[s.qualified ? "live.passed" : "live.pass"], s.passScore),
                Format(texts["live.energy"], s.energy, s.vigor, s.morale),
                Format(texts["live.figures"], s.viewers, s.fans, s.charm, s.tech),
            ];
        costs = [.. watch.Hand.Select(c => Digits(c.cost))];
        names = [.. watch.Hand.Select(c => cardName(c.definitionId) ?? "#" + Digits(c.definitionId))];
    }

    private void Live(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s)
    {
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        Bar(canvas, f.R(40, 120, 1200, 34), s.score / finish, PageTheme.Accent);
        Bar(canvas, f.R(40, 160, 1200, 14), s.opponentScore / finish, PageTheme.Muted);
        for (var i = 0; i < lines.Length; i++)
        {
            Text(canvas, f, lines[i], 40, 200 + (i * 40), PageTheme.Body, i == 1 ? PageTheme.Ink : PageTheme.Muted, bold: i == 1);
        }

        var hand = watch.Hand;
        for (var i = 0; i < hand.Count; i++)
        {
            Card(canvas, f, LiveScreen.CardBounds(f, i, hand.Count), hand[i], costs[i], names[i]);
        }

        if (outcome.Length > 0)
        {
            Text(canvas, f, outcome, 40, 370, PageTheme.Body, PageTheme.Accent, bold: true);
        }
    }

    private string Outcome(BattleResultDto result) => result.outcome switch
    {
        nameof(BattleOutcome.Won) => texts["result.won"],
        nameof(BattleOutcome.Cancelled) => texts["result.cancelled"],
        nameof(BattleOutcome.Faulted) => texts["result.faulted"],
        _ => texts["result.lost"],
    };

    private static void Bar(PageCanvas canvas, Rect r, double share, XnaColor color)
    {
        canvas.Fill(r, PageTheme.Field);
        canvas.Fill(r with { Width = r.Width * (float)Math.Clamp(share, 0, 1) }, color);
    }

    private static void Card(PageCanvas canvas, LayoutFrame f, Rect r, BattleCardSnapshot card, string cost, string name)
    {
        canvas.Fill(r, card.type == nameof(CardType.Action) ? PageTheme.FieldFocus : PageTheme.Field);
        canvas.Outline(r, PageTheme.Muted * 0.5f);
        var x = r.X + f.Size(10);
        canvas.Text(cost, x, r.Y + f.Size(8), f.Size(26), PageTheme.Accent, bold: true);
        canvas.Text(name, x, r.Y + f.Size(52), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
        canvas.Text(card.instanceId ?? "", x, r.Y + f.Size(84), f.Size(13), PageTheme.Muted);
    }

    private static void Text(PageCanvas canvas, LayoutFrame f, string text, float x, float y, float size, XnaColor color, bool bold = false)
    {
        var at = f.R(x, y, 0, 0);
        canvas.Text(text, at.X, at.Y, f.Size(size), color, bold);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
