/*
 * Checks that what a card in hand says about being played agrees with the battle engine. The
 * theory prepares energy, plays and phase with a free charger card, asks CardVerdict about the
 * second card, then really plays it and compares the answers. It also checks the energy told in
 * the verdict and on the card's face. The last theory uses handmade snapshots for the moments when
 * the page itself makes the card wait.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>What a card in hand says about being played, against what the battle rules then do with it.</summary>
public sealed class CardVerdictTests
{
    private const int Priced = 900001;
    private const int Charger = 900002;

    /// <summary>
    /// Crosses energy 0 to 4 with cost 0 to 4, 25 pairs, so both sides of each price's threshold
    /// are met. The three rows after them give 5 energy, enough for their cost, so that the missing
    /// play or the ended battle decides.
    /// </summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        for (var energy = 0; energy <= 4; energy++)
        {
            for (var cost = 0; cost <= 4; cost++)
            {
                data.Add(energy, cost, "await");
            }
        }

        data.Add(5, 1, "noPlays");
        data.Add(5, 0, "noPlays");
        data.Add(5, 1, "over");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_verdict_shown_is_what_the_battle_rules_do_when_the_card_is_played(int energy, int cost, string phase)
    {
        // A free card that gives the energy (and, awaiting, the play it took back), then the priced card.
        var effects = new List<EffectSpec> { new() { kind = EffectKind.AddEnergy, amount = energy } };
        // The "over" case gets its play back as well, which leaves the cancelled battle as the
        // reason for refusal.
        if (phase != "noPlays")
        {
            effects.Add(new EffectSpec { kind = EffectKind.ExtraPlay, amount = 1 });
        }

        var engine = TwoCardBattle.After(
            new CardDefinition(Charger, CardType.Preparation, CardTags.None, ResourceKind.None, 0, effects),
            new CardDefinition(Priced, CardType.Preparation, CardTags.None, cost > 0 ? ResourceKind.Energy : ResourceKind.None, cost, []));
        if (phase == "over")
        {
            // Cancelling gives the engine a Result, which is what the verdict below is told as
            // over.
            engine.Cancel();
        }

        var state = engine.Snapshot();
        var card = state.cards.Single(c => c.instanceId == TwoCardBattle.Second);
        var texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        // Asked before the play, on the same state the engine is about to judge.
        var (text, playable) = CardVerdict.Of(texts, state, waiting: false, over: engine.Result is not null, card);

        var played = engine.Play(TwoCardBattle.Second, engine.Revision, out var refusal);
        Assert.True(played == playable, $"energy {state.energy}, cost {card.cost}: the card says \"{text}\", the rules {(played ? "play it" : "refuse: " + refusal)}");
        if (phase == "await" && cost > 0)
        {
            // The price alone is not enough, because one more energy is needed: a card of cost 2
            // is refused at 2 energy and says it needs 3.
            Assert.Contains($"needs {cost + 1} energy", text, StringComparison.OrdinalIgnoreCase); // the energy it takes is said
        }

        // The card's face says the energy it needs: the least the rules take for it.
        Assert.Equal(cost > 0 ? $"Needs {cost + 1} energy" : "Free", CardVerdict.Face(texts, card));
        // Energy decides by itself only while a play is available and the battle runs, so the
        // other phases are left out.
        if (phase == "await")
        {
            Assert.True(played == (CardVerdict.Needed(card) <= state.energy), $"energy {state.energy}: the face says \"{CardVerdict.Face(texts, card)}\", the rules {(played ? "play it" : "refuse it")}");
        }
    }

    [Theory]
    [InlineData(false, "Resolving", "Wait for the stage")]
    [InlineData(true, "AwaitAction", "Wait for the stage")]
    public void A_card_waits_while_the_stage_moves_or_an_answer_is_awaited(bool waiting, string phase, string reason)
    {
        // A free card, one play and 9 energy rule out the other reasons, so the phase in the first
        // row and the pending answer in the second must each stop the card alone.
        var state = new BattleSnapshotDto { phase = phase, playsRemaining = 1, energy = 9 };
        var (text, ok) = CardVerdict.Of(PageTexts.Load(MainFixture.PageFolder, PageTexts.English), state, waiting, over: false, new BattleCardSnapshot { cost = 0 });
        Assert.False(ok);
        Assert.Contains(reason, text, StringComparison.Ordinal);
    }
}
