/*
 * Covers the service that owns a player's saved card instances, together with the basic card
 * catalogue and the resolvers it works with. The constructor checks the saved list and passes its
 * entries through an IEffectiveDefinitionResolver; Create, Copy, SetPermanentState and Remove then
 * change the list. Tests look at the outcome through Snapshot, which returns copies in list order.
 * When no resolver is given, upgraded instances are refused, so tests that need them pass in one
 * of the small resolvers at the end of the class.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class CardInstanceServiceTests
{
    private const int UniqueId = 950;

    /// <summary>
    /// Adds one Unique card to the usual definitions, for the rule that only one instance of such a
    /// card may be owned.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, CardDefinition> Definitions =
        Catalog(new CardDefinition(UniqueId, CardType.Effect, CardTags.Unique, ResourceKind.None, 0, []));

    public static TheoryData<string, CardInstanceData?> BadSaved => new()
    {
        { "missing entry", null },
        { "blank id", Card(" ", MoraleUp) },
        { "negative level", new CardInstanceData { instanceId = "a", definitionId = MoraleUp, upgradeLevel = -1 } },
        { "unknown definition", Card("a", 999) },
    };

    [Theory]
    [MemberData(nameof(BadSaved))]
    public void Invalid_saved_entries_are_refused(string why, CardInstanceData? entry)
    {
        // A valid entry stands before the bad one, which shows that one bad entry refuses the
        // whole list.
        var failure = Assert.Throws<ArgumentException>(() => new CardInstanceService(Definitions, [Card("ok", MoraleUp), entry]));
        Assert.True(failure.Message == "Invalid persistent card instance.", why);
    }

    /// <summary>
    /// The exception type tells the causes apart: a repeated instance id is an argument error, a
    /// second Unique card an invalid operation, and an upgrade without a rule is not supported.
    /// </summary>
    [Fact]
    public void Saved_entries_must_be_distinct_and_plain()
    {
        Assert.Equal("Invalid persistent card instance.",
            Assert.Throws<ArgumentException>(() => new CardInstanceService(Definitions, [Card("a", MoraleUp), Card("a", VigorUp)])).Message);
        Assert.Equal("Unique card already owned.",
            Assert.Throws<InvalidOperationException>(() => new CardInstanceService(Definitions, [Card("u1", UniqueId), Card("u2", UniqueId)])).Message);
        Assert.Equal("No upgrade/modifier rule configured for up",
            Assert.Throws<NotSupportedException>(() => new CardInstanceService(Definitions, [new CardInstanceData { instanceId = "up", definitionId = MoraleUp, upgradeLevel = 1 }])).Message);
        Assert.Equal("definitions", Assert.Throws<ArgumentNullException>(() => new CardInstanceService(null!)).ParamName);
    }

    [Fact]
    public void Create_and_copy_give_fresh_ids_and_hand_out_copies()
    {
        var service = new CardInstanceService(Definitions, [new CardInstanceData { instanceId = "a", definitionId = MoraleUp, modifierIds = null }]);
        var created = service.Create(VigorUp);
        var copied = service.Copy("a");
        // Changes the returned object only. The snapshot below still shows VigorUp in second
        // place.
        created.definitionId = 1;

        // Generated ids are 32 lowercase hexadecimal digits without dashes.
        Assert.Matches("^[0-9a-f]{32}$", created.instanceId);
        Assert.Matches("^[0-9a-f]{32}$", copied.instanceId);
        Assert.NotEqual(created.instanceId, copied.instanceId);
        // New instances go to the end of the list, the created one before the copied one.
        Assert.Equal([MoraleUp, VigorUp, MoraleUp], service.Snapshot().Select(c => c.definitionId));
        Assert.Empty(service.Snapshot()[0].modifierIds!);
    }

    [Fact]
    public void Failed_changes_leave_the_list_as_it_was()
    {
        var service = new CardInstanceService(Definitions, [Card("u", UniqueId), Card("a", MoraleUp)]);
        // Snapshot returns copies, so this stays a true picture of the state before the failing
        // calls.
        var before = service.Snapshot();

        Assert.Equal("Unique card already owned.", Assert.Throws<InvalidOperationException>(() => service.Copy("u")).Message);
        Assert.Equal("Unique card already owned.", Assert.Throws<InvalidOperationException>(() => service.Create(UniqueId)).Message);
        Assert.Equal("Unknown instance: zz", Assert.Throws<ArgumentException>(() => service.Copy("zz")).Message);
        // Level 2 is a valid number and fails only because no rule supports it; level -1 is
        // refused as out of range.
        Assert.Equal("No upgrade/modifier rule configured for a", Assert.Throws<NotSupportedException>(() => service.SetPermanentState("a", 2, null)).Message);
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => service.SetPermanentState("a", -1, null)).ParamName);
        Assert.Equal("Unknown instance: ", Assert.Throws<ArgumentException>(() => service.SetPermanentState(null, 0, null)).Message);
        // Removing an unknown or null id returns false, while Copy and SetPermanentState throw for
        // one.
        Assert.False(service.Remove("missing"));
        Assert.False(service.Remove(null));

        Assert.Equivalent(before, service.Snapshot());
    }

    /// <summary>
    /// The changed instance keeps its place at index 0. The upgraded card can be copied as well,
    /// since the resolver accepts it.
    /// </summary>
    [Fact]
    public void Permanent_state_is_replaced_in_place_when_the_resolver_allows_it()
    {
        var service = new CardInstanceService(Definitions, [Card("a", MoraleUp), Card("b", VigorUp)], new AnyLevel());
        service.SetPermanentState("a", 3, ["shiny"]);

        var first = service.Snapshot()[0];
        Assert.Equal(("a", 3, "shiny"), (first.instanceId, first.upgradeLevel, first.modifierIds![0]));
        Assert.Equal(MoraleUp, service.Copy("a").definitionId);
        Assert.True(service.Remove("a"));
        // The copy's id is generated, so it is read back from the service. The check is that b now
        // comes first and exactly one more instance follows.
        Assert.Equal(["b", service.Snapshot()[1].instanceId], service.Snapshot().Select(c => c.instanceId));
    }

    /// <summary>
    /// The effective definition must keep the id of the base definition; this is checked while the
    /// saved list is loaded.
    /// </summary>
    [Fact]
    public void A_resolver_that_changes_the_id_is_refused()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => new CardInstanceService(Definitions, [Card("a", MoraleUp)], new WrongId()));
        Assert.Equal("Invalid effective definition.", failure.Message);
    }

    [Fact]
    public void The_basic_catalogue_is_fresh_on_every_call()
    {
        var first = BasicCardCatalog.Create();
        var second = BasicCardCatalog.Create();
        Assert.NotSame(first, second);
        // Pins the order of the keys as well as the ids: 102001 comes after 102003, so the order
        // is not numeric.
        Assert.Equal([101001, 101002, 101003, 102002, 102003, 102001, 103001], first.Keys);
        Assert.Equal(first.Keys, second.Keys);
        // The two catalogues hold different objects, so their definitions are compared as text
        // built from the fields.
        Assert.Equal(
            first.Values.Select(d => $"{d.Type} {d.Tags} {d.CostResource} {d.Cost} {string.Join(",", d.Effects.Select(e => $"{e.kind}:{e.basis}:{e.amount}"))}"),
            second.Values.Select(d => $"{d.Type} {d.Tags} {d.CostResource} {d.Cost} {string.Join(",", d.Effects.Select(e => $"{e.kind}:{e.basis}:{e.amount}"))}"));
        // The dictionary refuses removal even through the mutable interface, so callers can't
        // alter a catalogue they were given.
        Assert.Throws<NotSupportedException>(() => ((IDictionary<int, CardDefinition>)first).Remove(101001));
    }

    [Fact]
    public void The_base_resolver_accepts_only_plain_instances()
    {
        var resolver = new BaseDefinitionResolver();
        var definition = Definitions[MoraleUp];
        // A plain instance has level 0 and no modifiers, whether that list is empty or null, and
        // gets the very same definition object back.
        Assert.Same(definition, resolver.Resolve(definition, new CardInstanceData { instanceId = "a", modifierIds = [] }));
        Assert.Same(definition, resolver.Resolve(definition, new CardInstanceData { instanceId = "a", modifierIds = null }));
        Assert.Equal("No upgrade/modifier rule configured for a",
            Assert.Throws<NotSupportedException>(() => resolver.Resolve(definition, new CardInstanceData { instanceId = "a", upgradeLevel = 1 })).Message);
        // The identity calculator returns the first argument unchanged, whatever the second one
        // contributes: 4.5 stays 4.5 with 100.
        Assert.Equal(4.5, new IdentityCharmScoreCalculator().Calculate(4.5, 100));
    }

    /// <summary>
    /// Accepts every instance and ignores level and modifiers, so permanent state can be changed in
    /// a test.
    /// </summary>
    private sealed class AnyLevel : IEffectiveDefinitionResolver
    {
        public CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance) => definition;
    }

    /// <summary>
    /// Returns a valid definition whose id is one too high, so the id check is what must refuse it.
    /// </summary>
    private sealed class WrongId : IEffectiveDefinitionResolver
    {
        public CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance) => Definition(definition.Id + 1, definition.Type);
    }
}
