using System.Globalization;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>
/// Everything a run needs of a pack, checked before the pack is used: the hub's idols, decks that name
/// known cards, levels whose every option can be reached and played, pools with something in them,
/// a shop that can be stocked and odds that add up.
/// </summary>
public static class ContentCheck
{
    /// <summary>The idols the hub shows, in order.</summary>
    public static readonly int[] HubIdols = [100, 101, 102];

    /// <summary>How many lines of each idol the hub plays, in the order of its voice clips.</summary>
    public static readonly string[] VoiceClips = ["greet", "select", "cheer"];

    public const string OpeningStory = "opening";

    public static readonly string[] PoolRarities = ["normal", "alt", "rainbow"];

    /// <exception cref="InvalidDataException">The first thing that makes the pack unplayable.</exception>
    public static void Check(OrvelContentPack pack, PackRules rules)
    {
        foreach (var id in HubIdols)
        {
            Idol(pack, rules, pack.characters?.FirstOrDefault(c => c?.id == id) ?? throw Bad($"idol {id} is missing"));
        }

        if (Story(pack, OpeningStory) is not { lines: { Length: > 0 } lines } || lines.Any(l => l is null))
        {
            throw Bad("the opening story has no lines");
        }

        if (pack.levels is not { Length: > 0 } || pack.levels.Any(l => l is null))
        {
            throw Bad("there is no level");
        }

        foreach (var level in pack.levels)
        {
            Level(pack, rules, level);
        }

        Pools(pack);
        Shop(pack);
        Odds(pack.rarityOdds ?? throw Bad("the rarity odds are missing"));
    }

    public static OrvelStory? Story(OrvelContentPack pack, string id) => pack.stories?.FirstOrDefault(s => s?.id == id);

    public static OrvelPool? Pool(OrvelContentPack pack, string? id) =>
        pack.cardPools?.Concat(pack.relicPools ?? []).FirstOrDefault(p => p is not null && p.id == id);

    private static void Idol(OrvelContentPack pack, PackRules rules, OrvelCharacter idol)
    {
        var name = $"idol {idol.id}";
        if (string.IsNullOrWhiteSpace(idol.name) || idol.lines is not { Length: > 0 } lines || lines.Length < VoiceClips.Length || lines.Any(string.IsNullOrEmpty))
        {
            throw Bad($"{name} needs a name and {VoiceClips.Length} voice lines");
        }

        if (idol.fans < 0 || idol.charm < 0 || idol.tech < 0 || idol.pt < 0 || idol.hp < 1)
        {
            throw Bad($"{name} has unusable figures");
        }

        var deck = pack.decks?.FirstOrDefault(d => d?.id == idol.deck);
        if (deck?.cards is not { Length: > 0 } cards || cards.Any(c => !rules.Cards.ContainsKey(c)) || (idol.card != 0 && !rules.Cards.ContainsKey(idol.card)))
        {
            throw Bad($"{name}: the deck is empty or names a card without a definition");
        }

        if ((idol.skill != 0 && !rules.Skills.ContainsKey(idol.skill))
            || (idol.exclusiveSkills ?? []).Any(s => !rules.Skills.ContainsKey(s))
            || (idol.relic != 0 && !rules.Stages.ContainsKey(ContentRules.RelicStage(idol.relic))))
        {
            throw Bad($"{name} names a skill or relic the pack does not define");
        }
    }

    private static void Level(OrvelContentPack pack, PackRules rules, OrvelLevel level)
    {
        var name = $"level {level.id}";
        if (level.rounds is not { Length: > 0 } rounds)
        {
            throw Bad($"{name} has no rounds");
        }

        for (var r = 0; r < rounds.Length; r++)
        {
            var round = $"{name} round {r + 1}";
            if (rounds[r]?.options is not { Length: > 0 } options || options.Any(o => o is null))
            {
                throw Bad($"{round} offers nothing");
            }

            var finals = 0;
            foreach (var option in options)
            {
                var node = pack.nodes?.FirstOrDefault(n => n?.id == option.node) ?? throw Bad($"{round} names node {option.node}, which does not exist");
                Node(pack, rules, node, option, $"{round} node {node.id}");
                finals += node.battle is { final: true } ? 1 : 0;
            }

            // The final live ends the run, so any round after one could never be reached.
            var last = r == rounds.Length - 1;
            if (last ? finals != options.Length : finals > 0)
            {
                throw Bad(last ? $"{name} must end with a round of final lives" : $"{round} holds a final live before the last round");
            }
        }
    }

