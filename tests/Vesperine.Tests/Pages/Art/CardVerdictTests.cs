/*
 * Checks CardVerdict.Of, which judges from the last battle state whether a card can be played and
 * words the reason, using the page's real English texts.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Art;

public sealed class CardVerdictTests
{
    /// <summary>
    /// Energy equal to the cost is enough (3 for 3), one less is not (2 for 3). The rows after that
    /// offer 9 energy for a free card, so only the plays, the phase or the flags can refuse it.
    /// </summary>
    [Theory]
    [InlineData("AwaitAction", false, false, 1, 5, 3, true, "Can be played now")]
    [InlineData("AwaitAction", false, false, 1, 3, 3, true, "Can be played now")]
    [InlineData("AwaitAction", false, false, 1, 2, 3, false, "Needs 3 energy, you have 2")]
    [InlineData("AwaitAction", false, false, 0, 9, 0, false, "No plays left this turn")]
    [InlineData("Resolving", false, false, 1, 9, 0, false, "Wait for the stage")]
    [InlineData("AwaitAction", true, false, 1, 9, 0, false, "Wait for the stage")]
    [InlineData("Completed", false, true, 1, 9, 0, false, "The live is over")]
    public void A_card_says_whether_it_can_be_played_and_why_not_from_the_last_state(
        string phase, bool waiting, bool over, int plays, int energy, int cost, bool playable, string reason)
    {
        var state = new BattleSnapshotDto { phase = phase, playsRemaining = plays, energy = energy };
        var texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        var (text, ok) = CardVerdict.Of(texts, state, waiting, over, new BattleCardSnapshot { cost = cost });
        Assert.Equal(playable, ok);
        // Looks for a fragment, so the sentence may hold more than the reason.
        Assert.Contains(reason, text, StringComparison.Ordinal);
    }
}
