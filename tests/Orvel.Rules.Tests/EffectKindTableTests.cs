/*
 * Holds the table of effect kinds against the three things that depend on it: the engine's enum,
 * the badge pictures in the page folder and the pack reader. The theory runs once per enum value
 * and asks the engine itself, by building a card definition, which amounts and bases a kind
 * refuses. It then sends the same amounts through ContentRules.Read, so table, engine and reader
 * must give one answer.
 */
using Orvel.Battle;
using Orvel.Content;
using Xunit;

namespace Orvel.Rules.Tests;

public sealed class EffectKindTableTests
{
    /// <summary>
    /// Taken from the enum itself, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<EffectKind> Kinds() => [.. Enum.GetValues<EffectKind>()];

    [Fact]
    public void Every_effect_kind_has_one_row_with_a_word_of_its_own_and_a_badge_the_page_folder_holds()
    {
        // The sorted rows must equal the enum's values one for one, so a missing row fails and so
        // does a doubled one.
        Assert.Equal(Enum.GetValues<EffectKind>(), EffectKinds.Rows.Select(r => r.Kind).Order());
        Assert.Equal(EffectKinds.Rows.Count, EffectKinds.Rows.Select(r => r.Word).Distinct(StringComparer.Ordinal).Count());
        Assert.All(EffectKinds.Rows, row =>
        {
            Assert.Same(row, EffectKinds.OfWord(row.Word));
            Assert.True(File.Exists(Path.Combine(ShippedPack.PageFolder, "assets", "art", "icons", row.Icon + ".png")), $"no badge picture for {row.Kind}");
        });
        Assert.Null(EffectKinds.OfWord("Energy"));
    }

    /// <summary>The table says which kinds take whole fixed amounts only; the engine decides it, so they must agree.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_refuses_fractions_and_bases_exactly_when_the_engine_does(EffectKind kind)
    {
        var row = EffectKinds.Of(kind);
        // The engine's verdict is whether the CardDefinition constructor throws an
        // ArgumentException; another exception type would escape and fail the test.
        bool EngineRefuses(EffectBasis basis, double amount)
        {
            try
            {
                _ = new CardDefinition(1, CardType.Effect, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = kind, basis = basis, amount = amount }]);
                return false;
            }
            catch (ArgumentException)
            {
                return true;
            }
        }

        // A fixed 2 must pass for each kind, so a refusal below comes from the fraction or the
        // basis alone.
        Assert.False(EngineRefuses(EffectBasis.Fixed, 2));
        Assert.Equal(row.WholeOnly, EngineRefuses(EffectBasis.Fixed, 1.5));
        Assert.Equal(row.WholeOnly, EngineRefuses(EffectBasis.Fans, 1));

        // The pack's word reaches the engine as this kind, and the pack is refused where the engine would refuse.
        OrvelContentPack Pack(float n, string? basis) => new()
        {
            cards = [new OrvelCard { id = 7, type = "effect", effects = [new OrvelEffect { op = row.Word, n = n, @ref = basis }] }],
        };
        Assert.Equal(kind, Assert.Single(ContentRules.Read(Pack(2, null)).Cards[7].Effects).kind);
        // One fault at a time: 1.5 without a ref, then a whole 1 with one.
        foreach (var (n, basis) in new[] { (1.5f, (string?)null), (1f, "fans") })
        {
            if (row.WholeOnly)
            {
                var error = Assert.Throws<InvalidDataException>(() => ContentRules.Read(Pack(n, basis)));
                Assert.Equal($"card 7: effect \"{row.Word}\" takes a whole amount and no ref", error.Message);
            }
            else
            {
                Assert.Equal(n, ContentRules.Read(Pack(n, basis)).Cards[7].Effects[0].amount);
            }
        }
    }

    [Fact]
    public void A_pack_word_no_kind_has_is_refused_with_the_word()
    {
        var pack = new OrvelContentPack { cards = [new OrvelCard { id = 7, type = "effect", effects = [new OrvelEffect { op = "sparkle", n = 1 }] }] };

        var error = Assert.Throws<InvalidDataException>(() => ContentRules.Read(pack));

        Assert.Equal("card 7: effect op \"sparkle\" is not one the battle knows", error.Message);
    }
}