    private static void Node(OrvelContentPack pack, PackRules rules, OrvelNode node, OrvelOption option, string name)
    {
        try
        {
            switch (node.key)
            {
                case NodeKinds.Grow when node.grow is { } grow && NodeKinds.Stats.Contains(grow.stat):
                    _ = NodeKinds.Value(grow.add, option) + NodeKinds.Value(grow.pct, option);
                    break;
                case NodeKinds.Pt:
                case NodeKinds.Shop:
                    break;
                case NodeKinds.Reward when node.rewards is { Length: > 0 }:
                    break;
                case NodeKinds.Live when node.battle is { } battle && option.v1 > 0:
                    _ = NodeKinds.Value(battle.loseHp, option);
                    if ((node.values ?? []).Any(stage => stage is null || !rules.Stages.ContainsKey(stage)))
                    {
                        throw Bad($"{name} names a stage effect the pack does not define");
                    }

                    break;
                default:
                    throw Bad($"{name} (\"{node.key}\") is not a node a run can play");
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith(PackRules.FileName, StringComparison.Ordinal))
        {
            throw Bad($"{name}: {e.Message}");
        }

        foreach (var reward in node.rewards ?? [])
        {
            if (reward is null || !NodeKinds.RewardKinds.Contains(reward.kind) || reward.pick < 1 || Pool(pack, reward.pool) is not { } pool)
            {
                throw Bad($"{name} offers a reward without a kind, a count or a pool");
            }

            if (!NodeKinds.RewardWhens.Contains(reward.when))
            {
                throw Bad($"{name} offers a reward when \"{reward.when}\", which is neither \"{NodeKinds.WhenWon}\" nor \"{NodeKinds.WhenRivalBeaten}\"");
            }

            if (reward.when == NodeKinds.WhenRivalBeaten && !(node.values ?? []).Any(stage => stage is not null && rules.Rivals.ContainsKey(stage)))
            {
                throw Bad($"{name} offers a reward for beating the rival, but none of its stages brings one");
            }

            if (!PoolItems.Of(pack, pool, reward.kind!).Any())
            {
                throw Bad($"{name}: pool {pool.id} holds no {reward.kind}");
            }
        }
    }

    private static void Pools(OrvelContentPack pack)
    {
        foreach (var pool in (pack.cardPools ?? []).Concat(pack.relicPools ?? []))
        {
            if (pool is null || string.IsNullOrEmpty(pool.id) || pool.rarity is not { Length: > 0 } || pool.rarity.Any(r => !PoolRarities.Contains(r)))
            {
                throw Bad($"pool {pool?.id} needs an id and rarities among {string.Join(", ", PoolRarities)}");
            }

            if (pool.types?.Any(t => t != "skill" && !IsCardType(t)) == true)
            {
                throw Bad($"pool {pool.id} names an unknown type");
            }
        }

        var ids = (pack.cardPools ?? []).Concat(pack.relicPools ?? []).Select(p => p!.id).ToList();
        if (ids.Count != ids.Distinct(StringComparer.Ordinal).Count())
        {
            throw Bad("two pools share an id");
        }
    }

    private static void Shop(OrvelContentPack pack)
    {
        var shop = pack.shop ?? throw Bad("the shop is missing");
        foreach (var (shelf, kind) in new[] { (shop.cards, "card"), (shop.skills, "skill"), (shop.relics, "relic") })
        {
            if (shelf is null)
            {
                continue;
            }

            if (Pool(pack, shelf.pool) is not { } pool || shelf.slots is null || shelf.slots.Any(s => s is null || s.price < 0 || !PoolRarities.Contains(s.rarity)))
            {
                throw Bad($"the shop's {kind} shelf needs a pool and priced slots");
            }

            if (shelf.slots.Length > 0 && !PoolItems.Of(pack, pool, kind).Any())
            {
                throw Bad($"the shop's {kind} shelf: pool {pool.id} holds no {kind}");
            }
        }

        if (shop.remove < 0 || shop.strategySlots < 0 || shop.strategySale is < 0 or > 100)
        {
            throw Bad("the shop's removal price or sale is unusable");
        }
    }

    private static void Odds(OrvelOdds odds)
    {
        if (odds.formula)
        {
            if (odds.normal is not { Length: 2 } || odds.alt is not { Length: 2 } || !(odds.techFull > 0) || !(odds.curve > 0)
                || !Fraction(odds.rainbow) || odds.normal.Concat(odds.alt).Any(p => !Fraction(p))
                || odds.normal.Zip(odds.alt).Any(p => p.First + p.Second > 1 + Tolerance) || !(odds.normal[0] + odds.alt[0] > 0))
            {
                throw Bad("the odds formula needs two normal and two alt chances, a tech for full odds and a curve");
            }

            return;
        }

        if (odds.rows is not { Length: > 0 } rows || rows[0]?.tech != 0)
        {
            throw Bad("the odds need rows, the first at tech 0");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var tech = row?.tech.ToString(CultureInfo.InvariantCulture);
            if (row is null || !Fraction(row.normal) || !Fraction(row.alt) || !Fraction(row.rainbow) || Math.Abs(row.normal + row.alt + row.rainbow - 1) > Tolerance)
            {
                throw Bad($"the odds at tech {tech} do not add up to 1");
            }

            if (i > 0 && !(row.tech > rows[i - 1]!.tech))
            {
                throw Bad($"the odds rows must rise in tech (tech {tech})");
            }
        }
    }

    private const double Tolerance = 1e-4;

    private static bool Fraction(double p) => p is >= 0 and <= 1;

    private static bool IsCardType(string? t)
    {
        try
        {
            ContentRules.Type(t);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static InvalidDataException Bad(string reason) => new($"{PackRules.FileName}: {reason}");
}
