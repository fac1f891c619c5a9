/*
 * Paints a running battle from the latest snapshot held by the live controller, or one centred
 * line while there is none. Draw runs per frame and expects MainInput.Layout to have set the frame
 * and placed the controls first, since cards are painted at their controls' bounds. Strings are
 * kept in fields and rebuilt when the snapshot, the language texts or the rejection change. Title,
 * score bars, figures, hand, rejection and the give-up panel follow in that order, later ones
 * lying on top.
 */
using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The live: every figure is the last "battle.state" the host sent, nothing computed here.</summary>
internal sealed class LivePainter(OrvelMain main, MainInput input)
{
    /// <summary>
    /// Counted in chars, not measured width: at 9 a line and 5 lines, a card shows its first 45
    /// chars and drops the rest.
    /// </summary>
    private const int CardTextLine = 9;
    private const int CardTextLines = 5;

    // Texts change only with the state; a frame paints the ones made for it.
    private readonly Dictionary<int, string[]> cardWords = [];
    private readonly Dictionary<int, string> costs = [];
    private readonly TextCache waiting = new();
    /// <summary>
    /// Compared by reference in Draw, so a new snapshot object triggers a rebuild, while changing
    /// the same object in place would not.
    /// </summary>
    private BattleSnapshotDto? textsFor;
    private int textsVersion = -1;
    private string header = "";
    /// <summary>
    /// Read by position: 0 goes beside the title, 1 to 3 under the score bars, and 4 onwards become
    /// rows of their own. Reordering the list in Texts moves them on screen.
    /// </summary>
    private string[] figures = [];
    private string? rejectionFor;
    private string rejection = "";

