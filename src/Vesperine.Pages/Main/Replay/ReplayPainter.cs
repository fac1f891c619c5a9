/*
 * Paints one frame of the watch page from what `ReplayWatch` holds, back to front: stage, title
 * panel, the live itself, then the verdict band. `Draw` first checks whether the state, status,
 * result or text version has changed, and only then has `Texts` rebuild the cached strings and
 * arrays. `Live` reads those caches, so the rebuild has to come before it in the frame. Positions
 * come from `ReplayLayout`, some still in design units and some already turned into canvas
 * coordinates by the frame.
 */
using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// Paints the watched live as the live screen does, on its stage with the idol, the score bar, the
/// figures' badges and the cards' faces, from the last state the host sent; above it the replay's
/// step, speed and the idle time passed over, below it the verdict.
/// </summary>
internal sealed class ReplayPainter(ReplayWatch watch, PageTexts texts, ArtCatalog art, CardLooks looks)
{
    // The live's figures in the order the live screen shows their badges.
    private static readonly string[] Badges = ["energy", "vigor", "morale", "viewers", "fans", "charm", "tech"];

    private readonly ScoreBar bar = new();
    private readonly CardFaceLayers faces = new(art);
    private readonly PageLayer bust = new();

    // Texts are made when what they show changes, not every frame.
    private (BattleSnapshotDto? State, ReplayStatus? Status, BattleResultDto? Result, int Version) textsFor = (null, null, null, -1);
    private string title = "";
    private string progress = "";
    private string skipped = "";
    private string outcome = "";
    private string turn = "";
    private string score = "";
    /// <summary>
    /// Runs parallel to `Badges`: the same index gives a badge's icon, figure and name.
    /// </summary>
    private string[] figures = [];
    private string[] badgeNames = [];
    /// <summary>
    /// One text per card of `watch.Hand`, in the same order, made at the last rebuild.
    /// </summary>
    private string[] costs = [];

