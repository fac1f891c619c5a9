namespace Orvel.Battle;

/// <summary>Zone listings: always walked in instance-id order, never cached.</summary>
public sealed partial class BattleEngine
{
    private int HandCount => CountIn(CardZone.SkillHand) + CountIn(CardZone.ActionHand);

    private static CardZone HandOf(CardType type) => type == CardType.Action ? CardZone.ActionHand : CardZone.SkillHand;

    private int CountIn(CardZone zone)
    {
        var count = 0;
        foreach (var card in ordered)
        {
            if (card.Zone == zone)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The card at <paramref name="index"/> of the zone's listing in instance-id order.</summary>
    private BattleCard CardAt(CardZone zone, int index)
    {
        foreach (var card in ordered)
        {
            if (card.Zone == zone && index-- == 0)
            {
                return card;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(index));
    }

    private void MoveAll(CardZone from, CardZone to)
    {
        foreach (var card in ordered)
        {
            if (card.Zone == from)
            {
                card.Zone = to;
            }
        }
    }
}
