/*
 * Drives the turn cycle of a battle, from its start to its single result. The public entry points
 * run their work through Execute, which turns a failure into a faulted finish and publishes queued
 * notifications afterwards. BeginBody starts turn 1, and EndTurn either starts the next turn or
 * calls Finish. A trigger fired along the way may itself end the battle, so the steps after Fire
 * test the shared result field before moving on.
 */
using System.Numerics;

namespace Orvel.Battle;

public sealed partial class BattleEngine
{
    private const int SkillHandTarget = 3;
    private const int ActionHandTarget = 1;

    /// <summary>Resolves the start-of-battle triggers and starts turn 1.</summary>
    public void Begin()
    {
        // Unlike Cancel and Fail, a misplaced call throws here. Cancelling before the start also
        // moves Phase to Completed, so such a battle can no longer begin.
        if (executing || Phase != BattlePhase.NotStarted)
        {
            throw new InvalidOperationException("Battle already started/busy.");
        }

        Execute(static engine => engine.BeginBody());
    }

    /// <summary>Ends the battle as cancelled; does nothing once it has ended or while an operation runs.</summary>
    public void Cancel()
    {
        if (result is null && !executing)
        {
            Execute(static engine => engine.Finish(BattleOutcome.Cancelled, EndReason.Cancelled, null));
        }
    }

    /// <summary>Ends the battle as faulted with the given text; does nothing once it has ended or while an operation runs.</summary>
    public void Fail(string? error)
    {
        if (result is null && !executing)
        {
            Execute(static (engine, text) => engine.Finish(BattleOutcome.Faulted, EndReason.Faulted, text), error);
        }
    }

    private void BeginBody()
    {
        Phase = BattlePhase.TurnStart;
        Notify(BattleEventKinds.BattleStarted);
        Fire(TriggerPoint.BattleStarted);
        // A BattleStarted trigger may already have finished the battle; starting a turn then would
        // overwrite the Completed phase.
        if (result is null)
        {
            BeginTurn();
        }
    }

    private void BeginTurn()
    {
        Phase = BattlePhase.TurnStart;
        Turn++;
        PlaysRemaining = 1;
        // Heat left from the previous turn is discarded: time adds at most a tenth of each score per turn.
        playerHeatRemaining = Score * 0.1;
        opponentHeatRemaining = OpponentScore * 0.1;
        if (Turn > 1)
        {
            Morale = Math.Max(0, Morale - 1);
        }
        else
        {
            DrawOpening();
        }

        // Opening cards count towards the targets: two preparation cards from DrawOpening leave
        // one to draw. They may also exceed a target, hence the floor at zero.
        Draw(CardType.Preparation, Math.Max(0, SkillHandTarget - CountIn(CardZone.SkillHand)));
        Draw(CardType.Action, Math.Max(0, ActionHandTarget - CountIn(CardZone.ActionHand)));
        Notify(BattleEventKinds.TurnStarted);
        Fire(TriggerPoint.TurnStarted);
        if (result is null)
        {
            Phase = BattlePhase.AwaitAction;
        }
    }

    /// <summary>
    /// Moves opening-hand cards from their draw piles in random order until none are left or both
    /// hands together hold HandLimit cards. With ten such cards and empty hands, eight are drawn
    /// and two stay in their piles.
    /// </summary>
    private void DrawOpening()
    {
        List<int>? opening = null;
        for (var slot = 0; slot < ordered.Length; slot++)
        {
            if (ordered[slot].Definition.Has(CardTags.OpeningHand))
            {
                (opening ??= []).Add(slot);
            }
        }

        while (opening is { Count: > 0 } && HandCount < HandLimit)
        {
            var index = drawRandom.Next(opening.Count);
            var slot = opening[index];
            opening.RemoveAt(index);
            MoveTo(slot, HandOf(ordered[slot].Definition.Type));
            Notify(BattleEventKinds.CardDrawn, ordered[slot]);
        }
    }

