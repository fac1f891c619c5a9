/*
 * Checks how a CardDatabaseAsset turns its authored entries into the card definitions a battle
 * uses. Build either converts the whole list or throws, and Load reads the asset as JSON from a
 * resource before Build is called on it. The faulty databases sit in a table whose names feed the
 * theory, so each fault runs as its own case.
 */
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Tests.Battle;

public sealed class CardDatabaseTests
{
    /// <summary>
    /// Each entry holds a function, so its database is made anew for the test, and the exact
    /// exception type expected. A null message means that only the type is checked.
    /// </summary>
    private static readonly Dictionary<string, (Func<CardDatabaseAsset> Database, Type Failure, string? Message)> Broken = new()
    {
        ["no card list"] = (() => new CardDatabaseAsset { cards = null }, typeof(InvalidOperationException), "Missing card list."),
        ["a missing entry"] = (() => new CardDatabaseAsset { cards = [Asset(1), null] }, typeof(InvalidOperationException), "Missing card asset."),
        ["the same id twice"] = (() => new CardDatabaseAsset { cards = [Asset(1), Asset(1)] }, typeof(ArgumentException), null),
        ["a cost with no resource"] = (
            () => new CardDatabaseAsset { cards = [Asset(1), Asset(7, cost: 2)] }, typeof(ArgumentException), "Invalid card definition: 7"),
        ["no effect list"] = (() => new CardDatabaseAsset { cards = [new CardDefinitionAsset { id = 3, effects = null }] }, typeof(ArgumentNullException), null),
    };

    public static TheoryData<string> BrokenNames => new(Broken.Keys);

    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void A_bad_database_fails_the_whole_build(string name)
    {
        var (database, failure, message) = Broken[name];

        // Assert.Throws wants the exact type, so an ArgumentNullException would not pass where an
        // ArgumentException is expected.
        var raised = Assert.Throws(failure, () => database().Build());

        if (message is not null)
        {
            Assert.Equal(message, raised.Message);
        }
    }

    [Fact]
    public void The_rule_fields_become_definitions_and_the_authoring_fields_stay_behind()
    {
        var energy = new EffectSpec { kind = EffectKind.Draw, amount = 2, drawGroup = CardType.Action };
        var entry = new CardDefinitionAsset
        {
            id = 42,
            displayName = "Encore",
            type = CardType.Effect,
            rarity = CardRarity.Rainbow,
            tags = CardTags.Exhaust | CardTags.OpeningHand,
            costResource = ResourceKind.Energy,
            cost = 3,
            effects = [energy, new EffectSpec { kind = EffectKind.AddScore, basis = EffectBasis.Fans, amount = 0.5 }],
        };

        var definition = Assert.Single(new CardDatabaseAsset { cards = [entry] }.Build()).Value;

        // Display name and rarity are set on the entry but have no place in this comparison, which
        // covers the rule fields.
        Assert.Equal((42, CardType.Effect, CardTags.Exhaust | CardTags.OpeningHand, ResourceKind.Energy, 3),
            (definition.Id, definition.Type, definition.Tags, definition.CostResource, definition.Cost));
        // Comparing as JSON checks the serialized fields of both effects and also their order.
        Assert.Equal(JsonMapper.ToJson(entry.effects), JsonMapper.ToJson(definition.Effects.ToArray()));
    }

    [Fact]
    public void A_database_resource_is_read_as_json_and_a_missing_one_is_named()
    {
        var entry = new CardDefinitionAsset { id = 9, effects = [new EffectSpec { kind = EffectKind.AddMorale, amount = 1 }] };
        var resources = new MemoryResources().Add("Battle/cards", JsonMapper.ToJson(new CardDatabaseAsset { cards = [entry] }));

        var built = CardDatabaseAsset.Load(resources, "Battle/cards").Build();

        Assert.Equal([9], built.Keys);
        // A missing resource already fails in Load, before any build, and the message gives its
        // path.
        Assert.Equal("Missing card database resource: Battle/other",
            Assert.Throws<InvalidOperationException>(() => CardDatabaseAsset.Load(resources, "Battle/other")).Message);
    }

    /// <summary>
    /// A cost of 0 needs no resource, so only the entry with cost 2 breaks that rule.
    /// </summary>
    private static CardDefinitionAsset Asset(int id, int cost = 0) => new() { id = id, cost = cost };
}
