using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Whether a card in hand can be played now and, if not, why, from the facts of the last
/// "battle.state" (phase, plays left, energy, the card's current cost). The host decides; this
/// only tells the player what the state already says.
/// </summary>
internal static class CardVerdict
{
    public static (string Text, bool Playable) Of(PageTexts texts, BattleSnapshotDto s, bool waiting, bool over, BattleCardSnapshot card)
    {
        if (over)
        {
            return (texts["card.over"], false);
        }

        if (s.phase != LiveController.AwaitAction || waiting)
        {
            return (texts["card.wait"], false);
        }

        if (s.playsRemaining <= 0)
        {
            return (texts["card.noPlays"], false);
        }

        if (card.cost > s.energy)
        {
            return (string.Format(CultureInfo.InvariantCulture, texts["card.energy"], card.cost, s.energy), false);
        }

        return (texts["card.ok"], true);
    }
}
