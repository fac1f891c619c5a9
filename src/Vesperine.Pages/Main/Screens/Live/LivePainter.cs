using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The live on its stage: every figure is the last "battle.state" the host sent, nothing computed
/// here. Figures count to new values, the score bar fills, turns are announced, cards fly in from
/// the pile and out to the stage (<see cref="LiveMotion"/>).
/// </summary>
internal sealed class LivePainter(PaintKit kit) : ScreenPainter
{
    private const float Lift = 26f;
    private const float TooltipSeconds = 0.15f;

    // In the order of the live's figures (LiveMotion.Figure).
    private static readonly string[] Badges = ["energy", "vigor", "morale", "viewers", "fans", "charm", "tech"];
    private static readonly string[] BadgeLabels = [.. Badges.Select(b => "stat." + b)];

    // Texts change only with the state or the language; a frame paints the ones made for it.
    private readonly Dictionary<string, (string Verdict, bool Playable, string Need, string? Preview)> verdicts = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (string Heading, string[] Lines)> tips = [];
    private readonly Dictionary<int, string> turnBanners = [];
    private readonly TextCache waiting = new();
    private readonly PageLayer tip = new();
    private readonly PageLayer bust = new();
    private BattleSnapshotDto? textsFor;
    private int textsVersion = -1;
    private int textsMade;
    private string header = "";
    private string[] figures = [];
    private readonly TextCache rejection = new();
    private string? tipFor;
    private string? shownLive;
    private Tween tipAlpha;

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly CardLooks looks = kit.Looks;

    public LiveMotion Motion { get; } = new();

    /// <summary>The faces of the cards this live shows, kept as pictures.</summary>
    public CardFaceLayers Faces { get; } = new(kit.Art);

    public override string? Backdrop(ArtCatalog art, OrvelMain main) => art.Stage(main.Runs?.Run?.State.level ?? 1);

    public override float Shade => 0.7f;

    // Nothing that moves is drawn under a button: its buttons at rest are part of the still picture.
    public override bool StillButtons => true;

    // Back from the deck view over the same live, the figures and the turn's plate stay as they were.
    public override void Shown(double now)
    {
        if (main.Live?.BattleId != shownLive)
        {
            shownLive = main.Live?.BattleId;
            Motion.Reset();
        }
    }

    public override void Hidden() => Faces.Clear();

    /// <summary>
    /// Which still picture <see cref="DrawStill"/> paints: it changes with each state the host
    /// sends and with the language. Read after <see cref="Prepare"/>.
    /// </summary>
    public override int StillKey => HashCode.Combine(textsMade, main.Live?.Idol?.id ?? -1);

    /// <summary>Makes the texts of the state now shown, once per state and language.</summary>
    public override void Prepare()
    {
        var live = main.Live!;
        var texts = main.Texts;
        if (live.State is { } s && (!ReferenceEquals(textsFor, s) || textsVersion != texts.Version))
        {
            Texts(texts, s, live, live.Idol?.name ?? "");
        }
    }

    /// <summary>What stays still between states, under everything else: the portrait, the title and the piles.</summary>
    public override void DrawStill(PageCanvas canvas)
    {
        var live = main.Live!;
        if (live.State is null)
        {
            return;
        }

        var f = input.Frame;
        if (live.Idol is { } idol)
        {
            IdolArt.Portrait(canvas, art, idol.id, LivePlaces.Portrait(f), PageTheme.Accent);
        }

        MainPainter.Title(canvas, f, header, figures[0]);
        var stakes = LivePlaces.Stakes(f);
        canvas.Text(figures[7], stakes.X, stakes.Y, f.Size(PageTheme.Small), PageTheme.Muted);
        Piles(canvas, f);
        var bar = ScoreBarArea(f);
        ScoreBar.Track(canvas, art, bar);
        StatBadge.Icon(canvas, art, "score", bar.X, ScoreY(f), f.Size(34));
        for (var i = 0; i < Badges.Length; i++)
        {
            var (x, y) = LivePlaces.Badge(f, i);
            StatBadge.Icon(canvas, art, Badges[i], x, y, f.Size(32));
            canvas.Text(main.Texts[BadgeLabels[i]], x, y + f.Size(33), f.Size(11), PageTheme.Muted);
        }
    }

    /// <summary>Paints what moves, over the still picture; after <see cref="Prepare"/>, which the picture's key needs first.</summary>
    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var live = main.Live!;
        var texts = main.Texts;
        if (live.State is not { } s)
        {
            var idol = live.Idol?.name ?? "";
            if (waiting.Stale(HashCode.Combine(texts.Version, idol, live.Refused, live.Rejection)))
            {
                header = Format(texts["live.title"], idol);
                // The host's reason is for the log; the player is told what it means for them.
                waiting.Set(live.Refused ? texts["live.refused"] : texts["live.ready"]);
            }

            MainPainter.Title(canvas, f, header);
            canvas.TextCentered(waiting.Text, canvas.Width / 2f, canvas.Height / 2f, f.Size(PageTheme.Body), PageTheme.Ink);
            return;
        }

