using Orvel.Content;

namespace Orvel.Rules;

/// <summary>One thing a reward or the shop can hand out.</summary>
public readonly record struct PoolItem(string Kind, int Id, string Rarity);

/// <summary>
/// What a pool holds for one kind of reward: cards of its types, skills or relics, of its rarities. An idol's
/// own cards (exclusive, quoted by the idol) are offered to that idol only.
/// </summary>
public static class PoolItems
{
    /// <param name="idol">The idol of the run; 0 offers no idol's own cards.</param>
    public static IEnumerable<PoolItem> Of(OrvelContentPack pack, OrvelPool pool, string kind, int idol = 0) => kind switch
    {
        "card" => from c in pack.cards ?? []
                  where c is not null && !c.noPool && (!c.exclusive || (idol != 0 && c.quoteBy == idol))
                        && pool.types?.Contains(c.type) == true && pool.rarity?.Contains(c.rarity) == true
                  select new PoolItem(kind, c.id, c.rarity!),
        "skill" => from s in pack.skills ?? []
                   where s is not null && pool.rarity?.Contains(s.rarity) == true
                   select new PoolItem(kind, s.id, s.rarity!),
        "relic" => from r in pack.relics ?? []
                   where r is not null && pool.rarity?.Contains(r.rarity) == true
                   select new PoolItem(kind, r.id, r.rarity!),
        _ => [],
    };
}
