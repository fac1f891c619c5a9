using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Whether a card in hand can be played now and, if not, why, from the facts of the last
/// "battle.state" (phase, plays left, energy, the card's current cost). The host decides; this
/// only tells the player what the state already says.
/// </summary>
internal static class CardVerdict
{
    public static (string Text, bool Playable) Of(BattleSnapshotDto s, bool waiting, bool over, BattleCardSnapshot card)
    {
        if (over)
        {
            return ("演出已结束 · The live is over", false);
        }

        if (s.phase != LiveController.AwaitAction || waiting)
        {
            return ("请稍候 · Wait for the stage to settle", false);
        }

        if (s.playsRemaining <= 0)
        {
            return ("本回合没有出牌次数了 · No plays left this turn", false);
        }

        if (card.cost > s.energy)
        {
            return (string.Create(CultureInfo.InvariantCulture, $"能量不足：需要 {card.cost}，现有 {s.energy} · Needs {card.cost} energy, you have {s.energy}"), false);
        }

        return ("现在可以出牌 · Can be played now", true);
    }
}
