using System.Runtime.InteropServices;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// What moves on the live screen, started by each new "battle.state": figures count to their new
/// values, the score bar fills, a new turn is announced, cards drawn fly in from the pile and
/// cards that leave the hand fly to the stage (played) or the discard pile (turn end). Painting
/// reads it at the frame's time and allocates nothing.
/// </summary>
internal sealed class LiveMotion
{
    public const float DrawSeconds = 0.45f;
    public const float DrawStagger = 0.09f;
    public const float PlaySeconds = 0.55f;
    public const float LiftSeconds = 0.14f;
    private const int MaxLeaving = 12;

    private readonly Dictionary<string, Tween> lifts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Flight> arrivals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rect> lastPlace = new(StringComparer.Ordinal);
    private readonly HashSet<string> handNow = new(StringComparer.Ordinal);
    private readonly HashSet<string> handBefore = new(StringComparer.Ordinal);
    private readonly Outgoing[] leaving = new Outgoing[MaxLeaving];
    private BattleSnapshotDto? seen;
    private int leavingNext;

    public CountUp Score { get; } = new(0.7f, 0.25f);

    public CountUp Rival { get; } = new(0.45f, 0.2f);

    public CountUp Energy { get; } = new();

    public CountUp Vigor { get; } = new();

    public CountUp Morale { get; } = new();

    public CountUp Viewers { get; } = new();

    public CountUp Fans { get; } = new();

    public CountUp Charm { get; } = new();

    public CountUp Tech { get; } = new();

    /// <summary>The player's figures in the order the live shows them: energy, vigor, morale, viewers, fans, charm, tech.</summary>
    public CountUp Figure(int index) => index switch
    {
        0 => Energy,
        1 => Vigor,
        2 => Morale,
        3 => Viewers,
        4 => Fans,
        5 => Charm,
        _ => Tech,
    };

    public ScoreBar Bar { get; } = new();

    public Banner Turn { get; } = new(0.3f, 1.0f, 0.4f);

    /// <summary>The turn the banner announces; 0 before the first.</summary>
    public int AnnouncedTurn { get; private set; }

    /// <summary>The announced turn is the live's last.</summary>
    public bool AnnouncedFinal { get; private set; }

    /// <summary>When the last card was played: the idol reacts.</summary>
    public double PlayedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>A new live starts with a clean table.</summary>
    public void Reset()
    {
        seen = null;
        AnnouncedTurn = 0;
        AnnouncedFinal = false;
        lifts.Clear();
        arrivals.Clear();
        lastPlace.Clear();
        handBefore.Clear();
        Array.Clear(leaving);
        Bar.Reset();
        foreach (var figure in (CountUp[])[Score, Rival, Energy, Vigor, Morale, Viewers, Fans, Charm, Tech])
        {
            figure.Reset();
        }
    }

    /// <summary>Takes the live's latest state; the motions of a change start at <paramref name="now"/>.</summary>
    public void Observe(LiveController live, LayoutFrame f, Rect pile, Rect stage, Rect discard, double now)
    {
        if (live.State is not { } s || ReferenceEquals(s, seen))
        {
            return;
        }

        var turnChanged = seen is not null && s.turn != seen.turn;
        seen = s;
        Score.Set(PlayerNumbers.Whole(s.score), now);
        Rival.Set(PlayerNumbers.Whole(s.opponentScore), now);
        Energy.Set(s.energy, now);
        Vigor.Set(s.vigor, now);
        Morale.Set(s.morale, now);
        Viewers.Set(PlayerNumbers.Whole(s.viewers), now);
        Fans.Set(PlayerNumbers.Whole(s.fans), now);
        Charm.Set(PlayerNumbers.Whole(s.charm), now);
        Tech.Set(PlayerNumbers.Whole(s.tech), now);
        Bar.Set(s.score, s.opponentScore, s.finishScore, now);
        if (s.turn >= 1 && s.turn != AnnouncedTurn && s.phase != nameof(BattlePhase.Completed))
        {
            AnnouncedTurn = s.turn;
            AnnouncedFinal = s.turnsRemaining == 1;
            Turn.Show(now);
        }

        var hand = live.Hand;
        handNow.Clear();
        var drawn = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            var id = hand[i].instanceId!;
            handNow.Add(id);
            if (!handBefore.Contains(id))
            {
                // Drawn cards leave the pile one after another.
                var to = LiveScreen.CardBounds(f, i, hand.Count);
                arrivals[id] = new Flight(pile, to, now + (drawn++ * DrawStagger), DrawSeconds, f.Size(60), fadeOut: false);
            }
        }

        foreach (var id in handBefore)
        {
            if (!handNow.Contains(id) && lastPlace.TryGetValue(id, out var from) && Find(s, id) is { } card)
            {
                var played = !turnChanged;
                if (played)
                {
                    PlayedAt = now;
                }

                var target = played ? stage : discard;
                leaving[leavingNext] = new Outgoing(card, new Flight(from, target, now, played ? PlaySeconds : DrawSeconds, f.Size(played ? 120 : 30), fadeOut: true));
                leavingNext = (leavingNext + 1) % MaxLeaving;
                arrivals.Remove(id);
                lifts.Remove(id);
            }
        }

        handBefore.Clear();
        handBefore.UnionWith(handNow);
    }

    /// <summary>Where a card of the hand shows now: on its way from the pile, or at its place lifted by hover.</summary>
    public Rect Place(string instanceId, Rect place, bool lifted, float lift, double now, out float raised)
    {
        lastPlace[instanceId] = place;
        ref var tween = ref CollectionsMarshal.GetValueRefOrAddDefault(lifts, instanceId, out _);
        tween.Toward(lifted ? 1f : 0f, now, LiftSeconds, Easing.OutCubic);
        raised = tween.Value(now);
        if (arrivals.TryGetValue(instanceId, out var flight))
        {
            if (flight.Flying(now))
            {
                return flight.Place(now);
            }

            arrivals.Remove(instanceId);
        }

        return place with { Y = place.Y - (lift * raised) };
    }

    /// <summary>A card of the hand has not yet left the pile.</summary>
    public bool Waiting(string instanceId, double now) => arrivals.TryGetValue(instanceId, out var flight) && !flight.Started(now);

    /// <summary>The cards on their way out of the hand, for painting.</summary>
    public int LeavingCount => MaxLeaving;

    public bool Leaving(int index, double now, out BattleCardSnapshot card, out Rect place, out float alpha)
    {
        ref readonly var l = ref leaving[index];
        card = l.Card;
        if (card is null || !l.Flight.Flying(now))
        {
            place = default;
            alpha = 0;
            return false;
        }

        place = l.Flight.Place(now);
        alpha = l.Flight.Alpha(now);
        return true;
    }

    private static BattleCardSnapshot? Find(BattleSnapshotDto s, string id)
    {
        foreach (var card in s.cards)
        {
            if (card.instanceId == id)
            {
                return card;
            }
        }

        return null;
    }

    private readonly record struct Outgoing(BattleCardSnapshot Card, Flight Flight);
}
