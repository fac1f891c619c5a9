/*
 * Checks which cards PoolItems.Of offers from the shipped "cards.all" pool, with and without an
 * idol. A card marked exclusive belongs to the idol in its quoteBy.
 */
using Xunit;

namespace Orvel.Rules.Tests;

public sealed class PoolItemsTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(102)]
    public void A_run_is_offered_the_shared_cards_and_its_own_idols_cards_but_never_a_signature_card(int idol)
    {
        var pack = ShippedPack.Pack;
        var pool = ContentCheck.Pool(pack, "cards.all")!;
        var offered = PoolItems.Of(pack, pool, "card", idol).Select(i => i.Id).ToHashSet();
        var cards = pack.cards!.ToDictionary(c => c.id);

        // A shared card passes whatever its quoteBy says; only an exclusive one must name this
        // idol.
        Assert.All(offered, id => Assert.True(!cards[id].exclusive || cards[id].quoteBy == idol, $"card {id} belongs to another idol"));
        Assert.True(offered.Count(id => cards[id].exclusive) >= 20, "an idol's plan needs twenty cards of her own");
        Assert.Contains(offered, id => !cards[id].exclusive);
        // The signature card is the one the character's own record names, and it must stay out
        // even for its own idol.
        Assert.DoesNotContain(pack.characters!.Single(c => c.id == idol).card, offered);
    }

    [Fact]
    public void Without_an_idol_no_idols_own_card_is_offered()
    {
        var pack = ShippedPack.Pack;

        Assert.DoesNotContain(PoolItems.Of(pack, ContentCheck.Pool(pack, "cards.all")!, "card"), i => pack.cards!.Single(c => c.id == i.Id).exclusive);
    }
}
