using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Whether a card in hand can be played now and, if not, why, from the facts of the last
/// "battle.state" (phase, plays left, energy, the card's current cost), with the energy it needs.
/// The host decides; this only tells the player what the state already says. A card that costs
/// something needs more energy than its cost; a free card can always be played.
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

        if (card.cost <= 0)
        {
            return (texts["card.free"], true);
        }

        var needed = Needed(card);
        return s.energy >= needed
            ? (string.Format(CultureInfo.InvariantCulture, texts["card.ok"], needed, s.energy), true)
            : (string.Format(CultureInfo.InvariantCulture, texts["card.energy"], needed, s.energy), false);
    }

    /// <summary>The energy the card needs to be played; 0 for a free card.</summary>
    public static int Needed(BattleCardSnapshot card) => card.cost <= 0 ? 0 : card.cost + 1;

    /// <summary>What the card's face says it needs, the same figure as its tooltip.</summary>
    public static string Face(PageTexts texts, BattleCardSnapshot card) =>
        Needed(card) is var needed and > 0 ? string.Format(CultureInfo.InvariantCulture, texts["card.need"], needed) : texts["card.needFree"];
}
