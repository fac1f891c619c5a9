/*
 * Pins the progress kept between runs: the difficulty ladder, the stars its clears earn, the
 * upgrades those stars buy and the rarities that clears unlock. Most tests fix exact figures, so a
 * change of balance in the rules has to be repeated here. The last one runs over the shipped pools
 * instead, to see that a new player is still offered something.
 */
using Orvel.Rules.Runs;
using Xunit;

namespace Orvel.Rules.Tests.Runs;

public sealed class ProgressRulesTests
{
    [Fact]
    public void The_ladder_has_ten_or_more_named_steps_each_adding_to_the_one_before()
    {
        Assert.True(DifficultyLadder.Top >= 10);
        Assert.Equal(DifficultyLadder.Steps.Length, DifficultyLadder.Steps.Select(s => s.Key).Distinct().Count());
        Assert.Equal(DifficultyRules.None, DifficultyLadder.At(0));
        // Step 0 is the plain game and Top is itself a playable step, hence the inclusive bound.
        for (var step = 1; step <= DifficultyLadder.Top; step++)
        {
            Assert.NotEqual(DifficultyLadder.At(step - 1), DifficultyLadder.At(step));
        }

        var top = DifficultyLadder.At(DifficultyLadder.Top);
        Assert.Equal(1.25, top.LiveScoreScale, 6);
        Assert.Equal(1, top.RewardChoiceLess);
        // Steps outside the ladder are clamped, not refused: above Top gives the top rules, below
        // 0 gives none.
        Assert.Equal(top, DifficultyLadder.At(DifficultyLadder.Top + 5));
        Assert.Equal(DifficultyRules.None, DifficultyLadder.At(-1));
    }

    /// <summary>
    /// The argument is the highest step cleared, with -1 for no clear yet; the result is one more,
    /// held at the top step 11.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(11, 11)]
    [InlineData(50, 11)]
    public void A_step_opens_with_a_clear_of_the_step_before(int cleared, int open) => Assert.Equal(open, DifficultyLadder.Open(cleared));

    /// <summary>
    /// A clear earns its step plus one, and step 99 counts as 11, so it earns 12.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(99, 12)]
    public void Harder_clears_earn_more_stars(int step, int stars) => Assert.Equal(stars, DifficultyLadder.Stars(step));

    /// <summary>
    /// With one star, stamina wins the tie with savings; once stamina is at level 1 its next level
    /// costs 2, so savings is bought. Null means that nothing is affordable or that all stand at
    /// their top level.
    /// </summary>
    [Theory]
    [InlineData("", 0, null)]
    [InlineData("", 1, "stamina")]
    [InlineData("stamina=1", 1, "savings")]
    [InlineData("stamina=1,savings=1", 1, null)]
    [InlineData("stamina=1,savings=1", 2, "stamina")]
    [InlineData("stamina=3,savings=3", 2, "presence")]
    [InlineData("stamina=3,savings=3,presence=3,footwork=3", 100, null)]
    public void Autoplay_buys_the_cheapest_upgrade_the_stars_pay_for(string bought, double stars, string? expected)
    {
        var levels = Levels(bought);
        Assert.Equal(expected, Upgrades.Cheapest(id => levels.GetValueOrDefault(id), stars)?.Id);
    }

    [Fact]
    public void Bought_levels_add_to_the_start_of_a_run_up_to_their_top_level()
    {
        var levels = Levels("stamina=2,savings=1,footwork=9");
        Assert.Equal(new StartBonus(0, 3, 10, 15), Upgrades.Bonus(id => levels.GetValueOrDefault(id)));
        // Price takes the level already held, so this is the cost of going from 2 to 3.
        Assert.Equal(3, Upgrades.Price(Upgrades.Find("stamina")!.Value, 2));
        // Level 3 is the top for footwork, so even 1000 stars buy no more; the 9 above lies beyond
        // it.
        Assert.False(Upgrades.CanBuy(Upgrades.Find("footwork")!.Value, 3, 1000));
        Assert.Null(Upgrades.Find("flying"));
    }

    [Theory]
    [InlineData("normal", 0, true)]
    [InlineData("alt", 0, false)]
    [InlineData("alt", 1, true)]
    [InlineData("rainbow", 2, false)]
    [InlineData("rainbow", 3, true)]
    public void Rarer_items_join_the_pools_after_enough_clears(string rarity, int clears, bool open) =>
        Assert.Equal(open, Unlocks.Open(new PoolItem("card", 1, rarity), clears));

    [Fact]
    public void The_shipped_pools_keep_something_to_offer_before_the_first_clear()
    {
        foreach (var pool in ShippedPack.Pack.cardPools!.Concat(ShippedPack.Pack.relicPools!))
        {
            foreach (var kind in NodeKinds.RewardKinds)
            {
                var items = PoolItems.Of(ShippedPack.Pack, pool, kind).ToList();
                // A pool without items of this kind is fine; one that has some must hold at least
                // one open at zero clears.
                Assert.True(items.Count == 0 || items.Any(i => Unlocks.Open(i, 0)), kind + " pool with nothing open");
            }
        }
    }

    /// <summary>
    /// Reads "stamina=2,savings=1" into levels by id; an empty text gives no entries, and callers
    /// read a missing id as level 0.
    /// </summary>
    private static Dictionary<string, int> Levels(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
