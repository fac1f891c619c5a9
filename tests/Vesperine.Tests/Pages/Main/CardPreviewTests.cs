/*
 * Compares CardPreview's promise with the battle engine's result. The theory plays a setup card to
 * build up figures, takes a snapshot and a preview, plays the second card and checks that score
 * and viewers rose by exactly what was promised. The other test skips the engine and checks the
 * tooltip line on a handmade snapshot: rounding, the cap at the finish score, and no line for a
 * card that adds neither figure.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>What a card's tooltip says it would add now, against what the battle rules then add when it is played.</summary>
public sealed class CardPreviewTests
{
    private const int Setup = 900101;
    private const int Previewed = 900102;

    /// <summary>
    /// Each row gives a label for failure messages, the effect with its basis and amount, and the
    /// energy cost. The row on energy needs its cost of 2, since with a free card the energy before
    /// and after paying would be the same.
    /// </summary>
    public static TheoryData<string, EffectKind, EffectBasis, double, int> Cases() => new()
    {
        { "score by viewers ×1.5", EffectKind.AddScore, EffectBasis.Viewers, 1.5, 0 },
        { "score by fans", EffectKind.AddScore, EffectBasis.Fans, 0.25, 0 },
        { "score by the energy left after paying", EffectKind.AddScore, EffectBasis.Energy, 3, 2 },
        { "score by morale", EffectKind.AddScore, EffectBasis.Morale, 2, 0 },
        { "viewers from a share of the fans", EffectKind.Influx, EffectBasis.Fixed, 15, 0 },
        { "viewers by morale", EffectKind.AddViewers, EffectBasis.Morale, 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_preview_is_what_playing_the_card_adds(string name, EffectKind kind, EffectBasis basis, double amount, int cost)
    {
        // Figures to build on, and plays back so the previewed card follows and the turn does not end on it.
        var setup = new CardDefinition(Setup, CardType.Preparation, CardTags.None, ResourceKind.None, 0,
        [
            new EffectSpec { kind = EffectKind.AddViewers, amount = 37 },
            new EffectSpec { kind = EffectKind.AddEnergy, amount = 5 },
            new EffectSpec { kind = EffectKind.AddMorale, amount = 3 },
            new EffectSpec { kind = EffectKind.ExtraPlay, amount = 2 },
        ]);
        // A card without a cost is paid with ResourceKind.None, and energy is named only when
        // there is something to pay.
        var card = new CardDefinition(Previewed, CardType.Action, CardTags.None, cost > 0 ? ResourceKind.Energy : ResourceKind.None, cost, [new EffectSpec { kind = kind, basis = basis, amount = amount }]);
        // 130 fans at 0.25 make 32.5, so the row by fans also tests that preview and rules treat a
        // fraction alike.
        var engine = TwoCardBattle.After(setup, card, fans: 130);
        var before = engine.Snapshot();
        // The preview must be taken from the snapshot before the play; afterwards the figures it
        // builds on have moved.
        var preview = CardPreview.Of(before, before.cards.Single(c => c.instanceId == TwoCardBattle.Second), card);

        Assert.True(engine.Play(TwoCardBattle.Second, engine.Revision, out var refused), refused);
        var after = engine.Snapshot();
        // A null preview means the card adds nothing, so this has to hold before Value is read.
        Assert.NotNull(preview);
        // The difference between the snapshots isolates this card, since the setup card's effects
        // are already in the first one.
        Assert.True(preview.Value.Score == after.score - before.score, $"{name}: the tooltip says +{preview.Value.Score} score, the play added {after.score - before.score}");
        Assert.True(preview.Value.Viewers == after.viewers - before.viewers, $"{name}: the tooltip says +{preview.Value.Viewers} viewers, the play added {after.viewers - before.viewers}");
    }

    [Fact]
    public void The_line_names_what_it_adds_in_whole_numbers_and_a_card_that_adds_neither_has_none()
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        var state = new BattleSnapshotDto { viewers = 40.6, finishScore = 1000 };
        var scoring = new CardDefinition(Previewed, CardType.Action, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = EffectKind.AddScore, basis = EffectBasis.Viewers, amount = 1.5 }]);
        var drawing = new CardDefinition(Setup, CardType.Preparation, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = EffectKind.Draw, amount = 2 }]);

        // 40.6 viewers × 1.5 is 60.9, shown as 61; the finish at 1000 is far enough away not to
        // cut it.
        Assert.Equal("Now: +61 score", CardPreview.Text(texts, state, new BattleCardSnapshot(), scoring));
        Assert.Null(CardPreview.Text(texts, state, new BattleCardSnapshot(), drawing));
        state.score = 990; // nothing past the finish counts
        // With the score at 990 only 10 points remain to 1000, so the same card now promises 10
        // instead of 61.
        Assert.Equal("Now: +10 score", CardPreview.Text(texts, state, new BattleCardSnapshot(), scoring));
    }
}
