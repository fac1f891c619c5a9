using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvel.Battle;

/// <summary>
/// Zone listings, always in instance-id order: each zone is a set of deck slots, one bit per card, so a zone's
/// size, its n-th card and all its cards are found without walking the deck.
/// </summary>
public sealed partial class BattleEngine
{
    private const int ZoneCount = (int)CardZone.Exile + 1;
    private const int SlotsPerWord = 64;

    // Every move goes through MoveTo or MoveAll, so these always match the cards' zones. Zone z's slots are
    // the bits of words [z * wordsPerZone, (z + 1) * wordsPerZone): one word, held inline, for a deck of up
    // to 64 cards; an array for a larger one.
    private ZoneWords narrowSlots;
    private ulong[]? wideSlots;
    private int wordsPerZone;

    private int HandCount => CountIn(CardZone.SkillHand) + CountIn(CardZone.ActionHand);

    private static CardZone HandOf(CardType type) => type == CardType.Action ? CardZone.ActionHand : CardZone.SkillHand;

    // The word-th word of the zone's slots; a deck of up to 64 cards has one word per zone.
    private ref ulong Slots(CardZone zone, int word) =>
        ref wideSlots is null ? ref narrowSlots[(int)zone] : ref wideSlots[((int)zone * wordsPerZone) + word];

    private int CountIn(CardZone zone)
    {
        var count = 0;
        for (var word = 0; word < wordsPerZone; word++)
        {
            count += BitOperations.PopCount(Slots(zone, word));
        }

        return count;
    }

    private void CountZones()
    {
        wordsPerZone = Math.Max(1, (ordered.Length + SlotsPerWord - 1) / SlotsPerWord);
        if (wordsPerZone > 1)
        {
            wideSlots = new ulong[ZoneCount * wordsPerZone];
        }

        for (var slot = 0; slot < ordered.Length; slot++)
        {
            Slots(ordered[slot].Zone, slot / SlotsPerWord) |= 1UL << slot;
        }
    }

    private void MoveTo(int slot, CardZone zone)
    {
        var card = ordered[slot];
        var word = slot / SlotsPerWord;
        var bit = 1UL << slot;
        Slots(card.Zone, word) &= ~bit;
        Slots(zone, word) |= bit;
        card.Zone = zone;
    }

    /// <summary>The slot of the card at <paramref name="index"/> of the zone's listing in instance-id order.</summary>
    private int SlotAt(CardZone zone, int index)
    {
        for (var word = 0; word < wordsPerZone; word++)
        {
            var slots = Slots(zone, word);
            var count = BitOperations.PopCount(slots);
            if (index < count)
            {
                for (; index > 0; index--)
                {
                    slots &= slots - 1;
                }

                return (word * SlotsPerWord) + BitOperations.TrailingZeroCount(slots);
            }

            index -= count;
        }

        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>The slot of the card in either hand with this instance id, or -1: a hand holds a few cards, the deck many.</summary>
    private int HandSlotOf(string instanceId)
    {
        for (var word = 0; word < wordsPerZone; word++)
        {
            for (var slots = Slots(CardZone.SkillHand, word) | Slots(CardZone.ActionHand, word); slots != 0; slots &= slots - 1)
            {
                var slot = (word * SlotsPerWord) + BitOperations.TrailingZeroCount(slots);
                if (string.Equals(ordered[slot].InstanceId, instanceId, StringComparison.Ordinal))
                {
                    return slot;
                }
            }
        }

        return -1;
    }

    private void MoveAll(CardZone from, CardZone to)
    {
        for (var word = 0; word < wordsPerZone; word++)
        {
            ref var source = ref Slots(from, word);
            var slots = source;
            source = 0;
            Slots(to, word) |= slots;
            for (; slots != 0; slots &= slots - 1)
            {
                ordered[(word * SlotsPerWord) + BitOperations.TrailingZeroCount(slots)].Zone = to;
            }
        }
    }

    [InlineArray(ZoneCount)]
    private struct ZoneWords
    {
        private ulong word;
    }
}