        Motion.Observe(live, f, LivePlaces.Pile(f), LivePlaces.StageSpot(f), LivePlaces.Discard(f), now);
        Idol(canvas, f, live, now);
        Scores(canvas, f, s, now);
        Figures(canvas, f, now);
        MainControl? tipped = null;
        BattleCardSnapshot? tippedCard = null;
        // Indexed: a foreach over the list's interface would allocate an enumerator every frame.
        for (var i = 0; i < input.Controls.Count; i++)
        {
            var control = input.Controls[i];
            // The hand may have changed since the controls were placed; the next frame catches up.
            if (control.Id.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal) && Find(live.Hand, control.Id) is { } card)
            {
                // A card under the pointer, or holding the keyboard's focus, lifts and shows its tooltip.
                var pointed = input.Hovered == control.Id || (input.Focus.Visible && input.Focus.Focused == control.Id);
                Card(canvas, f, control, card, pointed, now);
                if (pointed)
                {
                    tipped = control;
                    tippedCard = card;
                }
            }
        }

        Leaving(canvas, f, now);
        Tooltip(canvas, f, tipped, tippedCard, now);
        Announce(canvas, f, texts, now);
        if (live.Rejection is not null)
        {
            // A refused move is put plainly; the stage shown is already the host's.
            if (rejection.Stale(texts.Version))
            {
                rejection.Set("× " + texts["live.notTaken"]);
            }

            var at = LivePlaces.Rejection(f);
            canvas.Text(rejection.Text, at.X, at.Y, f.Size(PageTheme.Small), PageTheme.Accent);
        }
    }


    /// <summary>Where a card drawn from the pile starts, and where cards discarded at a turn's end go (the replay watch draws its piles there too).</summary>
    public static Rect Pile(LayoutFrame f) => LivePlaces.Pile(f);

    public static Rect Discard(LayoutFrame f) => LivePlaces.Discard(f);

    private void Texts(PageTexts texts, BattleSnapshotDto s, LiveController live, string idol)
    {
        if (textsVersion != texts.Version)
        {
            tips.Clear();
            turnBanners.Clear();
        }

        textsFor = s;
        textsVersion = texts.Version;
        textsMade++;
        header = Format(texts["live.title"], idol);
        figures =
        [
            Format(texts["live.turn"], s.turn, s.turnsRemaining, s.playsRemaining, PlayerNumbers.Whole(Math.Floor(s.elapsedSeconds))),
            Format(texts["live.finishOf"], PlayerNumbers.Whole(s.finishScore)),
            Format(texts[s.qualified ? "live.passed" : "live.pass"], PlayerNumbers.Whole(s.passScore)),
            Invariant($"{live.Count(nameof(CardZone.SkillDraw)) + live.Count(nameof(CardZone.ActionDraw))}"),
            Invariant($"{live.Count(nameof(CardZone.SkillDiscard)) + live.Count(nameof(CardZone.ActionDiscard))}"),
            Format(texts["live.exile"], live.Count(nameof(CardZone.Exile))),
            texts["live.rivalLabel"],
            main.Runs?.Run is { } run && LostLiveHp.OfCurrent(run) is var hp and > 0 ? Format(texts["live.loseHp"], hp) : "",
        ];
        verdicts.Clear();
        foreach (var card in live.Hand)
        {
            var (verdict, playable) = CardVerdict.Of(texts, s, live.Waiting, live.Result is not null, card);
            var definition = main.Content.rules.Cards.GetValueOrDefault(card.definitionId);
            verdicts[card.instanceId!] = (verdict, playable, CardVerdict.Face(texts, card), CardPreview.Text(texts, s, card, definition));
        }
    }

    private void Idol(PageCanvas canvas, LayoutFrame f, LiveController live, double now)
    {
        if (live.Idol is not { } idol)
        {
            return;
        }

        // A little hop when a card is played.
        var hop = Vesperine.Pages.Ui.Motion.Bump(now, Motion.PlayedAt, 0.45) * f.Size(18);
        var area = LivePlaces.Idol(f);
        IdolArt.Bust(canvas, art, idol.id, area with { Y = area.Y - hop }, now, sized: bust);
    }

    private static Rect ScoreBarArea(LayoutFrame f) => LivePlaces.ScoreBar(f);

    private static float ScoreY(LayoutFrame f) => ScoreBarArea(f).Bottom + f.Size(12);


    private void Scores(PageCanvas canvas, LayoutFrame f, BattleSnapshotDto s, double now)
    {
        var bar = ScoreBarArea(f);
        var finish = s.finishScore > 0 ? s.finishScore : 1;
        var pass = (float)Math.Clamp(s.passScore / finish, 0, 1);
        Motion.Bar.Draw(canvas, art, bar, pass, s.qualified, now);
        var y = ScoreY(f);
        var used = StatBadge.Figure(canvas, Motion.Score, now, bar.X, y, f.Size(34), PageTheme.Ink);
        canvas.Text(figures[1], bar.X + used + f.Size(8), y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Muted);
        var passX = bar.X + (bar.Width * pass);
        canvas.Text(figures[2], passX - f.Size(20), bar.Y - f.Size(24), f.Size(PageTheme.Small), s.qualified ? PageTheme.Accent : PageTheme.Ink, bold: s.qualified);
        if (!HasRival(s))
        {
            return; // a live without a rival shows no rival at 0
        }

        // The rival's figure rides its marker under the bar, never left of the bar's start.
        var rivalX = Math.Max(bar.X + f.Size(170), bar.X + (bar.Width * Motion.Bar.Rival(now)));
        // Named and in full ink: the score to beat for the rival's reward.
        canvas.Text(figures[6], rivalX + f.Size(6), bar.Bottom + f.Size(22), f.Size(PageTheme.Small), PageTheme.Ink);
        canvas.Text(Motion.Rival.Text(now), rivalX + f.Size(6), bar.Bottom + f.Size(40), f.Size(PageTheme.Body), PageTheme.Ink, bold: true, scale: Motion.Rival.Scale(now));
    }

    private bool HasRival(BattleSnapshotDto s) => s.opponentScore > 0 || main.Live?.Request?.initialOpponentScore > 0;

    private void Figures(PageCanvas canvas, LayoutFrame f, double now)
    {
        for (var i = 0; i < Badges.Length; i++)
        {
            var (x, y) = LivePlaces.Badge(f, i);
            StatBadge.Figure(canvas, Motion.Figure(i), now, x, y, f.Size(32), PageTheme.Ink);
        }
    }

    private void Piles(PageCanvas canvas, LayoutFrame f)
    {
        var pile = LivePlaces.Pile(f);
        for (var i = 2; i >= 0; i--)
        {
            canvas.Art(art.CardBack, pile with { X = pile.X + (i * f.Size(3)), Y = pile.Y - (i * f.Size(3)) }, Color.White);
        }

        canvas.TextCentered(figures[3], pile.X + (pile.Width / 2), pile.Bottom + f.Size(14), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
        var discard = LivePlaces.Discard(f);
        canvas.Art(art.CardBack, discard, Color.White * 0.55f);
        canvas.TextCentered(figures[4], discard.X + (discard.Width / 2), discard.Bottom + f.Size(14), f.Size(PageTheme.Small), PageTheme.Ink, bold: true);
        canvas.TextCentered(figures[5], discard.X + (discard.Width / 2), discard.Y - f.Size(14), f.Size(12), PageTheme.Muted);
    }

    private void Card(PageCanvas canvas, LayoutFrame f, MainControl control, BattleCardSnapshot card, bool pointed, double now)
    {
        var (_, playable, need, _) = verdicts.GetValueOrDefault(card.instanceId!, ("", false, "", null));
        var place = Motion.Place(card.instanceId!, control.Bounds, pointed && playable, f.Size(Lift), now, out var raised);
        if (Motion.Waiting(card.instanceId!, now))
        {
            return;
        }

        var look = looks.Of(canvas, card.definitionId, control.Bounds.Height, card.type);
        if (raised > 0)
        {
            // The lifted card is opaque but for its rounded corners: the glow under the rest is never seen.
            canvas.ArtAround(art.Glow, Grow(place, f.Size(30)), Grow(place, -f.Size(6)), PageTheme.Accent * (0.5f * raised));
        }

        var moving = MathF.Abs(place.Height - control.Bounds.Height) > 0.5f;
        Faces.Draw(canvas, place, look, looks.Cost(card.cost), dim: playable ? 0f : 0.6f, moving: moving);
        CardFace.Need(canvas, place, need, playable);
    }

    private void Leaving(PageCanvas canvas, LayoutFrame f, double now)
    {
        for (var i = 0; i < Motion.LeavingCount; i++)
        {
            if (Motion.Leaving(i, now, out var card, out var place, out var alpha))
            {
                var look = looks.Of(canvas, card.definitionId, LiveScreen.CardBounds(f, 0, 1).Height, card.type);
                // A halo round the card, not under it: the glow would only tint the card as it fades.
                canvas.ArtAround(art.Glow, Grow(place, f.Size(40)), Grow(place, -f.Size(6)), PageTheme.Accent * (0.6f * alpha));
                Faces.Draw(canvas, place, look, looks.Cost(card.cost), alpha, moving: true);
            }
        }
    }

    private void Tooltip(PageCanvas canvas, LayoutFrame f, MainControl? control, BattleCardSnapshot? card, double now)
    {
        var id = card?.instanceId;
        if (id != tipFor)
        {
            tipFor = id;
            tipAlpha.Snap(0);
        }

        tipAlpha.Toward(id is null ? 0f : 1f, now, TooltipSeconds, Easing.OutCubic);
        if (control is not { } c || card is null || Motion.Waiting(card.instanceId!, now))
        {
            return;
        }

        var alpha = tipAlpha.Value(now);
        if (alpha <= 0)
        {
            return;
        }

        var (heading, lines) = Tip(canvas, f, main.Texts, card);
        var (verdict, playable, _, preview) = verdicts.GetValueOrDefault(card.instanceId!, ("", false, "", null));
        var place = CardTooltip.Place(canvas, c.Bounds with { Y = c.Bounds.Y - f.Size(Lift) }, f.Scale, lines.Length + (preview is null ? 0 : 1));
        var key = HashCode.Combine(heading, lines, preview, verdict, playable, f.Scale, canvas.TextScale);
        canvas.Paint(tip, (int)MathF.Ceiling(place.Width), (int)MathF.Ceiling(place.Height), key, (Art: art, f.Scale, Heading: heading, Lines: lines, Preview: preview, Verdict: verdict, Playable: playable), static (c, s) =>
            CardTooltip.Paint(c, s.Art, s.Scale, s.Heading, s.Lines, s.Preview, s.Verdict, s.Playable));
        // It rises a little as it fades in.
        var rise = (1f - alpha) * f.Size(10);
        canvas.Draw(tip, place with { Y = place.Y + rise, Width = MathF.Ceiling(place.Width), Height = MathF.Ceiling(place.Height) }, Color.White * alpha);
    }

    private (string Heading, string[] Lines) Tip(PageCanvas canvas, LayoutFrame f, PageTexts texts, BattleCardSnapshot card)
    {
        if (!tips.TryGetValue(card.definitionId, out var tip))
        {
            var content = main.Content.Card(card.definitionId);
            var type = texts[card.type switch
            {
                nameof(CardType.Action) => "card.type.action",
                nameof(CardType.Effect) => "card.type.effect",
                _ => "card.type.preparation",
            }];
            var heading = Format(texts["card.tip"], content?.name ?? "#" + card.definitionId, card.cost, type);
            tips[card.definitionId] = tip = (heading, TextWrap.Lines(canvas, content?.text, f.Size(268), f.Size(16)));
        }

        return tip;
    }

    private void Announce(PageCanvas canvas, LayoutFrame f, PageTexts texts, double now)
    {
        var banner = Motion.Turn;
        if (!banner.Visible(now))
        {
            return;
        }

        var alpha = banner.Alpha(now);
        var dx = banner.Slide(now) * f.Size(240);
        var text = TurnText(texts, Motion.AnnouncedTurn, Motion.AnnouncedFinal);
        var size = f.Size(40);
        // A plate under the words, sliding with them, rather than a band across the stage: it
        // leaves the buttons clear, and every pixel of a translucent band is blended.
        var width = Math.Max(f.Size(560), canvas.Measure(text, size, bold: true, tracking: 0.08f).X + f.Size(200));
        var centre = (canvas.Width / 2f) + dx;
        var plate = new Rect(centre - (width / 2), f.R(0, LivePlaces.Banner(f), 0, 0).Y, width, f.Size(84));
        canvas.Fill(plate, PageTheme.Night * (0.7f * alpha));
        canvas.Fill(plate with { Height = f.Size(3) }, PageTheme.Accent * alpha);
        canvas.Fill(plate with { Y = plate.Bottom - f.Size(3), Height = f.Size(3) }, PageTheme.Accent * alpha);
        canvas.TextCentered(text, centre, plate.Y + (plate.Height / 2), size, (Motion.AnnouncedFinal ? PageTheme.Accent : PageTheme.Ink) * alpha, bold: true, tracking: 0.08f);
    }

    private string TurnText(PageTexts texts, int turn, bool final)
    {
        var key = final ? -turn : turn;
        if (!turnBanners.TryGetValue(key, out var text))
        {
            turnBanners[key] = text = final ? texts["live.finalTurn"] : Format(texts["live.turnBanner"], turn);
        }

        return text;
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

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
