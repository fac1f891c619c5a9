using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules;
using Orvel.Rules.Runs;

namespace Vesperine.Lab.Simulation;

/// <summary>
/// The final live as a typical run reaches it, for a player who follows the idol's plan: the idol's starting deck and
/// signature card, plus one card for every round that offers a card (a new song or a live's reward), taken from the
/// idol's own cards of normal rarity (the likeliest offers) in pack order; the fans of the promotion in each round that
/// offers no card; the idol's skill and relic; the final live's stage and rival, as the game starts it.
/// </summary>
public static class TypicalRun
{
    public static BattleStartDto FinalLive(OrvelContentPack pack, PackRules rules, OrvelCharacter idol, OrvelLevel level)
    {
        var node = (int id) => pack.nodes!.Single(n => n.id == id);
        var offersCard = (OrvelOption o) => node(o.node).rewards?.Any(r => r.kind == "card") == true;
        var picks = level.rounds!.Count(r => r.options!.Any(offersCard));
        var starting = pack.decks!.Single(d => d.id == idol.deck).cards!.Append(idol.card).ToList();
        var own = pack.cards!.Where(c => c.exclusive && !c.noPool && c.quoteBy == idol.id && c.rarity == "normal" && !starting.Contains(c.id));
        int[] deck = [.. starting, .. own.Take(picks).Select(c => c.id)];
        var promotions = level.rounds!.Where(r => !r.options!.Any(offersCard))
            .Sum(r => r.options!.Where(o => node(o.node).grow is { stat: "fans", add: "v1" }).Select(o => o.v1).DefaultIfEmpty(0).Max());
        var final = level.rounds![^1].options!.Single(o => node(o.node).battle?.final == true);
        var entrant = new LiveEntrant(idol.id, idol.fans + promotions, idol.charm, idol.tech, deck, [idol.skill], [idol.relic]);
        return LiveStart.Of(rules, entrant, node(final.node), final, "typical", level.rounds!.Length, seed: 0);
    }
}
