/*
 * Handles the player's two choices in a turn, playing a card or skipping. Play and Skip check the
 * request first and change nothing on refusal, then run PlayBody or SkipBody through Execute.
 * PlayBody pays for the card, resolves its effects one by one and either waits for another action
 * or ends the turn. A non-null result means the battle is over, so it is checked again after each
 * step that can end it.
 */
namespace Orvel.Battle;

public sealed partial class BattleEngine
{
    private const string PhaseMismatch = "Battle phase/revision mismatch.";
    private const string NotPlayable = "Card not in hand/no remaining opportunity.";
    private const string NotAffordable = "Energy must be strictly greater than cost.";

    /// <summary>Plays a card from a hand. Refusals change nothing; a play that faults the battle also returns false.</summary>
    public bool Play(string? instanceId, int expectedRevision, out string? error)
    {
        error = null;
        if (!IsAwaiting(expectedRevision))
        {
            error = PhaseMismatch;
            return false;
        }

        // A null id becomes slot -1 and is refused like a card that is not in hand.
        var slot = instanceId is null ? -1 : HandSlotOf(instanceId);
        if (slot < 0 || PlaysRemaining <= 0)
        {
            error = NotPlayable;
            return false;
        }

        var cost = ordered[slot].Cost;
        // A free card can be played at zero energy, but a cost of 3 needs at least 4, so paying
        // never empties the energy.
        if (cost > 0 && Energy <= cost)
        {
            error = NotAffordable;
            return false;
        }

        Execute(static (engine, play) => engine.PlayBody(play.slot, play.cost), (slot, cost));
        if (IsFaulted)
        {
            error = result!.error;
            return false;
        }

        return true;
    }

    /// <summary>Gives up the rest of the turn. Returns false without a text when the skip faulted the battle.</summary>
    public bool Skip(int expectedRevision, out string? error)
    {
        error = null;
        if (!IsAwaiting(expectedRevision))
        {
            error = PhaseMismatch;
            return false;
        }

        Execute(static engine => engine.SkipBody());
        return !IsFaulted;
    }

    /// <summary>
    /// Refuses calls made while another is executing, and callers holding an outdated revision.
    /// </summary>
    private bool IsAwaiting(int expectedRevision) =>
        !executing && Phase == BattlePhase.AwaitAction && expectedRevision == Revision;

    private bool IsFaulted => result?.outcome == nameof(BattleOutcome.Faulted);

    private void PlayBody(int slot, int cost)
    {
        var card = ordered[slot];
        Phase = BattlePhase.Resolving;
        MoveTo(slot, CardZone.Resolving);
        Energy -= cost;
        var extraPlays = EffectListValidator.SumExtraPlays(card.Definition.OwnEffects);
        // Extra plays are granted here, at payment, and Apply skips them later. With 1 play left,
        // a card granting 2 leaves 1 - 1 + 2 = 2.
        PlaysRemaining = checked(PlaysRemaining - 1 + extraPlays);
        Notify(BattleEventKinds.CardPaid, card);

        var actionScore = card.Definition.Type == CardType.Action;
        foreach (var effect in card.Definition.OwnEffects)
        {
            if (result is not null)
            {
                break;
            }

            Apply(effect, actionScore, card);
            // Draining after each effect lets the chains it triggered finish before the card's
            // next effect reads the battle's values.
            Drain();
        }

        if (result is null)
        {
            Trigger(TriggerPoint.CardPlayed, card);
            Drain();
        }

        // An end during resolution has already moved the card out of Resolving.
        if (result is not null)
        {
            return;
        }

        MoveAfterPlay(slot);
        if (PlaysRemaining != 0)
        {
            Phase = BattlePhase.AwaitAction;
        }
        else
        {
            EndTurn();
        }
    }

    private void SkipBody()
    {
        // Cleared before the notification, so the skip is announced with no plays left.
        PlaysRemaining = 0;
        Notify(BattleEventKinds.TurnSkipped);
        EndTurn();
    }

    private void MoveAfterPlay(int slot)
    {
        var card = ordered[slot];
        // The Exhaust tag outranks the card's type: an exhausted action card goes to Exile, not to
        // ActionDiscard.
        MoveTo(slot, card.Definition.Has(CardTags.Exhaust)
            ? CardZone.Exile
            : card.Definition.Type == CardType.Action ? CardZone.ActionDiscard : CardZone.SkillDiscard);
        Notify(BattleEventKinds.CardMoved, card);
    }
}