    public void Draw(PageCanvas canvas)
    {
        var f = input.Frame;
        var live = main.Live!;
        var idol = live.Idol?.name ?? "";
        var texts = main.Texts;
        if (live.State is not { } s)
        {
            // The hash covers the values both strings are made from; a new value used in either
            // has to join it, or the old text stays on screen.
            if (waiting.Stale(HashCode.Combine(texts.Version, idol, live.Refused, live.Rejection)))
            {
                header = Format(texts["live.title"], idol);
                waiting.Set(live.Refused ? Format(texts["live.refused"], live.Rejection) : texts["live.ready"]);
            }

            MainPainter.Title(canvas, f, header);
            canvas.TextCentered(waiting.Text, canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Muted);
            return;
        }

        // Has to come before the painting below: figures starts empty, so reading figures[0]
        // without this first build would throw.
        if (!ReferenceEquals(textsFor, s) || textsVersion != texts.Version)
        {
            Texts(texts, s, live, idol);
        }

        MainPainter.Title(canvas, f, header, figures[0]);
        Scores(canvas, f, s);
        // The remaining figures stack 40 design units apart: index 4 at y 250, 5 at 290, 6 at 330.
        for (var i = 4; i < figures.Length; i++)
        {
            canvas.Text(figures[i], f.R(40, 250 + ((i - 4) * 40), 0, 0).X, f.R(0, 250 + ((i - 4) * 40), 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink);
        }

        // Every card's body first, then every card's bold heading: one change of type weight for the whole hand.
        var controls = input.Controls;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < controls.Count; i++)
            {
                // The hand may have changed since the controls were placed; the next frame catches up.
                var control = controls[i];
                if (control.Id.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal) && Find(live.Hand, control.Id) is { } card)
                {
                    if (pass == 0)
                    {
                        CardBody(canvas, f, control, card, live.CanAct);
                    }
                    else
                    {
                        CardHeading(canvas, f, control, card, live.CanAct);
                    }
                }
            }
        }

        if (live.Rejection is { Length: > 0 } reason)
        {
            if (!ReferenceEquals(rejectionFor, reason))
            {
                rejectionFor = reason;
                rejection = "× " + reason;
            }

            canvas.Text(rejection, f.R(40, 420, 0, 0).X, f.R(0, 420, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }

        // While a question is open MainInput places just its two answers, so the loops above find
        // no card controls and the hand is not painted beneath this panel.
        if (main.ConfirmingGiveUp)
        {
            var question = f.R(300, 260, 680, 240);
            canvas.Fill(question, PageTheme.Night * 0.94f);
            canvas.Outline(question, PageTheme.Accent, 2f);
            canvas.TextCentered(texts["live.confirm"], canvas.Width / 2f, f.R(0, 330, 0, 0).Y, f.Size(30), PageTheme.Ink, bold: true);
        }
    }

    private void Texts(PageTexts texts, BattleSnapshotDto s, LiveController live, string idol)
    {
        textsFor = s;
        textsVersion = texts.Version;
        header = Format(texts["live.title"], idol);
        figures =
        [
            Format(texts["live.turn"], s.turn, s.turnsRemaining, s.playsRemaining, s.elapsedSeconds),
            Format(texts["live.score"], s.score, s.finishScore),
            Format(texts["live.rival"], s.opponentScore),
            Format(texts[s.qualified ? "live.passed" : "live.pass"], s.passScore),
            Format(texts["live.energy"], s.energy, s.vigor, s.morale),
            Format(texts["live.figures"], s.viewers, s.fans, s.charm, s.tech),
            Format(texts["live.piles"], live.Count(nameof(CardZone.SkillDraw)) + live.Count(nameof(CardZone.ActionDraw)),
                live.Count(nameof(CardZone.SkillDiscard)) + live.Count(nameof(CardZone.ActionDiscard)), live.Count(nameof(CardZone.Exile))),
        ];
    }

    private void Scores(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s)
    {
        var bar = f.R(40, 120, 940, 34);
        // A finish score of zero or less would break the divisions below, so 1 takes its place.
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        canvas.Fill(bar, PageTheme.Field);
        // With a score of 300 and a finish of 1200 the fill is 0.25 of 940, or 235 design units;
        // the clamp keeps a score past the finish inside the bar.
        canvas.Fill(bar with { Width = bar.Width * (float)Math.Clamp(s.score / finish, 0, 1) }, PageTheme.Accent);
        var opponent = f.R(40, 160, 940, 14);
        canvas.Fill(opponent, PageTheme.Field);
        // Measured against the same finish score as the player's bar, so the two lengths can be
        // compared directly.
        canvas.Fill(opponent with { Width = opponent.Width * (float)Math.Clamp(s.opponentScore / finish, 0, 1) }, PageTheme.Muted);
        var pass = bar.X + (bar.Width * (float)Math.Clamp(s.passScore / finish, 0, 1));
        // In design units the mark runs from y 112 to 176, crossing the player's bar (120 to 154)
        // and the rival's (160 to 174).
        canvas.Fill(new Rect(pass - 1, bar.Y - f.Size(8), 3, bar.Height + f.Size(30)), s.qualified ? PageTheme.Accent : PageTheme.Ink);
        canvas.Fill(new Rect(bar.Right - 2, bar.Y - f.Size(8), 3, bar.Height + f.Size(30)), PageTheme.Ink);
        canvas.Text(figures[1], bar.X, bar.Y + f.Size(58), f.Size(PageTheme.Body), PageTheme.Ink, bold: true);
        canvas.Text(figures[2], bar.X + f.Size(380), bar.Y + f.Size(58), f.Size(PageTheme.Body), PageTheme.Muted);
        canvas.Text(figures[3], bar.X + f.Size(640), bar.Y + f.Size(58), f.Size(PageTheme.Body), s.qualified ? PageTheme.Accent : PageTheme.Ink);
    }

    private void CardBody(PageCanvas canvas, LayoutFrame f, MainControl control, BattleCardSnapshot card, bool playable)
    {
        var hovered = input.Hovered == control.Id && playable;
        var r = CardRect(f, control, hovered);
        canvas.Fill(r, card.type == nameof(CardType.Action) ? PageTheme.FieldFocus : PageTheme.Field);
        canvas.Outline(r, hovered ? PageTheme.Accent : PageTheme.Muted * 0.5f, hovered ? 3f : 1f);
        var words = Words(card.definitionId);
        // Starts at 1 because entry 0 is the name, which CardHeading paints.
        for (var line = 1; line < words.Length; line++)
        {
            canvas.Text(words[line], r.X + f.Size(10), r.Y + f.Size(84 + ((line - 1) * 22)), f.Size(13), PageTheme.Muted);
        }
    }

    private void CardHeading(PageCanvas canvas, LayoutFrame f, MainControl control, BattleCardSnapshot card, bool playable)
    {
        // The hover test must match CardBody's, or the heading would stay behind when the body
        // rises.
        var r = CardRect(f, control, input.Hovered == control.Id && playable);
        var x = r.X + f.Size(10);
        canvas.Text(Cost(card.cost), x, r.Y + f.Size(8), f.Size(26), PageTheme.Accent, bold: true);
        canvas.Text(Words(card.definitionId)[0], x, r.Y + f.Size(52), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
    }

    /// <summary>
    /// Lifts just the painted card; the pointer is still tested against the control's unmoved
    /// bounds.
    /// </summary>
    private static Rect CardRect(LayoutFrame f, MainControl control, bool hovered) =>
        control.Bounds with { Y = control.Bounds.Y - (hovered ? f.Size(14) : 0) };

    private string Cost(int cost)
    {
        if (!costs.TryGetValue(cost, out var text))
        {
            costs[cost] = text = cost.ToString(CultureInfo.InvariantCulture);
        }

        return text;
    }

    /// <summary>The card's name, then its text cut into lines that fit the card.</summary>
    // The slow path lives apart: its lambda's closure would otherwise be made on every call.
    private string[] Words(int definitionId) => cardWords.TryGetValue(definitionId, out var words) ? words : MakeWords(definitionId);

    /// <summary>
    /// An id missing from the content yields "#" and the number as its name, with no text lines.
    /// The result is stored, so the card list is searched once per definition.
    /// </summary>
    private string[] MakeWords(int definitionId)
    {
        var content = main.Content.cards.FirstOrDefault(c => c.id == definitionId);
        var text = content?.text ?? "";
        var lines = new List<string> { content?.name ?? Invariant($"#{definitionId}") };
        // The name already counts as one line, so "<=" lets five text lines follow. A text of 20
        // chars is cut into 9, 9 and 2.
        for (var at = 0; at < text.Length && lines.Count <= CardTextLines; at += CardTextLine)
        {
            lines.Add(text.Substring(at, Math.Min(CardTextLine, text.Length - at)));
        }

        return cardWords[definitionId] = [.. lines];
    }

    /// <summary>
    /// The caller must have checked the card prefix, as its length is cut off unchecked. Comparing
    /// spans avoids making a substring per card in each pass.
    /// </summary>
    private static BattleCardSnapshot? Find(IReadOnlyList<BattleCardSnapshot> hand, string controlId)
    {
        var id = controlId.AsSpan(MainControls.CardPrefix.Length);
        for (var i = 0; i < hand.Count; i++)
        {
            if (id.SequenceEqual(hand[i].instanceId))
            {
                return hand[i];
            }
        }

        return null;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
