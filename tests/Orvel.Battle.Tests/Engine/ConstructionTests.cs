/*
 * Pins down what the battle engine's constructor refuses, and with which exception and message. A
 * table of actions spoils an otherwise valid start, and one theory runs every row, so a new
 * refusal that depends on the start alone usually needs just another row. Separate tests cover
 * faults that lie outside the start: null arguments, catalogue entries and the definition
 * resolver. The last test builds a working engine and shows that later edits to the start don't
 * reach it.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class ConstructionTests
{
    /// <summary>
    /// Faults in the start's own values, including a missing deck, share this message; a fault in a
    /// single card gives BadInstance, which doesn't say which card it was.
    /// </summary>
    private const string BadRequest = "Invalid battle request.";
    private const string BadInstance = "Invalid/unknown card instance.";

    /// <summary>
    /// Each row holds a label for failure output, the action that spoils the start and the exact
    /// message expected. The infinite and NaN rows matter because infinity passes a plain "greater
    /// than zero" test and NaN fails every ordered comparison. The row with both skill 5 and stage
    /// "rain" has two faults on purpose: it fixes that skills are checked before stages. A null
    /// stage formats as nothing, so its message ends in the space after the colon.
    /// </summary>
    public static TheoryData<string, Action<BattleStartDto>, string> RefusedStarts => new()
    {
        { "blank id", s => s.battleId = "  ", BadRequest },
        { "missing id", s => s.battleId = null, BadRequest },
        { "node round 0", s => s.nodeRound = 0, BadRequest },
        { "max turns 0", s => s.maxTurns = 0, BadRequest },
        { "finish score 0", s => s.finishScore = 0, BadRequest },
        { "finish score infinite", s => s.finishScore = double.PositiveInfinity, BadRequest },
        { "negative fans", s => s.fans = -1, BadRequest },
        { "NaN charm", s => s.charm = double.NaN, BadRequest },
        { "infinite tech", s => s.tech = double.PositiveInfinity, BadRequest },
        { "negative opponent", s => s.initialOpponentScore = -0.5, BadRequest },
        { "missing deck", s => s.cards = null, BadRequest },
        { "missing deck entry", s => s.cards = [null], BadInstance },
        { "blank instance id", s => s.cards = [Card(" ", MoraleUp)], BadInstance },
        { "negative level", s => s.cards = [new CardInstanceData { instanceId = "a", definitionId = MoraleUp, upgradeLevel = -1 }], BadInstance },
        { "repeated instance id", s => s.cards = [Card("a", MoraleUp), Card("a", VigorUp)], BadInstance },
        { "unknown definition", s => s.cards = [Card("a", 999)], BadInstance },
        { "upgraded card", s => s.cards = [new CardInstanceData { instanceId = "up", definitionId = MoraleUp, upgradeLevel = 1 }], "No upgrade/modifier rule configured for up" },
        { "modified card", s => s.cards = [new CardInstanceData { instanceId = "mod", definitionId = MoraleUp, modifierIds = ["x"] }], "No upgrade/modifier rule configured for mod" },
        { "duplicate skill", s => s.skills = [10101, 10101], "Duplicate skill: 10101" },
        { "unknown skill", s => s.skills = [10103], "Unconfigured skill: 10103" },
        { "skill reported before stage", s => (s.skills, s.stageEffectIds) = ([5], ["rain"]), "Unconfigured skill: 5" },
        { "unknown stage", s => s.stageEffectIds = ["rain"], "Unconfigured/duplicate stage effect: rain" },
        { "missing stage", s => s.stageEffectIds = [null], "Unconfigured/duplicate stage effect: " },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void Invalid_starts_are_refused(string why, Action<BattleStartDto> spoil, string message)
    {
        var start = Start(Card("a", MoraleUp));
        spoil(start);
        // ThrowsAny is needed because the table mixes two exception types; the next assertion
        // narrows them. The message must match in full, so an ArgumentException given a parameter
        // name would fail here, since .NET appends that name to Message.
        var failure = Assert.ThrowsAny<Exception>(() => Engine(start));
        Assert.True(failure is ArgumentException or NotSupportedException, $"{why}: {failure.GetType().Name}");
        Assert.Equal(message, failure.Message);
    }

    /// <summary>
    /// The theory accepts either exception type for any row, so this test is what ties the upgrade
    /// refusal to NotSupportedException.
    /// </summary>
    [Fact]
    public void The_upgrade_refusal_is_not_supported()
    {
        var start = Start(new CardInstanceData { instanceId = "up", definitionId = MoraleUp, upgradeLevel = 1 });
        Assert.Throws<NotSupportedException>(() => Engine(start));
    }

    [Fact]
    public void A_missing_start_or_catalogue_is_refused()
    {
        // Assert.Throws wants the exact type. A null start must therefore give a plain
        // ArgumentException, not ArgumentNullException, while a null catalogue must give
        // ArgumentNullException with the parameter name "definitions".
        Assert.Equal(BadRequest, Assert.Throws<ArgumentException>(() => new BattleEngine(null, BasicCardCatalog.Create())).Message);
        Assert.Equal("definitions", Assert.Throws<ArgumentNullException>(() => new BattleEngine(Start(), null)).ParamName);
    }

    [Fact]
    public void Two_unique_cards_of_one_definition_are_refused()
    {
        // The instance ids u1 and u2 differ, so the repeated-instance rule can't fire first; it is
        // the shared definition 900 with its Unique tag that is refused.
        var unique = new CardDefinition(900, CardType.Effect, CardTags.Unique, ResourceKind.None, 0, []);
        var start = Start(Card("u1", 900), Card("u2", 900));
        Assert.Equal("Duplicate unique card.", Assert.Throws<ArgumentException>(() => Engine(start, Catalog(unique))).Message);
    }

    /// <summary>
    /// A resolver may not return null, nor a definition whose id differs from the card's: 555 here
    /// against MoraleUp.
    /// </summary>
    public static TheoryData<string, CardDefinition?> BadResolutions => new()
    {
        { "no definition", null },
        { "another id", Definition(555, CardType.Effect) },
    };

    [Theory]
    [MemberData(nameof(BadResolutions))]
    public void A_resolver_must_keep_the_definition(string why, CardDefinition? resolved)
    {
        // The start and catalogue are both valid, so the resolver's answer alone can cause the
        // exception.
        var failure = Assert.Throws<ArgumentException>(() =>
            new BattleEngine(Start(Card("a", MoraleUp)), BasicCardCatalog.Create(), resolver: new FixedResolver(resolved)));
        Assert.True(failure.Message == "Invalid effective card definition.", why);
    }

    [Fact]
    public void A_catalogue_entry_under_another_key_is_an_unknown_card()
    {
        // Key 7 leads to a definition that calls itself 8. Finding the key isn't enough: the ids
        // must agree, or the card counts as unknown.
        var catalog = new Dictionary<int, CardDefinition> { [7] = Definition(8, CardType.Effect) };
        Assert.Equal(BadInstance, Assert.Throws<ArgumentException>(() => Engine(Start(Card("a", 7)), catalog)).Message);
    }

    [Fact]
    public void The_engine_keeps_its_own_copy_of_the_start()
    {
        var start = Start(Card("a", MoraleUp));
        var engine = Engine(start);
        // The edits are made at two depths, on the start and on a card inside it. A shallow copy
        // would keep "b1" but would show "z" as the card's id.
        start.battleId = "other";
        start.cards![0]!.instanceId = "z";

        var snapshot = engine.Snapshot();
        Assert.Equal("b1", snapshot.battleId);
        Assert.Equal("a", Assert.Single(snapshot.cards).instanceId);
        Assert.Equal((0, "NotStarted", 8), (snapshot.revision, snapshot.phase, snapshot.turnsRemaining));
    }

    /// <summary>
    /// Ignores both arguments and returns the given value, which lets a test hand the engine a null
    /// or mismatched definition.
    /// </summary>
    private sealed class FixedResolver(CardDefinition? resolved) : IEffectiveDefinitionResolver
    {
        public CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance) => resolved;
    }
}
