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
            var at = Array.FindIndex(pack.characters ?? [], c => c?.id == id);
            Idol(pack, rules, at >= 0 ? pack.characters![at]! : throw Bad("editor.refusal.idol.missing", "characters", id), $"characters[{at}]");
        }

        if (Story(pack, OpeningStory) is not { lines: { Length: > 0 } lines } || lines.Any(l => l is null))
        {
            throw Bad("editor.refusal.opening", "stories");
        }

        if (pack.levels is not { Length: > 0 } || pack.levels.Any(l => l is null))
        {
            throw Bad("editor.refusal.noLevel", "levels");
        }

        for (var i = 0; i < pack.levels.Length; i++)
        {
            Level(pack, rules, pack.levels[i], $"levels[{i}]");
        }

        Pools(pack);
        Shop(pack);
        Odds(pack.rarityOdds ?? throw Bad("editor.refusal.odds.missing", "rarityOdds"));
    }

    public static OrvelStory? Story(OrvelContentPack pack, string id) => pack.stories?.FirstOrDefault(s => s?.id == id);

    public static OrvelPool? Pool(OrvelContentPack pack, string? id) =>
        pack.cardPools?.Concat(pack.relicPools ?? []).FirstOrDefault(p => p is not null && p.id == id);

    private static void Idol(OrvelContentPack pack, PackRules rules, OrvelCharacter idol, string at)
    {
        if (string.IsNullOrWhiteSpace(idol.name) || idol.lines is not { Length: > 0 } lines || lines.Length < VoiceClips.Length || lines.Any(string.IsNullOrEmpty))
        {
            throw Bad("editor.refusal.idol.lines", string.IsNullOrWhiteSpace(idol.name) ? at + ".name" : at + ".lines", idol.id, VoiceClips.Length);
        }

        if (idol.fans < 0 || idol.charm < 0 || idol.tech < 0 || idol.pt < 0 || idol.hp < 1)
        {
            var field = idol.fans < 0 ? "fans" : idol.charm < 0 ? "charm" : idol.tech < 0 ? "tech" : idol.pt < 0 ? "pt" : "hp";
            throw Bad("editor.refusal.idol.figures", at + "." + field, idol.id);
        }

        var deck = Array.FindIndex(pack.decks ?? [], d => d?.id == idol.deck);
        if (deck < 0 || pack.decks![deck]!.cards is not { Length: > 0 } cards || cards.Any(c => !rules.Cards.ContainsKey(c)))
        {
            throw Bad("editor.refusal.idol.deck", deck < 0 ? at + ".deck" : $"decks[{deck}].cards", idol.id);
        }

        if (idol.card != 0 && !rules.Cards.ContainsKey(idol.card))
        {
            throw Bad("editor.refusal.idol.deck", at + ".card", idol.id);
        }

        var unknownSkill = idol.skill != 0 && !rules.Skills.ContainsKey(idol.skill);
        if (unknownSkill
            || (idol.exclusiveSkills ?? []).Any(s => !rules.Skills.ContainsKey(s))
            || (idol.relic != 0 && !rules.Stages.ContainsKey(ContentRules.RelicStage(idol.relic))))
        {
            var field = unknownSkill ? "skill" : idol.relic != 0 && !rules.Stages.ContainsKey(ContentRules.RelicStage(idol.relic)) ? "relic" : "exclusiveSkills";
            throw Bad("editor.refusal.idol.names", at + "." + field, idol.id);
        }
    }

    private static void Level(OrvelContentPack pack, PackRules rules, OrvelLevel level, string at)
    {
        if (level.rounds is not { Length: > 0 } rounds)
        {
            throw Bad("editor.refusal.level.rounds", at + ".rounds", level.id);
        }

        for (var r = 0; r < rounds.Length; r++)
        {
            var round = $"{at}.rounds[{r}]";
            if (rounds[r]?.options is not { Length: > 0 } options || options.Any(o => o is null))
            {
                throw Bad("editor.refusal.round.empty", round + ".options", level.id, r + 1);
            }

            var finals = 0;
            for (var o = 0; o < options.Length; o++)
            {
                var option = options[o];
                var node = pack.nodes?.FirstOrDefault(n => n?.id == option.node)
                    ?? throw Bad("editor.refusal.round.node", $"{round}.options[{o}].node", level.id, r + 1, option.node);
                Node(pack, rules, node, option, $"{round}.options[{o}]", [level.id, r + 1, node.id]);
                finals += node.battle is { final: true } ? 1 : 0;
            }

            // The final live ends the run, so any round after one could never be reached.
            var last = r == rounds.Length - 1;
            if (last ? finals != options.Length : finals > 0)
            {
                throw last ? Bad("editor.refusal.level.finalEnd", round, level.id) : Bad("editor.refusal.round.finalEarly", round, level.id, r + 1);
            }
        }
    }

    // A node is told by where it is offered: its level, round and id.
    private static void Node(OrvelContentPack pack, PackRules rules, OrvelNode node, OrvelOption option, string at, object[] name)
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
                        throw Bad("editor.refusal.node.stage", at + ".node", [.. name]);
                    }

                    break;
                default:
                    throw Bad("editor.refusal.node.kind", at + ".node", [.. name, node.key]);
            }
        }
        catch (InvalidDataException e) when (ContentRefusal.Find(e) is { Key: "editor.refusal.value" } value)
        {
            throw Bad("editor.refusal.node.value", at + ".node", [.. name, value.Args[0]]);
        }

        foreach (var reward in node.rewards ?? [])
        {
            if (reward is null || !NodeKinds.RewardKinds.Contains(reward.kind) || reward.pick < 1 || Pool(pack, reward.pool) is not { } pool)
            {
                throw Bad("editor.refusal.reward.incomplete", at + ".node", name);
            }

            if (!NodeKinds.RewardWhens.Contains(reward.when))
            {
                throw Bad("editor.refusal.reward.when", at + ".node", [.. name, reward.when]);
            }

            if (reward.when == NodeKinds.WhenRivalBeaten && !(node.values ?? []).Any(stage => stage is not null && rules.Rivals.ContainsKey(stage)))
            {
                throw Bad("editor.refusal.reward.rival", at + ".node", name);
            }

            if (!PoolItems.Of(pack, pool, reward.kind!).Any())
            {
                throw Bad("editor.refusal.reward.empty." + reward.kind, at + ".node", [.. name, pool.id]);
            }
        }
    }

    private static void Pools(OrvelContentPack pack)
    {
        foreach (var pool in (pack.cardPools ?? []).Concat(pack.relicPools ?? []))
        {
            if (pool is null || string.IsNullOrEmpty(pool.id) || pool.rarity is not { Length: > 0 } || pool.rarity.Any(r => !PoolRarities.Contains(r)))
            {
                throw Bad("editor.refusal.pool.rarities", "cardPools", pool?.id);
            }

            if (pool.types?.Any(t => t != "skill" && !IsCardType(t)) == true)
            {
                throw Bad("editor.refusal.pool.type", "cardPools", pool.id);
            }
        }

        var ids = (pack.cardPools ?? []).Concat(pack.relicPools ?? []).Select(p => p!.id).ToList();
        if (ids.Count != ids.Distinct(StringComparer.Ordinal).Count())
        {
            throw Bad("editor.refusal.pool.twice", "cardPools");
        }
    }

    private static void Shop(OrvelContentPack pack)
    {
        var shop = pack.shop ?? throw Bad("editor.refusal.shop.missing", "shop");
        foreach (var (shelf, kind) in new[] { (shop.cards, "card"), (shop.skills, "skill"), (shop.relics, "relic") })
        {
            if (shelf is null)
            {
                continue;
            }

            if (Pool(pack, shelf.pool) is not { } pool || shelf.slots is null || shelf.slots.Any(s => s is null || s.price < 0 || !PoolRarities.Contains(s.rarity)))
            {
                throw Bad("editor.refusal.shop.shelf." + kind, "shop." + kind + "s");
            }

            if (shelf.slots.Length > 0 && !PoolItems.Of(pack, pool, kind).Any())
            {
                throw Bad("editor.refusal.shop.empty." + kind, "shop." + kind + "s.pool", pool.id);
            }
        }

        if (shop.remove < 0 || shop.strategySlots < 0 || shop.strategySale is < 0 or > 100)
        {
            throw Bad("editor.refusal.shop.figures", "shop");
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
                throw Bad("editor.refusal.odds.formula", "rarityOdds");
            }

            return;
        }

        if (odds.rows is not { Length: > 0 } rows || rows[0]?.tech != 0)
        {
            throw Bad("editor.refusal.odds.rows", "rarityOdds.rows");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var tech = row?.tech.ToString(CultureInfo.InvariantCulture);
            if (row is null || !Fraction(row.normal) || !Fraction(row.alt) || !Fraction(row.rainbow) || Math.Abs(row.normal + row.alt + row.rainbow - 1) > Tolerance)
            {
                throw Bad("editor.refusal.odds.sum", $"rarityOdds.rows[{i}]", tech);
            }

            if (i > 0 && !(row.tech > rows[i - 1]!.tech))
            {
                throw Bad("editor.refusal.odds.rise", $"rarityOdds.rows[{i}].tech", tech);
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

    private static InvalidDataException Bad(string key, string field, params object?[] args) => ContentRefusal.InFile(ContentRefusal.Of(key, field, args), PackRules.FileName);
}