    public void Draw(PageCanvas canvas, double now)
    {
        var f = ReplayLayout.Frame(canvas.Width, canvas.Height);
        var (state, status) = (watch.State, watch.Status);
        var shown = (state, status, watch.Result, texts.Version);
        // Comparing references is enough because `ReplayWatch` replaces these objects with each
        // message and does not edit them. The status is never null, so the first frame differs
        // from the initial nulls and fills the caches.
        if (!ReferenceEquals(shown.state, textsFor.State) || !ReferenceEquals(shown.status, textsFor.Status)
            || !ReferenceEquals(shown.Result, textsFor.Result) || shown.Version != textsFor.Version)
        {
            textsFor = shown;
            Texts(state, status);
            if (state is not null)
            {
                // Called only on a change, with the time of that frame, and not on each draw.
                bar.Set(state.score, state.opponentScore, state.finishScore, now);
            }
        }

        if (!Backdrop.Draw(canvas, art.Stage(1), new XnaColor(0.7f, 0.7f, 0.7f, 1f)))
        {
            canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), PageTheme.Night);
        }

        // The title bar reaches the page's top edge whatever the window's shape, as on the live screen.
        var pad = f.Size(40);
        // Starting one pad outside the canvas and being two pads wider puts the panel's left, top
        // and right edges out of sight. The added pad in the height cancels the negative start, so
        // the bottom lands at `f.Top + f.Size(96)`.
        ButtonFace.Panel(canvas, art, new(-pad, -pad, canvas.Width + (2 * pad), f.Top + f.Size(96) + pad), f.Scale, 0.9f);
        MainPainter.Title(canvas, f, title, progress);
        if (skipped.Length > 0)
        {
            var size = Type(f, 13, 17);
            // Right-aligned by taking the measured text width off a margin 40 units in from the
            // frame's right edge.
            canvas.Text(skipped, f.R(f.Width - 40, 0, 0, 0).X - canvas.Measure(skipped, size).X, f.R(0, ReplayLayout.SkippedY(f), 0, 0).Y, size, PageTheme.Accent);
        }

        if (state is not null)
        {
            Live(canvas, f, state, status.idol, now);
        }
        else
        {
            canvas.TextCentered(texts["live.ready"], canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Ink);
        }

        // Tested apart from the state, so a verdict shows even when no state has arrived.
        if (status.verdict is { } verdict)
        {
            // Below the hand, so the last state stays readable beside the verdict.
            var band = ReplayLayout.Verdict(f);
            canvas.Fill(band, PageTheme.Panel);
            var size = Type(f, PageTheme.Small, 17);
            canvas.Text(verdict, f.R(24, 0, 0, 0).X, band.Y + f.Size(8), f.Portrait ? size : f.Size(PageTheme.Body), status.matched ? PageTheme.Accent : PageTheme.Ink, bold: true);
            var close = texts["replay.close"];
            canvas.Text(close, f.R(f.Width - 40, 0, 0, 0).X - canvas.Measure(close, size).X, band.Y + f.Size(12), size, PageTheme.Muted);
        }
    }

    private void Texts(BattleSnapshotDto? s, ReplayStatus status)
    {
        title = Format(texts["live.title"], watch.BattleId ?? "");
        progress = Format(texts["replay.progress"], status.step, status.steps, status.speed);
        skipped = status.skippedSeconds > 0 ? Format(texts["replay.skipped"], status.skippedSeconds) : "";
        outcome = watch.Result is { } result ? Format(texts["replay.result"], Outcome(result), PlayerNumbers.Whole(result.score), PlayerNumbers.Whole(result.opponentScore)) : "";
        badgeNames = [.. Badges.Select(b => texts["stat." + b])];
        if (s is null)
        {
            // The strings below keep their former values here; `Draw` does not call `Live` without
            // a state, so they are not shown.
            return;
        }

        turn = Format(texts["live.turn"], s.turn, s.turnsRemaining, s.playsRemaining, Math.Floor(s.elapsedSeconds));
        score = Format(texts["live.score"], PlayerNumbers.Whole(s.score), PlayerNumbers.Whole(s.finishScore)) + "   " + Format(texts["live.rival"], PlayerNumbers.Whole(s.opponentScore)) + "   "
            + Format(texts[s.qualified ? "live.passed" : "live.pass"], PlayerNumbers.Whole(s.passScore));
        // The order must match `Badges`, since `Live` pairs the two by index.
        figures = [.. new[] { s.energy, s.vigor, s.morale, s.viewers, s.fans, s.charm, s.tech }.Select(v => PlayerNumbers.Whole(v).ToString(CultureInfo.InvariantCulture))];
        costs = [.. watch.Hand.Select(c => looks.Cost(c.cost))];
    }

    private void Live(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s, int idol, double now)
    {
        if (idol != 0)
        {
            IdolArt.Portrait(canvas, art, idol, ReplayLayout.Portrait(f), PageTheme.Accent);
            IdolArt.Bust(canvas, art, idol, ReplayLayout.Bust(f), now, sized: bust);
        }

        var area = ReplayLayout.ScoreBar(f);
        // Keeps the division below from having a zero or negative divisor. A pass score of 600
        // with a finish of 1000 puts the mark at 0.6; with a finish of 0 it becomes 600 / 1,
        // clamped to 1.
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        ScoreBar.Track(canvas, art, area);
        bar.Draw(canvas, art, area, (float)Math.Clamp(s.passScore / finish, 0, 1), s.qualified, now);
        var (sx, sy) = ReplayLayout.Score(f);
        Text(canvas, f, score, sx, sy, PageTheme.Body, PageTheme.Ink, bold: true);
        Text(canvas, f, turn, sx, sy + 36, f.Portrait ? 19 : PageTheme.Small, PageTheme.Muted);
        for (var i = 0; i < Badges.Length; i++)
        {
            // Already in canvas coordinates, so the offsets below go through `f.Size` and the text
            // is drawn directly; the `Text` helper would convert the position a second time.
            var (x, y) = ReplayLayout.Badge(f, i);
            StatBadge.Icon(canvas, art, Badges[i], x, y, f.Size(32));
            canvas.Text(figures[i], x + f.Size(36), y + f.Size(4), Type(f, PageTheme.Small, 20), PageTheme.Ink, bold: true);
            canvas.Text(badgeNames[i], x, y + f.Size(33), Type(f, 11, 15), PageTheme.Muted);
        }

        canvas.Art(art.CardBack, ReplayLayout.Pile(f), XnaColor.White);
        canvas.Art(art.CardBack, ReplayLayout.Discard(f), XnaColor.White * 0.55f);
        var hand = watch.Hand;
        // The second bound keeps the index inside `costs`, which is cached while the hand is read
        // afresh.
        for (var i = 0; i < hand.Count && i < costs.Length; i++)
        {
            var r = ReplayLayout.Card(f, i, hand.Count);
            faces.Draw(canvas, r, looks.Of(canvas, hand[i].definitionId, r.Height, hand[i].type), costs[i]);
        }

        if (outcome.Length > 0)
        {
            var (ox, oy) = ReplayLayout.Outcome(f);
            Text(canvas, f, outcome, ox, oy, PageTheme.Body, PageTheme.Accent, bold: true);
        }
    }

    /// <summary>
    /// The outcome arrives as text and is matched against the enum's names; anything not listed, a
    /// null included, reads as lost.
    /// </summary>
    private string Outcome(BattleResultDto result) => result.outcome switch
    {
        nameof(BattleOutcome.Won) => texts["result.won"],
        nameof(BattleOutcome.Cancelled) => texts["result.cancelled"],
        nameof(BattleOutcome.Faulted) => texts["result.faulted"],
        _ => texts["result.lost"],
    };

    // A small tall window shows the design shrunk: its type is set larger to stay readable.
    private static float Type(LayoutFrame f, float landscape, float portrait) => f.Size(f.Portrait ? portrait : landscape);

    /// <summary>
    /// Takes position and size in design units and converts both here, so callers must pass
    /// unscaled values.
    /// </summary>
    private static void Text(PageCanvas canvas, LayoutFrame f, string text, float x, float y, float size, XnaColor color, bool bold = false)
    {
        var at = f.R(x, y, 0, 0);
        canvas.Text(text, at.X, at.Y, f.Size(size), color, bold);
    }

    /// <summary>
    /// The invariant culture keeps number formatting the same on every system. A text with a
    /// placeholder beyond the given arguments makes this throw a `FormatException`.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
