using System.Globalization;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Live;

/// <summary>
/// One live as the page sees it: the request it sent, the last state the host reported and the
/// result. Nothing here computes a rule; every figure shown comes from "battle.state".
/// </summary>
public sealed class LiveController(MainPoster poster)
{
    public const string SkillHand = "SkillHand";
    public const string ActionHand = "ActionHand";
    public const string AwaitAction = "AwaitAction";

    private bool finalAnnounced;

    public string? BattleId { get; private set; }

    public IdolContent? Idol { get; private set; }

    public BattleSnapshotDto? State { get; private set; }

    public BattleResultDto? Result { get; private set; }

    /// <summary>The host's reason for the last refusal, until the next state.</summary>
    public string? Rejection { get; private set; }

    /// <summary>An action was sent and its answer has not come yet.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The start request was refused: there is no live to show.</summary>
    public bool Refused { get; private set; }

    public event Action<BattleResultDto>? Completed;

    /// <summary>The live reached its last turn.</summary>
    public event Action? FinalTurn;

    public bool CanAct => State is { phase: AwaitAction } && Result is null && !Waiting;

    /// <summary>The cards in hand as shown: skill cards, then action cards, each in the host's order.</summary>
    public IReadOnlyList<BattleCardSnapshot> Hand { get; private set; } = [];

    public int Count(string zone) => State?.cards.Count(c => c.zone == zone) ?? 0;

    public BattleStartDto? Request { get; private set; }

    /// <summary>Asks the host for the live; its id gets a suffix of its own, so a live played again is a new battle.</summary>
    public void Start(IdolContent idol, BattleStartDto request)
    {
        Idol = idol;
        BattleId = (request.battleId ?? "live") + "-" + Guid.NewGuid().ToString("N")[..8];
        Request = request.Clone();
        Request.battleId = BattleId;
        State = null;
        Hand = [];
        Result = null;
        Rejection = null;
        Refused = false;
        finalAnnounced = false;
        Waiting = true;
        poster.Event(OrvelEvents.BattleRequest, Request);
    }

    /// <returns>False when the card cannot be played now (not in hand, or an answer is awaited).</returns>
    public bool Play(string instanceId)
    {
        if (!CanAct || !Hand.Any(c => c.instanceId == instanceId))
        {
            return false;
        }

        Act("play", instanceId);
        return true;
    }

    public bool Skip()
    {
        if (!CanAct)
        {
            return false;
        }

        Act("skip", null);
        return true;
    }

    /// <summary>Ends the live; also one asked for and not yet shown, as the host handles messages in order.</summary>
    public bool GiveUp()
    {
        if (Request is null || Refused || Result is not null)
        {
            return false;
        }

        Waiting = true;
        poster.Event(OrvelEvents.RunEnd, new OrvelRunEnd
        {
            abandoned = true,
            charId = Idol!.id,
            reached = State?.turn ?? 0,
            rounds = State?.turn ?? 0,
            durationMs = (float)((State?.elapsedSeconds ?? 0) * 1000),
            deck = [.. Request!.cards!.Select(c => c!.definitionId)],
            skills = Request.skills ?? [],
            relics = [],
            revision = State?.revision ?? 0,
        });
        return true;
    }

    public void OnAccepted(BattleReplyDto? reply)
    {
        if (reply is not null && reply.battleId == BattleId)
        {
            Rejection = null;
        }
    }

    public void OnRejected(BattleReplyDto? reply)
    {
        if (reply is null || (reply.battleId is not null && reply.battleId != BattleId))
        {
            return;
        }

        Rejection = reply.reason ?? "";
        Waiting = false;
        Refused = State is null && Result is null;
    }

    public void OnState(BattleSnapshotDto? state)
    {
        if (state is null || state.battleId != BattleId || (State is not null && state.revision < State.revision))
        {
            return;
        }

        var before = State;
        var answered = Waiting;
        State = state;
        // The host lists cards by instance id; a stable sort keeps that order within each side.
        var hand = Hand;
        Hand = HandOf(state.cards);
        Rejection = null;
        Waiting = false;
        Cue(before, answered, hand);
        if (!finalAnnounced && Result is null && state.phase == AwaitAction && state.turnsRemaining == 1)
        {
            finalAnnounced = true;
            FinalTurn?.Invoke();
        }
    }

    // Cards coming to hand are heard; so is the score a play raised (not the clock's ticks, which would chime every second).
    private void Cue(BattleSnapshotDto? before, bool answered, IReadOnlyList<BattleCardSnapshot> hand)
    {
        if (answered && before is not null && State!.score > before.score)
        {
            poster.Sfx("score");
        }

        for (var i = 0; i < Hand.Count; i++)
        {
            if (!Holds(hand, Hand[i].instanceId))
            {
                poster.Sfx("draw");
                return;
            }
        }
    }

    private static bool Holds(IReadOnlyList<BattleCardSnapshot> hand, string? instanceId)
    {
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].instanceId == instanceId)
            {
                return true;
            }
        }

        return false;
    }

    // Skill cards, then action cards, each in the host's order; every state sends it, so no LINQ.
    private static BattleCardSnapshot[] HandOf(BattleCardSnapshot[] cards)
    {
        var hand = new List<BattleCardSnapshot>(cards.Length);
        foreach (var zone in (string[])[SkillHand, ActionHand])
        {
            foreach (var card in cards)
            {
                if (card.zone == zone)
                {
                    hand.Add(card);
                }
            }
        }

        return [.. hand];
    }

    public void OnCompleted(BattleResultDto? result)
    {
        if (result is null || result.battleId != BattleId || Result is not null)
        {
            return;
        }

        Result = result;
        Waiting = false;
        Completed?.Invoke(result);
    }

    private void Act(string kind, string? instanceId)
    {
        Waiting = true;
        poster.Event(OrvelEvents.BattleAction, new BattleActionDto
        {
            battleId = BattleId,
            kind = kind,
            instanceId = instanceId,
            expectedRevision = State!.revision,
        });
    }
}
