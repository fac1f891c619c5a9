using System.Runtime.CompilerServices;

namespace Orvel.Battle;

/// <summary>Zone listings: always walked in instance-id order, never cached; only the counts are kept as cards move.</summary>
public sealed partial class BattleEngine
{
    private const int ZoneCount = (int)CardZone.Exile + 1;

    // Every move goes through MoveTo or MoveAll, so these always match the cards' zones.
    private ZoneCounts zoneCounts;

    private int HandCount => CountIn(CardZone.SkillHand) + CountIn(CardZone.ActionHand);

    private static CardZone HandOf(CardType type) => type == CardType.Action ? CardZone.ActionHand : CardZone.SkillHand;

    private int CountIn(CardZone zone) => zoneCounts[(int)zone];

    private void CountZones()
    {
        foreach (var card in ordered)
        {
            zoneCounts[(int)card.Zone]++;
        }
    }

    private void MoveTo(BattleCard card, CardZone zone)
    {
        zoneCounts[(int)card.Zone]--;
        zoneCounts[(int)zone]++;
        card.Zone = zone;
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
        if (CountIn(from) == 0)
        {
            return;
        }

        foreach (var card in ordered)
        {
            if (card.Zone == from)
            {
                card.Zone = to;
            }
        }

        zoneCounts[(int)to] += zoneCounts[(int)from];
        zoneCounts[(int)from] = 0;
    }

    [InlineArray(ZoneCount)]
    private struct ZoneCounts
    {
        private int count;
    }
}