    /// <summary>Draws up to <paramref name="count"/> cards of one side, refilling an empty pile once from its discards.</summary>
    private void Draw(CardType group, int count)
    {
        if (count <= 0 || HandCount >= HandLimit)
        {
            return;
        }

        var pile = group == CardType.Action ? CardZone.ActionDraw : CardZone.SkillDraw;
        // The offsets rely on the order of CardZone: each side's hand lies 2 after its draw pile
        // and its discards 4 after. Reordering that enum would send cards to the wrong zones.
        var hand = pile + 2;
        if (CountIn(pile) == 0)
        {
            MoveAll(pile + 4, pile);
        }

        count = Math.Min(count, HandLimit - HandCount);
        for (var drawn = 0; drawn < count; drawn++)
        {
            var size = CountIn(pile);
            // The refill happens only before this loop, so a pile of one card asked for three
            // yields one, even if discards are waiting.
            if (size == 0)
            {
                return;
            }

            var slot = SlotAt(pile, drawRandom.Next(size));
            MoveTo(slot, hand);
            Notify(BattleEventKinds.CardDrawn, ordered[slot]);
        }
    }

    private void EndTurn()
    {
        Phase = BattlePhase.TurnEnd;
        // Uses Morale before BeginTurn lowers it, and rounds up: 250 fans at morale 3 give 7.5, so
        // 8 viewers.
        Viewers = Numbers.Add(Viewers, Math.Ceiling(Fans * Morale / 100));
        // Both hands are emptied before the TurnEnded triggers fire, so those triggers find this
        // turn's unplayed cards among the discards.
        MoveAll(CardZone.SkillHand, CardZone.SkillDiscard);
        MoveAll(CardZone.ActionHand, CardZone.ActionDiscard);
        Notify(BattleEventKinds.TurnEnded);
        Fire(TriggerPoint.TurnEnded);
        ClearTemporaryCosts();
        if (result is not null)
        {
            return;
        }

        // With maxTurns 3, the end of turn 3 finishes the battle, and winning depends on
        // HasQualified alone, not on the opponent's score.
        if (Turn < start.maxTurns)
        {
            BeginTurn();
        }
        else
        {
            Finish(HasQualified ? BattleOutcome.Won : BattleOutcome.Lost, EndReason.TurnsExhausted, null);
        }
    }

    /// <summary>Ends the battle; a battle ends exactly once.</summary>
    private void Finish(BattleOutcome outcome, EndReason reason, string? error)
    {
        // The first outcome stands: if a later step of the same operation throws, Execute's
        // faulted finish stops here.
        if (result is not null)
        {
            return;
        }

        for (var word = 0; word < wordsPerZone; word++)
        {
            // Each move clears its own bit; the word read first still lists the rest in instance-id order.
            for (var slots = Slots(CardZone.Resolving, word); slots != 0; slots &= slots - 1)
            {
                MoveAfterPlay((word * SlotsPerWord) + BitOperations.TrailingZeroCount(slots));
            }
        }

        ClearTemporaryCosts();
        Phase = BattlePhase.Completed;
        PlaysRemaining = 0;
        // Setting result marks the battle as ended for every other check. Its revision is filled
        // in by Execute once the count has moved on, and the permanent deltas are differences from
        // the start values, so fans going from 100 to 112 give 12.
        result = new BattleResultDto
        {
            battleId = start.battleId,
            outcome = EnumName<BattleOutcome>.Of(outcome),
            reason = EnumName<EndReason>.Of(reason),
            error = error,
            final = start.final,
            qualified = HasQualified,
            nodeRound = start.nodeRound,
            turnsUsed = Turn,
            score = Score,
            opponentScore = OpponentScore,
            viewers = Viewers,
            elapsedSeconds = ElapsedSeconds,
            permanentFansDelta = Fans - start.fans,
            permanentCharmDelta = Charm - start.charm,
            permanentTechDelta = Tech - start.tech,
        };
        queue.Reset();
        // Only queued here; PublishPending sends it before raising Completed.
        Notify(BattleEventKinds.BattleCompleted);
    }

    private void ClearTemporaryCosts()
    {
        foreach (var card in ordered)
        {
            card.TemporaryCostDelta = 0;
        }
    }
}
